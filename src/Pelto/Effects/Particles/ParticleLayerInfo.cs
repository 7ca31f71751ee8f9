using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Effects;

/// <summary>Marks a depth for shared particles: its world z is the depth of its layer.</summary>
public sealed class ParticleLayerInfo : Behaviour
{
    [Setting]
    [Subclass(typeof(ParticleLayerSKU), true, true)]
    private string m_SKU = string.Empty;

    public string SKU
    {
        get => m_SKU;
        set => m_SKU = value ?? string.Empty;
    }
}
