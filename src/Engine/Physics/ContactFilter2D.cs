namespace Engine;

/// <summary>
/// Which colliders a filtered 2D query answers. The default filter takes every layer and leaves triggers out;
/// <see cref="NoFilter"/> takes everything.
/// </summary>
public struct ContactFilter2D
{
    /// <summary>When set, only colliders whose layer bit is in <see cref="LayerMask"/>.</summary>
    public bool UseLayerMask { get; set; }

    public int LayerMask { get; set; }

    /// <summary>When set, triggers are answered too.</summary>
    public bool UseTriggers { get; set; }

    public static ContactFilter2D NoFilter() => new() { UseTriggers = true };

    public ContactFilter2D SetLayerMask(int layerMask)
    {
        LayerMask = layerMask;
        UseLayerMask = true;
        return this;
    }

    internal readonly int EffectiveMask => UseLayerMask ? LayerMask : Physics2D.AllLayers;
}
