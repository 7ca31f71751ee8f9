using Engine;

namespace Pelto.Core.Panning;

/// <summary>Told of every scroll step of a carousel, with the step itself.</summary>
public interface ICarouselScrollListener
{
    void OnScroll(Carousel carousel, Vector2 scroll);
}
