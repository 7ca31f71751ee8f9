namespace Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills its viewport with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Keeps the colours (there is no depth buffer to clear); draws over what is there.</summary>
    Depth = 3,

    Nothing = 4,
}
