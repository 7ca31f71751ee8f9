using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using Pelto.Spots.TireSwing;

namespace Pelto.Demo;

/// <summary>
/// The effects demo's playground corner: seats its toys at the start and, when it brought the scene's spot and
/// socket managers, runs them late in each frame; it also steps the swing's branch, which nothing else drives.
/// </summary>
public sealed class DemoPlayground : Behaviour
{
    [Setting] private Socket?[] m_Seats = System.Array.Empty<Socket?>();
    [Setting] private Piece?[] m_Toys = System.Array.Empty<Piece?>();
    [Setting] private TireSwingBranch? m_Branch;
    [Setting] private bool m_StepsManagers;

    /// <summary>Toy i starts in seat i.</summary>
    public void Configure(Socket?[] seats, Piece?[] toys, TireSwingBranch? branch, bool stepsManagers)
    {
        m_Seats = seats;
        m_Toys = toys;
        m_Branch = branch;
        m_StepsManagers = stepsManagers;
    }

    protected override void Start()
    {
        int count = System.Math.Min(m_Seats.Length, m_Toys.Length);
        for (int i = 0; i < count; i++)
        {
            var seat = m_Seats[i].OrNull();
            var toy = m_Toys[i].OrNull();
            if (seat.IsAlive() && toy.IsAlive())
            {
                seat.Attach(toy);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (m_StepsManagers)
        {
            var spots = SpotManager.Instance;
            if (spots.IsAlive())
            {
                spots.UpdateDrivers();
            }
            var sockets = SocketManager.Instance;
            if (sockets.IsAlive())
            {
                sockets.UpdateDrivers();
            }
        }
        var branch = m_Branch.OrNull();
        if (branch.IsAlive())
        {
            branch.UpdateBranch();
        }
    }
}
