using System.Collections.Generic;
using Engine;
using KivoPlayset.Spots;
using KivoPlayset.Spots.Water;
using Pelto.Core.PathMotion;

namespace Pelto.Effects;

/// <summary>
/// Keeps the water of a car-borne toy (a fish tank) rippling: between being seated and leaving, a spot driver that
/// steps every wave on the toy once per frame, in the order they were found.
/// </summary>
public sealed class PondWaveDriver : SeatedSpotDriver
{
    private List<PondWave>? m_Waves;
    private PathMoveable? m_MotionSource;

    public override PathMoveable? MotionSource => m_MotionSource.OrNull();

    /// <summary>Every wave on this object and its active descendants, gathered at first use.</summary>
    public List<PondWave> Waves
    {
        get
        {
            if (m_Waves == null)
            {
                m_Waves = new List<PondWave>();
                SceneObject.GetComponentsInChildren(false, m_Waves);
            }
            return m_Waves;
        }
    }

    public override void UpdateDriver()
    {
        var waves = Waves;
        for (int i = 0; i < waves.Count; i++)
        {
            if (waves[i].IsAlive())
            {
                waves[i].UpdateWave();
            }
        }
    }

    protected override void Follow(PathMoveable? motionSource) => m_MotionSource = motionSource;
}
