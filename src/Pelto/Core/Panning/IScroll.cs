using Engine;

namespace Pelto.Core.Panning;

/// <summary>A scrollable layer of the world.</summary>
public interface IScroll
{
    /// <summary>The layer's parallax; none when it scrolls with the world.</summary>
    ParallaxHelper? ParallaxHelper { get; }

    void Scroll(Vector2 scroll);

    void ScrollTo(Vector2 scrollTo);
}
