using System.Collections.Generic;
using Engine;
using KivoUtils.Depth;
using Pelto.Core.Panning;

namespace Pelto.Game;

/// <summary>
/// The root of a zone scene: one depth layer per scenery layer of the game scene, in the same order. The game moves
/// the carousel element containers found under each layer into its own layer of that index.
/// </summary>
public sealed class Zone : Behaviour
{
    [Setting] private Layer[]? m_Layers;

    public Layer[] Layers { get => m_Layers ??= System.Array.Empty<Layer>(); set => m_Layers = value; }

    /// <summary>Every container under layer <paramref name="index"/>, inactive ones included; empty for a missing layer.</summary>
    public CarouselElementContainer[] GetLayerCarouselElementContainers(int index)
    {
        var layers = Layers;
        if (index < 0 || index >= layers.Length)
        {
            Log.Error($"Zone \"{Name}\" has no layer {index}: it has {layers.Length}.", this);
            return System.Array.Empty<CarouselElementContainer>();
        }
        var layer = layers[index];
        if (!layer.IsAlive())
        {
            Log.Error($"Zone \"{Name}\": layer {index} is not set.", this);
            return System.Array.Empty<CarouselElementContainer>();
        }
        return layer.GetComponentsInChildren<CarouselElementContainer>(true);
    }
}
