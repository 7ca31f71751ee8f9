using Engine;

namespace Pelto.Core.Panning;

/// <summary>The factor by which a layer's scroll steps and wrap width are scaled against the world's.</summary>
public sealed class ParallaxHelper : Behaviour
{
    [Setting]
    private Vector2 m_Speed = new(1f, 1f);

    public Vector2 Speed
    {
        get => m_Speed;
        set => m_Speed = value;
    }

    /// <summary>
    /// Sets a carousel's bounds (derived from its elements when both are 0); a layer with its own parallax then
    /// wraps over the same fraction of the width, centred on its own x.
    /// </summary>
    public static void CalculateAndSetMinMax(Carousel? carousel, float min, float max)
    {
        if (!carousel.IsAlive())
        {
            return;
        }
        if (min == 0f && max == 0f)
        {
            CarouselUtil.CalculateAndSetMinMax(carousel);
        }
        else
        {
            carousel.Min = min;
            carousel.Max = max;
        }
        var helper = carousel.GetComponent<ParallaxHelper>();
        if (helper.IsAlive())
        {
            float half = (carousel.Max - carousel.Min) * helper.Speed.X * 0.5f;
            float c = carousel.Transform.Position.X;
            carousel.Min = c - half;
            carousel.Max = c + half;
        }
    }
}
