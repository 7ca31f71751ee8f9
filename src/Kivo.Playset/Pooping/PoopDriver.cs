/*
 * Turns meals into poops for characters whose SKU is on a list. OnDidEat counts the meal, obtains
 * a poop piece and starts the DelayedPoop routine, which either launches the piece through AddPoop
 * or stashes it again. Launched poops wait in the Poops set, and UpdateDriver drops each one,
 * tests it against the floor and, once floored, attaches it to the socket and forgets it. The meal
 * counts and the set are shared between these steps, and Configure or the scene settings must
 * supply the socket before anything can be laid.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Flooring;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;

namespace KivoPlayset.Pooping;

/// <summary>
/// Counts the meals of pooping characters and, when one eats inside the pooping socket, launches a poop from its
/// rear a moment later (if it is still there), lets it fall to the floor and puts it into the socket, drawn just
/// behind the character. A poop that cannot be laid goes back to the piece manager.
/// </summary>
public class PoopDriver : SpotDriverBehaviour
{
    [Setting]
    private SceneObject? m_Audio;

    [Setting]
    private Socket? m_Socket;

    [Setting]
    private Dropper? m_Dropper;

    [Setting]
    private Floorer? m_Floorer;

    [Setting]
    private PieceSKUList? m_PoopingPieceList;

    [Setting]
    private string? m_PoopSKU;

    /// <summary>
    /// Meals needed before the piece manager is asked for a poop; the spawner on this object is not
    /// bound by it.
    /// </summary>
    [Setting]
    private int m_Rarity;

    [Setting]
    private float m_Delay;

    [Setting]
    private float m_Force;

    /// <summary>
    /// Launch angles are in degrees away from straight down, and a random sign picks the side.
    /// </summary>
    [Setting]
    private float m_MinAngle;

    [Setting]
    private float m_MaxAngle;

    /// <summary>
    /// Poops launched but not yet attached to the socket.
    /// </summary>
    private HashSet<IPiece>? m_Poops;
    private Dictionary<IPiece, int>? m_PooperEatCounts;
    private MapPieceSpawner? m_Spawner;
    /// <summary>
    /// Reused copy of the set for UpdateDriver, which removes poops while it loops; changing a
    /// HashSet during its own enumeration can throw.
    /// </summary>
    private readonly List<IPiece> m_Walk = new();

    public Dropper? Dropper => m_Dropper.OrNull();

    public Floorer? Floorer => m_Floorer.OrNull();

    public PieceSKUList? PoopingPieceList => m_PoopingPieceList.OrNull();

    public Socket? Socket => m_Socket.OrNull();

    public HashSet<IPiece> Poops => m_Poops ??= new HashSet<IPiece>();

    public Dictionary<IPiece, int> PooperEatCounts => m_PooperEatCounts ??= new Dictionary<IPiece, int>();

    public MapPieceSpawner? Spawner
    {
        get
        {
            if (!m_Spawner.IsAlive())
            {
                m_Spawner = GetComponent<MapPieceSpawner>();
            }
            return m_Spawner.OrNull();
        }
    }

    public void Configure(Socket socket, Dropper? dropper, Floorer? floorer, PieceSKUList poopers, string poopSKU, int rarity, float delay, float force, float minAngle, float maxAngle, SceneObject? audio = null)
    {
        m_Socket = socket;
        m_Dropper = dropper;
        m_Floorer = floorer;
        m_PoopingPieceList = poopers;
        m_PoopSKU = poopSKU;
        m_Rarity = rarity;
        m_Delay = delay;
        m_Force = force;
        m_MinAngle = minAngle;
        m_MaxAngle = maxAngle;
        m_Audio = audio;
    }

    public bool IsPoopingPiece(IPiece? piece)
    {
        var list = PoopingPieceList;
        return piece != null && list.IsAlive() && list.Contains(piece.SKU);
    }

    public bool IsInsidePoopingSocket(IPiece? piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        var socket = Socket;
        // The socket of the root socketable is compared, so a character that hangs on another
        // socketable counts by where the whole stack sits.
        return socketable.IsAlive() && socket.IsAlive() && ReferenceEquals(socketable.Root.Socket, socket);
    }

    public void IncrementEatCount(IPiece piece) => PooperEatCounts[piece] = PooperEatCounts.GetValueOrDefault(piece) + 1;

    public bool CheckEatCount(IPiece piece) => PooperEatCounts.TryGetValue(piece, out int count) && count >= m_Rarity;

    /// <summary>
    /// Resets only an existing entry, so a piece that was never counted does not gain one.
    /// </summary>
    public void ClearEatCount(IPiece piece)
    {
        if (PooperEatCounts.ContainsKey(piece))
        {
            PooperEatCounts[piece] = 0;
        }
    }

    public Vector2 RandomPoopVelocity()
    {
        float s = KivoUtils.MathUtil.RandomSign();
        float u = Rng.Value;
        // With angles from 30 to 50, u at 0.5 and a sign of 1, the angle is 40 degrees; a force of
        // 10 then gives about (6.4, -7.7). A sign of -1 mirrors x only.
        float angle = s * (m_MinAngle + (m_MaxAngle - m_MinAngle) * u) * Mathf.Deg2Rad;
        // The down vector turned counter-clockwise by the angle.
        return new Vector2(System.MathF.Sin(angle), -System.MathF.Cos(angle)) * m_Force;
    }

    public void OnDidEat(IEater eater, IEdible edible)
    {
        if (eater is not Component mouth || !mouth.IsAlive())
        {
            return;
        }
        var pooper = mouth.SceneObject.GetComponentInParent<IPiece>();
        if (!IsPoopingPiece(pooper))
        {
            return;
        }
        // Meals eaten outside the socket count as well, so a poop can fall due at the first meal
        // inside it.
        IncrementEatCount(pooper!);
        if (!IsInsidePoopingSocket(pooper))
        {
            return;
        }
        var spawner = Spawner;
        // The spawner gets the first chance at every meal inside the socket, whatever the count;
        // the count matters only when it yields nothing.
        var poop = spawner.IsAlive() ? spawner.Spawn(edible as IPiece) : null;
        if (poop == null && CheckEatCount(pooper!))
        {
            var manager = PieceManager.Instance;
            poop = manager.IsAlive() ? manager.GetPiece(m_PoopSKU) : null;
        }
        StartRoutine(DelayedPoop(poop, pooper!, m_Delay));
    }

    public override void UpdateDriver()
    {
        var socket = Socket;
        // Reads the field and not the property, so an idle driver does not create the set.
        if (m_Poops == null || m_Poops.Count == 0 || !socket.IsAlive())
        {
            return;
        }
        m_Walk.Clear();
        m_Walk.AddRange(m_Poops);
        foreach (var poop in m_Walk)
        {
            if (Dropper.IsAlive())
            {
                Dropper.ApplyDropper(poop);
            }
            if (Floorer.IsAlive())
            {
                Floorer.ApplyFloorer(poop);
            }
            // A poop still in the air stays in the set and is moved on again at the next update.
            if (!FloorableUtil.IsFloored(poop))
            {
                continue;
            }
            // The poop's place among the socket's layers is noted before Attach and restored after
            // it, to keep the draw order chosen in AddPoop. A negative index means there is no
            // place to restore.
            var socketLayer = socket.Layer;
            var poopLayer = LayerOf(poop);
            int index = socketLayer.IsAlive() && poopLayer.IsAlive() ? socketLayer.IndexOf(poopLayer) : -1;
            socket.Attach(poop);
            m_Poops.Remove(poop);
            if (index >= 0 && socketLayer.IsAlive() && poopLayer.IsAlive())
            {
                socketLayer.Insert(index, poopLayer);
            }
        }
    }

    private static KivoUtils.Depth.Layer? LayerOf(IPiece piece)
    {
        var socketable = SocketableUtil.GetSocketable(piece);
        return socketable.IsAlive() ? socketable.Layer : null;
    }

    /// <summary>
    /// Ends at once without a poop. Otherwise it waits in fixed time, checking at each resume, so a
    /// delay of 0 goes straight on to the launch.
    /// </summary>
    private IEnumerator DelayedPoop(IPiece? poop, IPiece pooper, float delay)
    {
        if (poop == null)
        {
            yield break;
        }
        float start = Engine.Time.FixedTime;
        while (Engine.Time.FixedTime - start < delay)
        {
            yield return null;
        }
        // The character may have left during the delay, so its place is checked again; the count
        // is cleared only on a launch and survives a poop that was sent back.
        if (IsInsidePoopingSocket(pooper))
        {
            ClearEatCount(pooper);
            AddPoop(poop, pooper);
        }
        else
        {
            var manager = PieceManager.Instance;
            if (manager.IsAlive())
            {
                // A poop never laid still waits in its pool, which would refuse it and lose it from the supply.
                LeavePool(poop);
                manager.StashPiece(poop);
            }
        }
    }

    /// <summary>A piece handed out stays in its pool's container until it goes somewhere; a poop goes into the world.</summary>
    private static void LeavePool(IPiece poop)
    {
        var body = poop.Moveable;
        if (body.IsAlive() && body.Transform.Parent.IsAlive())
        {
            body.Transform.SetParent(null, true);
        }
    }

    private void AddPoop(IPiece poop, IPiece pooper)
    {
        var socket = Socket;
        var socketLayer = socket.IsAlive() ? socket.Layer : null;
        var poopLayer = LayerOf(poop);
        var pooperLayer = LayerOf(pooper);
        if (socketLayer.IsAlive() && poopLayer.IsAlive() && pooperLayer.IsAlive())
        {
            int index = socketLayer.IndexOf(pooperLayer);
            // Taking the pooper's own index puts the poop just before it in the layer order. If
            // the pooper is not found and the index is -1, the poop goes to 0.
            socketLayer.Insert(System.Math.Max(0, index), poopLayer);
        }
        // The poop leaves its pool's container before it is placed, so that its launch position
        // and motion do not hang on that parent.
        LeavePool(poop);
        var body = poop.Moveable;
        if (body.IsAlive())
        {
            // A pooper without a rear launches from its own position.
            var butt = AlignableUtil.GetAnchor(pooper, typeof(ButtAnchor));
            var from = butt.IsAlive() ? butt.Position : (pooper.Moveable.IsAlive() ? pooper.Moveable.Position : body.Position);
            body.Position = from;
            body.Velocity = RandomPoopVelocity();
        }
        Poops.Add(poop);
        AudioUtil.PlayAudio(m_Audio.OrNull());
    }
}
