namespace Engine;

/// <summary>Stored on renderers; there are no shadows.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
