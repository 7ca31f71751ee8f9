using System.Collections.Generic;
using Engine;

namespace Pelto.Core.Panning;

/// <summary>The world's wrap bounds at game start, shared out from the first scenery carousel.</summary>
public static class CarouselBounds
{
    /// <summary>
    /// The first carousel derives its bounds from its elements when both are 0; then every carousel of the list and
    /// every reel's carousel whose bounds are still both 0 gets them, scaled by its own parallax. Bounds authored by
    /// hand are left as they are.
    /// </summary>
    public static void ShareFromFirst(IReadOnlyList<Carousel?> carousels, IReadOnlyList<Reel?> reels)
    {
        if (carousels.Count == 0 || !carousels[0].IsAlive())
        {
            Log.Error("The scenery carousels are missing: the world has no first carousel to take its wrap bounds from.");
            return;
        }
        var first = carousels[0]!;
        if (IsUnset(first))
        {
            ParallaxHelper.CalculateAndSetMinMax(first, 0f, 0f);
        }
        float min = first.Min;
        float max = first.Max;
        for (int i = 0; i < carousels.Count; i++)
        {
            ShareWith(carousels[i], min, max);
        }
        for (int i = 0; i < reels.Count; i++)
        {
            var reel = reels[i];
            if (reel.IsAlive())
            {
                ShareWith(reel.Carousel, min, max);
            }
        }
    }

    private static bool IsUnset(Carousel carousel) => carousel.Min == 0f && carousel.Max == 0f;

    private static void ShareWith(Carousel? carousel, float min, float max)
    {
        if (carousel.IsAlive() && IsUnset(carousel))
        {
            ParallaxHelper.CalculateAndSetMinMax(carousel, min, max);
        }
    }
}
