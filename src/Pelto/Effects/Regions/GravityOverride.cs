using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>Gravity blended toward its own inside its region: a hill the train rolls down.</summary>
public sealed class GravityOverride : RegionOverride
{
    [Setting] private float m_Gravity;

    public float Gravity
    {
        get => m_Gravity;
        set => m_Gravity = Mathf.Clamp(value, 0f, 0.01f);
    }

    protected override void Apply(TrackEffectArgs args, float t)
    {
        var settings = args.TrainSettings;
        if (settings.IsAlive())
        {
            settings.Gravity = Mathf.Lerp(settings.Gravity, m_Gravity, t);
        }
    }
}
