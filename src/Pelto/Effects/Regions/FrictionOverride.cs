using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>Friction blended toward its own inside its region: an icy stretch, or a sticky one.</summary>
public sealed class FrictionOverride : RegionOverride
{
    [Setting] private float m_Friction;

    public float Friction
    {
        get => m_Friction;
        set => m_Friction = Mathf.Clamp(value, 0f, 0.1f);
    }

    protected override void Apply(TrackEffectArgs args, float t)
    {
        var settings = args.TrainSettings;
        if (settings.IsAlive())
        {
            settings.Friction = Mathf.Lerp(settings.Friction, m_Friction, t);
        }
    }
}
