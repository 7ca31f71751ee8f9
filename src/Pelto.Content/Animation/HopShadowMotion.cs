using Engine;

namespace Pelto.Content.Animation;

/// <summary>The shadow under a hop: it stays on the ground and shrinks as the feet rise, to a little over half at the top.</summary>
public sealed class HopShadowMotion : LayerMotion
{
    public const float SmallestScale = 0.55f;

    public HopShadowMotion(HopMotion hop)
    {
        Hop = hop ?? throw new System.ArgumentNullException(nameof(hop));
    }

    public HopMotion Hop { get; }

    public override Matrix4x4 At(float seconds)
    {
        float k = 1f - (1f - SmallestScale) * Hop.LiftAt(seconds) / Hop.Height;
        return ScaleAbout(Hop.Pivot, k, k);
    }
}
