using System;
using Engine;
using KivoPlayset.Utils.Collections;

namespace KivoPlayset.Sockets;

/// <summary>
/// The scene's registry of piece acceptors (asked highest priority first; the first socket offered wins) and
/// socket drivers (run once per pass highest priority first, then the one-shot <see cref="DelayCall"/>s). Equal
/// priorities stand in the sorted set's tie order. Walks go over a copy: a member enabled or disabled mid-walk
/// joins from the next walk, or is skipped at once.
/// Lifecycle: a created manager becomes <see cref="Instance"/>; a destroyed one clears it only if still itself.
/// </summary>
public class SocketManager : Behaviour
{
    private PieceAcceptorRegistry? m_AcceptorRegistry;
    private SocketDriverRegistry? m_DriverRegistry;

    /// <summary>One-shot callbacks run after the next driver pass, in subscription order.</summary>
    public event Action? DelayCall;

    public static SocketManager? Instance
    {
        get
        {
            if (!PlaysetStatics.SocketManager.IsAlive())
            {
                PlaysetStatics.SocketManager = Objects.FindFirst<SocketManager>();
            }
            return PlaysetStatics.SocketManager.IsAlive() ? PlaysetStatics.SocketManager : null;
        }
    }

    private PieceAcceptorRegistry Acceptors => m_AcceptorRegistry ??= new PieceAcceptorRegistry();

    private SocketDriverRegistry Drivers => m_DriverRegistry ??= new SocketDriverRegistry();

    public void AddAcceptor(IPieceAcceptor acceptor) => Acceptors.Add(acceptor);

    public void RemoveAcceptor(IPieceAcceptor acceptor) => Acceptors.Remove(acceptor);

    public Socket? FindAcceptingSocket(ISocketable piece) => Acceptors.FindAcceptingSocket(piece);

    public void AddDriver(ISocketDriver driver) => Drivers.Add(driver);

    public void RemoveDriver(ISocketDriver driver) => Drivers.Remove(driver);

    public void UpdateDrivers()
    {
        Drivers.Update();
        // Taken before calling: a callback queued by a callback waits for the next pass instead of being lost.
        var calls = DelayCall;
        DelayCall = null;
        calls?.Invoke();
    }

    protected override void Awake() => PlaysetStatics.SocketManager = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.SocketManager, this))
        {
            PlaysetStatics.SocketManager = null;
        }
    }

    /// <summary>The acceptors by priority, highest first.</summary>
    public class PieceAcceptorRegistry
    {
        private SortedSet<IPieceAcceptor>? m_Acceptors;

        private SortedSet<IPieceAcceptor> Set => m_Acceptors ??= new SortedSet<IPieceAcceptor>(Compare);

        public void Add(IPieceAcceptor acceptor) => Set.Add(acceptor);

        public void Remove(IPieceAcceptor acceptor) => m_Acceptors?.Remove(acceptor);

        public Socket? FindAcceptingSocket(ISocketable piece) =>
            m_Acceptors?.First(piece, static (acceptor, p) => acceptor.GetAcceptingSocket(p), static socket => socket.IsAlive());

        private static int Compare(IPieceAcceptor x, IPieceAcceptor y) => SortedSet<IPieceAcceptor>.Order(y.AcceptorPriority - x.AcceptorPriority);
    }

    /// <summary>The drivers by priority, highest first.</summary>
    public class SocketDriverRegistry
    {
        private SortedSet<ISocketDriver>? m_Drivers;

        private SortedSet<ISocketDriver> Set => m_Drivers ??= new SortedSet<ISocketDriver>(Compare);

        public void Add(ISocketDriver driver) => Set.Add(driver);

        public void Remove(ISocketDriver driver) => m_Drivers?.Remove(driver);

        public void Update() => m_Drivers?.Walk(0, static (driver, _) => driver.UpdateDriver());

        private static int Compare(ISocketDriver x, ISocketDriver y) => SortedSet<ISocketDriver>.Order(y.DriverPriority - x.DriverPriority);
    }
}
