/*
 * Defines the water's area and steps its contents. While enabled it is registered with the spot
 * manager, whose UpdateDriver calls move the floats and sinking pieces first and the waves after
 * them. IsInWater is the test other code uses to decide whether a body has come into the pond. The
 * bounds and the water height are offsets from this object's position, so the area moves with it.
 */
using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Spots.Water;

/// <summary>A stretch of water between two banks: its floats and sinking pieces, then its waves, once per frame.</summary>
public class PondDriver : Behaviour, ISpotDriver
{
    [Setting]
    private float m_LeftBound;

    [Setting]
    private float m_RightBound;

    [Setting]
    private float m_WaterHeight;

    [Setting]
    private PondSocketDriver? m_SocketDriver;

    [Setting]
    private PondWave[]? m_Waves;

    public int DriverPriority => 0;

    private float LeftBound => Transform.Position.X + m_LeftBound;

    private float RightBound => Transform.Position.X + m_RightBound;

    private float WaterHeight => Transform.Position.Y + m_WaterHeight;

    public PondSocketDriver? SocketDriver
    {
        get
        {
            if (!m_SocketDriver.IsAlive())
            {
                m_SocketDriver = GetComponentInChildren<PondSocketDriver>();
            }
            return m_SocketDriver.IsAlive() ? m_SocketDriver : null;
        }
    }

    /// <summary>
    /// Separate from m_Waves so that the child search runs once even if it finds nothing; waves
    /// added to the children later are not picked up.
    /// </summary>
    private bool m_WavesCollected;

    private PondWave[] Waves
    {
        get
        {
            if (!m_WavesCollected)
            {
                m_WavesCollected = true;
                if (m_Waves == null || m_Waves.Length == 0)
                {
                    m_Waves = GetComponentsInChildren<PondWave>();
                }
            }
            return m_Waves!;
        }
    }

    public void UpdateDriver()
    {
        var sockets = SocketDriver;
        if (sockets.IsAlive())
        {
            sockets.UpdateSockets();
        }
        var waves = Waves;
        for (int i = 0; i < waves.Length; i++)
        {
            if (waves[i].IsAlive())
            {
                waves[i].UpdateWave();
            }
        }
    }

    public bool IsInWater(Moveable body)
    {
        var p = body.Position;
        // The edges count as water and there is no lower limit. At x 10 with bounds -3 and 4, the
        // water spans x 7 to 14.
        return p.X >= LeftBound && p.X <= RightBound && p.Y <= WaterHeight;
    }

    protected override void OnEnable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            // Removing first keeps the driver from being listed twice.
            manager.RemoveDriver(this);
            manager.AddDriver(this);
        }
    }

    protected override void OnDisable()
    {
        var manager = SpotManager.Instance;
        if (manager.IsAlive())
        {
            manager.RemoveDriver(this);
        }
    }
}
