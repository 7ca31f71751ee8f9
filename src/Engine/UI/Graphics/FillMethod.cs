namespace Engine;

/// <summary>The direction a filled <see cref="Image"/> grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}
