using Engine;

namespace KivoPlayset.Spots.Water;

/// <summary>Steps the waves below it once per frame, as a spot driver, for water that belongs to no pond.</summary>
public class PondWaveDriver : Behaviour, ISpotDriver
{
    private PondWave[]? m_Waves;

    public int DriverPriority => 0;

    public PondWave[] Waves => m_Waves ??= GetComponentsInChildren<PondWave>();

    public void UpdateDriver() => UpdateWaves();

    public void UpdateWaves()
    {
        var waves = Waves;
        for (int i = 0; i < waves.Length; i++)
        {
            if (waves[i].IsAlive())
            {
                waves[i].UpdateWave();
            }
        }
    }

    protected override void OnEnable() => SpotDrivers.Add(this);

    protected override void OnDisable() => SpotDrivers.Remove(this);
}
