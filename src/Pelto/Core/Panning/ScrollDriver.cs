using System;
using Engine;

namespace Pelto.Core.Panning;

/// <summary>The world's scroll velocity and the layers it scrolls, each by the step times its parallax speed.</summary>
public sealed class ScrollDriver : Behaviour
{
    private IScroll[] m_Contents = Array.Empty<IScroll>();

    /// <summary>The world's scroll step per update.</summary>
    public Vector2 ScrollVelocity { get; set; }

    public IScroll[] Contents => m_Contents;

    /// <summary>The layers, each listed once (a carousel that carries a reel only through its reel).</summary>
    public void Initialize(IScroll[] scrollers)
    {
        ArgumentNullException.ThrowIfNull(scrollers);
        m_Contents = scrollers;
    }

    public void Scroll(Vector2 velocity)
    {
        for (int i = 0; i < m_Contents.Length; i++)
        {
            var layer = m_Contents[i];
            var parallax = layer.ParallaxHelper;
            layer.Scroll(parallax.IsAlive() ? velocity * parallax.Speed : velocity);
        }
    }

    public void ApplyScrollVelocity() => Scroll(ScrollVelocity);
}
