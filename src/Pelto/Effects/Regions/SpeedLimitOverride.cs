/*
 * Moves the frame's working speed limit toward a configured one, weighted by the train overlap
 * that the base class passes in.
 */
using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>The speed limit blended toward its own inside its region.</summary>
public sealed class SpeedLimitOverride : RegionOverride
{
    [Setting] private float m_SpeedLimit = 1f;

    public float SpeedLimit
    {
        get => m_SpeedLimit;
        set => m_SpeedLimit = Mathf.Clamp01(value);
    }

    protected override void Apply(TrackEffectArgs args, float t)
    {
        var settings = args.TrainSettings;
        if (settings.IsAlive())
        {
            // Blends from the limit already there, so successive overrides compound: 0.8 toward
            // 0.4 at t = 0.5 gives 0.6.
            settings.SpeedLimit = Mathf.Lerp(settings.SpeedLimit, m_SpeedLimit, t);
        }
    }
}
