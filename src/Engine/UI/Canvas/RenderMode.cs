namespace Engine;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over everything, after the cameras, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>On a plane in front of its camera, sized to fill its view, drawn and sorted with that camera's renderers.</summary>
    ScreenSpaceCamera,

    /// <summary>A flat object in the world, drawn by every camera that sees it.</summary>
    WorldSpace,
}
