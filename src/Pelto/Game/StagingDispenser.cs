using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils;
using Pelto.Pieces;

namespace Pelto.Game;

/// <summary>
/// One roadside dispenser: puts toys on its shelves and drops them from its staging places, at most
/// <see cref="MaxStagings"/> out at once, a cargo toy after every <see cref="SKUDistribution"/> ordinary ones, and
/// only while it is far enough from the view's middle (or when forced). Restaged toys wait in the hold socket above
/// one of its places and drop once it has scrolled at least <see cref="OutOfViewDistance"/> from x = 0.
/// </summary>
public sealed class StagingDispenser : Behaviour
{
    /// <summary>How far from x = 0 a dispenser must be before its restaged toys drop.</summary>
    public const float OutOfViewDistance = 20f;

    [Setting] private string[] m_SKU = Array.Empty<string>();
    [Setting] private string[] m_SKUCargo = Array.Empty<string>();
    [Setting] private Socket[] m_Sockets = Array.Empty<Socket>();
    [Setting] private Transform[] m_GroundSocketStagingPositions = Array.Empty<Transform>();
    [Setting] private float m_SpawnDistance = 100f;
    [Setting] private int m_MaxStagings = 5;
    [Setting] private int m_StagingDistribution = 1;
    [Setting] private int m_SKUDistribution = 2;

    private RandomArrayIndex? m_RandomSKUIndex;
    private RandomArrayIndex? m_RandomSKUCargoIndex;
    private RandomArrayIndex? m_RandomSocketIndex;
    private RandomArrayIndex? m_RandomGroundSocketStagingPositionsIndex;
    private Socket? m_AirSocket;
    private Socket? m_HoldSocket;
    private Dictionary<ISocketable, Vector2>? m_WhenOutOfViewStagings;
    private readonly Action<Socket, ISocketable> m_OnShelfAttach;
    private readonly Action<Socket, ISocketable> m_OnShelfDetach;

    public StagingDispenser()
    {
        m_OnShelfAttach = (_, _) => StagingAmount++;
        m_OnShelfDetach = (_, _) => StagingAmount--;
    }

    /// <summary>Toys counted as out for this dispenser: those on its shelves and those lying on the ground near it.</summary>
    public int StagingAmount { get; set; }

    /// <summary>Countdown to the next cargo toy.</summary>
    public int SKUTypeCounter { get; set; }

    /// <summary>Successful stagings since a pass last tried a staging place first.</summary>
    public int StagingCounter { get; set; }

    /// <summary>Whether <see cref="Initialize"/> found it fit to hand out toys.</summary>
    public bool IsUsable { get; private set; }

    public string[] SKU
    {
        get => m_SKU;
        set => m_SKU = value ?? Array.Empty<string>();
    }

    public string[] SKUCargo
    {
        get => m_SKUCargo;
        set => m_SKUCargo = value ?? Array.Empty<string>();
    }

    public Socket[] Sockets
    {
        get => m_Sockets;
        set => m_Sockets = value ?? Array.Empty<Socket>();
    }

    public Transform[] GroundSocketStagingPositions
    {
        get => m_GroundSocketStagingPositions;
        set => m_GroundSocketStagingPositions = value ?? Array.Empty<Transform>();
    }

    public float SpawnDistance
    {
        get => m_SpawnDistance;
        set => m_SpawnDistance = value;
    }

    public int MaxStagings
    {
        get => m_MaxStagings;
        set => m_MaxStagings = value;
    }

    public int StagingDistribution
    {
        get => m_StagingDistribution;
        set => m_StagingDistribution = value;
    }

    public int SKUDistribution
    {
        get => m_SKUDistribution;
        set => m_SKUDistribution = value;
    }

    public RandomArrayIndex RandomSKUIndex => m_RandomSKUIndex ??= new RandomArrayIndex(m_SKU.Length);

    public RandomArrayIndex RandomSKUCargoIndex => m_RandomSKUCargoIndex ??= new RandomArrayIndex(m_SKUCargo.Length);

    public RandomArrayIndex RandomSocketIndex => m_RandomSocketIndex ??= new RandomArrayIndex(m_Sockets.Length);

    public RandomArrayIndex RandomGroundSocketStagingPositionsIndex =>
        m_RandomGroundSocketStagingPositionsIndex ??= new RandomArrayIndex(m_GroundSocketStagingPositions.Length);

    /// <summary>Restaged toys waiting to drop, with the point each was parked at.</summary>
    public Dictionary<ISocketable, Vector2> WhenOutOfViewStagings => m_WhenOutOfViewStagings ??= new Dictionary<ISocketable, Vector2>();

    /// <summary>
    /// Stores the sockets and counts its shelves' attaches and detaches. A dispenser without a shelf, a staging
    /// place or an ordinary kind cannot draw from its bags: it is reported by name and takes no part from then on.
    /// </summary>
    public bool Initialize(Socket? airSocket, Socket? holdSocket)
    {
        m_AirSocket = airSocket;
        m_HoldSocket = holdSocket;
        string? problem = FindProblem();
        if (problem != null)
        {
            Log.Error($"StagingDispenser \"{Name}\": {problem}, so it hands out no toys.", this);
            IsUsable = false;
            return false;
        }
        foreach (var socket in m_Sockets)
        {
            socket.OnDidAttach -= m_OnShelfAttach;
            socket.OnDidDetach -= m_OnShelfDetach;
            socket.OnDidAttach += m_OnShelfAttach;
            socket.OnDidDetach += m_OnShelfDetach;
        }
        IsUsable = true;
        return true;
    }

    public bool CanStage() => StagingAmount < m_MaxStagings;

    public void AddGroundedSocketable(ISocketable piece) => StagingAmount++;

    public void RemoveGroundedSocketable(ISocketable piece) => StagingAmount--;

    /// <summary>Runs <see cref="MaxStagings"/> passes, each trying a shelf or a staging place first by how many stagings went since.</summary>
    public void Dispense(bool force)
    {
        if (!IsUsable || (!force && MathF.Abs(Transform.Position.X) < m_SpawnDistance))
        {
            return;
        }
        for (int pass = 0; pass < m_MaxStagings; pass++)
        {
            if (StagingCounter >= m_StagingDistribution)
            {
                StagingCounter = 0;
                if (!StagePieceAtStagingPosition())
                {
                    StagePieceSocket();
                }
            }
            else if (!StagePieceSocket())
            {
                StagePieceAtStagingPosition();
            }
        }
    }

    /// <summary>A toy put at the next staging place and dropped from the air socket.</summary>
    public bool StagePieceAtStagingPosition()
    {
        if (!CanStage())
        {
            return false;
        }
        var piece = GetPiece();
        if (piece == null)
        {
            return false;
        }
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            body.Position = GetGroundSocketStagingPosition();
        }
        if (m_AirSocket.IsAlive())
        {
            m_AirSocket.Attach(piece);
        }
        StagingCounter++;
        return true;
    }

    /// <summary>A toy put on an empty shelf; with every shelf taken the toy goes back to the piece manager.</summary>
    public bool StagePieceSocket()
    {
        if (!CanStage())
        {
            return false;
        }
        var socket = GetSocket(0);
        var piece = GetPiece();
        if (piece == null)
        {
            return false;
        }
        if (!socket.IsAlive())
        {
            ReturnPiece(piece);
            return false;
        }
        socket.Attach(piece);
        StagingCounter++;
        return true;
    }

    /// <summary>Parks a fallen toy above the next staging place in the hold socket until this dispenser is out of view.</summary>
    public void StageSocketable(ISocketable piece, float verticalOffset)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var point = GetGroundSocketStagingPosition() + new Vector2(0f, verticalOffset);
        var body = piece.Moveable;
        if (body.IsAlive())
        {
            body.Position = point;
            body.Velocity = Vector2.Zero;
        }
        if (m_HoldSocket.IsAlive())
        {
            m_HoldSocket.Attach(piece);
        }
        WhenOutOfViewStagings[piece] = point;
        StopAllRoutines();
        StartRoutine(WaitUntilOutOfView());
        StagingCounter++;
    }

    /// <summary>The world point of the next staging place.</summary>
    public Vector2 GetGroundSocketStagingPosition()
    {
        var place = m_GroundSocketStagingPositions[RandomGroundSocketStagingPositionsIndex.Next()];
        return place.IsAlive() ? (Vector2)place.Position : (Vector2)Transform.Position;
    }

    /// <summary>The first empty shelf drawn from the bag; none once as many draws as there are shelves found none.</summary>
    public Socket? GetSocket(int stack)
    {
        var bag = RandomSocketIndex;
        for (int draws = stack; ; draws++)
        {
            var socket = m_Sockets[bag.Next()];
            if (draws >= m_Sockets.Length)
            {
                return null;
            }
            if (socket.IsAlive() && socket.IsEmpty)
            {
                return socket;
            }
        }
    }

    /// <summary>The next toy: a cargo kind once the countdown runs out, else an ordinary kind; none when its supply is used up.</summary>
    public IPiece? GetPiece()
    {
        SKUTypeCounter--;
        string sku;
        if (SKUTypeCounter < 0 && m_SKUCargo.Length > 0)
        {
            sku = m_SKUCargo[RandomSKUCargoIndex.Next()];
            SKUTypeCounter = m_SKUDistribution;
        }
        else
        {
            sku = m_SKU[RandomSKUIndex.Next()];
        }
        var manager = PieceManager.Instance;
        return manager.IsAlive() ? manager.GetPiece(sku) : null;
    }

    public void ReturnPiece(IPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var manager = PieceManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }
        var inventory = manager.Inventory;
        if (inventory.IsAlive() && inventory.Catalog.TryGetValue(piece.SKU, out var entry) && entry.IsAlive())
        {
            if (entry.StashPiece(piece))
            {
                manager.ActivePieces.Remove(piece);
            }
            return;
        }
        manager.StashPiece(piece);
    }

    protected override void OnDestroy()
    {
        foreach (var socket in m_Sockets)
        {
            if (socket.IsAlive())
            {
                socket.OnDidAttach -= m_OnShelfAttach;
                socket.OnDidDetach -= m_OnShelfDetach;
            }
        }
    }

    private IEnumerator WaitUntilOutOfView()
    {
        while (MathF.Abs(Transform.Position.X) < OutOfViewDistance)
        {
            yield return null;
        }
        if (m_AirSocket.IsAlive())
        {
            foreach (var piece in WhenOutOfViewStagings.Keys)
            {
                m_AirSocket.Attach(piece);
            }
        }
        WhenOutOfViewStagings.Clear();
        yield return null;
    }

    private string? FindProblem()
    {
        if (!HasLive(m_Sockets))
        {
            return "m_Sockets holds no staging socket";
        }
        if (!HasLive(m_GroundSocketStagingPositions))
        {
            return "m_GroundSocketStagingPositions holds no staging place";
        }
        if (m_SKU.Length == 0 || Array.TrueForAll(m_SKU, string.IsNullOrEmpty))
        {
            return "m_SKU names no kind of toy";
        }
        return null;
    }

    private static bool HasLive<T>(T[] items)
        where T : EngineObject
    {
        foreach (var item in items)
        {
            if (item.IsAlive())
            {
                return true;
            }
        }
        return false;
    }
}
