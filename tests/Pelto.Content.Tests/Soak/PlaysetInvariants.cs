/*
 * Compares a running playset with a snapshot and with itself, and returns the first fault as a
 * sentence. Begin has to run before the checks, because it fills the sets of starting pieces and
 * objects, the supply limits and the place in the log from which reading goes on. Check then runs
 * its rules in a fixed order and stops at the first answer, so a fault that breaks several rules
 * is reported by the earliest; CheckQuiet adds the search for leftovers. Pieces, sockets and
 * movers come from Objects.FindAll, while plain objects are reached by walking the scene trees.
 * Several collections are scratch space reused between calls, so the checks on one instance must
 * not overlap.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Pooping;
using KivoPlayset.Sockets;
using KivoUtils;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// What must hold in a playset after any frame: socket links agree both ways, every socket's totals are the sums of
/// what it holds at every depth, no piece is lost or destroyed, supplies stay in range, nothing moves to NaN or
/// infinity, the log stays clean; and after a quiet spell, what the playset makes for the moment is gone again.
/// <see cref="Begin"/> notes the starting state; <see cref="Check"/> and <see cref="CheckQuiet"/> answer the first
/// broken rule, naming the object, or null.
/// </summary>
public sealed class PlaysetInvariants
{
    /// <summary>The warnings the playset itself gives in ordinary play; any other warning is a fault.</summary>
    private static readonly Regex[] s_allowedWarnings =
    {
        new("^Socketable .+ is already sliding!$"),
        new("^.+ is already in its pool; it is not counted back in\\.$"),
    };

    /// <summary>
    /// Kept looks for this text anywhere in an object's name, so other text may stand before and
    /// after it.
    /// </summary>
    private const string GivenParticlesMark = " particle system from: ";

    /// <summary>Working objects made once on first use and kept for reuse, never per gesture, and the sound players' pool.</summary>
    private static readonly HashSet<string> s_madeOnce = new(StringComparer.Ordinal)
    {
        "ProximityMapRange",
        KivoAudio.AudioManager.ObjectName,
        KivoAudio.AudioManager.PoolObjectName,
        KivoAudio.AudioManager.PlayerObjectName,
    };
    /// <summary>
    /// Masses are floats summed in different orders by the socket and by Totals, so they are
    /// compared with a little room for rounding.
    /// </summary>
    private const float MassTolerance = 1e-3f;

    private readonly LogCapture m_Log;
    /// <summary>
    /// Fixed once Begin has run. Kept uses it to tell pieces added later, which may stay, from
    /// those there at the start.
    /// </summary>
    private readonly HashSet<IPiece> m_StartPieces = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Starts equal to m_StartPieces and grows with each CheckPieces. A piece that FindAll no
    /// longer returns is still examined here, which is how its destruction is noticed.
    /// </summary>
    private readonly HashSet<IPiece> m_KnownPieces = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The highest supply each entry may ever show, worked out in Begin.
    /// </summary>
    private readonly Dictionary<PieceInventoryEntry, int> m_AuthoredSupply = new();
    private readonly HashSet<SceneObject> m_StartObjects = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Rebuilt by each CheckSockets: the socket whose contents list each piece was found in. A
    /// second find of the same piece is a fault.
    /// </summary>
    private readonly Dictionary<ISocketable, Socket> m_HeldBy = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Socketable> m_Held = new(ReferenceEqualityComparer.Instance);
    private readonly List<ISocketable> m_Contents = new();
    /// <summary>
    /// VisitScene enumerates this list while the visitor runs, so a visitor must not start another
    /// ForEachObject walk.
    /// </summary>
    private readonly List<SceneObject> m_Roots = new();
    /// <summary>
    /// Index of the first log entry not yet judged.
    /// </summary>
    private int m_LogSeen;

    public PlaysetInvariants(LogCapture log)
    {
        m_Log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Notes the pieces, each supply's authored value (what is left plus what is out) and every object.</summary>
    public void Begin()
    {
        m_StartPieces.Clear();
        m_KnownPieces.Clear();
        m_AuthoredSupply.Clear();
        m_StartObjects.Clear();
        foreach (var piece in Objects.FindAll<IPiece>(includeInactive: true))
        {
            m_StartPieces.Add(piece);
            m_KnownPieces.Add(piece);
        }
        foreach (var entry in Objects.FindAll<PieceInventoryEntry>(includeInactive: true))
        {
            // Reading the pools moves unused templates into them, as their first use would.
            var pools = entry.Pools;
            // Counts pieces of this entry's SKUs that are out of their pool, inactive ones
            // included.
            int outside = 0;
            foreach (var piece in m_StartPieces)
            {
                if (pools.ContainsKey(piece.SKU) && !IsParked(piece))
                {
                    outside++;
                }
            }
            // With 3 left in supply and 2 pieces out the limit is 5, so supply can climb back to 5
            // as pieces return, but no further.
            m_AuthoredSupply[entry] = entry.Supply + outside;
        }
        ForEachObject(o => m_StartObjects.Add(o));
        // Set last, so nothing logged before or during Begin counts against a later frame.
        m_LogSeen = m_Log.Count;
    }

    /// <summary>The first rule broken after this frame, or null.</summary>
    public string? Check() => CheckLog() ?? CheckPieces() ?? CheckSockets() ?? CheckSupplies() ?? CheckNumbers();

    /// <summary>After a quiet spell: the frame's rules, and nothing made for the moment is left.</summary>
    public string? CheckQuiet() => Check() ?? CheckLeftovers();

    /// <summary>
    /// Each entry is read once across frames. On a fault the method returns before m_LogSeen moves
    /// on, so another call reports the same entry again.
    /// </summary>
    private string? CheckLog()
    {
        int count = m_Log.Count;
        for (; m_LogSeen < count; m_LogSeen++)
        {
            var entry = m_Log.EntryAt(m_LogSeen);
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                return $"the log has {entry.Type}: {entry.Message} (from {Describe(entry.Context)})";
            }
            if (entry.Type == LogType.Warning && !Allowed(entry.Message))
            {
                return $"the log has an unknown warning: {entry.Message} (from {Describe(entry.Context)})";
            }
        }
        return null;
    }

    /// <summary>
    /// Checks the links in both directions. The first loop goes from each socket's contents to the
    /// socket the piece names; the second goes from each piece's named socket back to the contents.
    /// Either side alone would miss a link broken on the other.
    /// </summary>
    private string? CheckSockets()
    {
        m_HeldBy.Clear();
        m_Held.Clear();
        foreach (var socket in Objects.FindAll<Socket>(includeInactive: true))
        {
            socket.GetContents(m_Contents);
            foreach (var content in m_Contents)
            {
                // This also catches a piece listed twice in one socket, in which case both names
                // in the message are the same.
                if (m_HeldBy.TryGetValue(content, out var other))
                {
                    return $"{Describe(content)} is in the contents of both {socket.Name} and {other.Name}";
                }
                m_HeldBy.Add(content, socket);
                var held = content.Socketable;
                if (held.IsAlive())
                {
                    m_Held.Add(held);
                }
                // Content without a live Socketable gives null here, which never equals the
                // socket, so it is reported with the socket "none".
                var holder = held.IsAlive() ? held.Socket : null;
                if (!ReferenceEquals(holder, socket))
                {
                    return $"{Describe(content)} is in {socket.Name}'s contents but its socket is {(holder.IsAlive() ? holder.Name : "none")}";
                }
            }
            // For a shelf holding a block of mass 1 with a block of mass 2 on top, the recount
            // gives 2 pieces of mass 3, and the shelf's own totals must match.
            var (count, mass) = Totals(socket, 0);
            if (count != socket.NestedChildCount || MathF.Abs(mass - socket.NestedChildMass) > MassTolerance)
            {
                return string.Create(CultureInfo.InvariantCulture,
                    $"{socket.Name} keeps {socket.NestedChildCount} pieces of mass {socket.NestedChildMass} but holds {count} of mass {mass}");
            }
        }
        // Runs only after the first loop has gone through all sockets, because m_Held must be
        // complete before a missing entry means anything.
        foreach (var socketable in Objects.FindAll<Socketable>(includeInactive: true))
        {
            var socket = socketable.Socket;
            if (socket.IsAlive() && !m_Held.Contains(socketable))
            {
                return $"{socketable.SceneObject.Name} names {socket.Name} as its socket, which does not hold it";
            }
        }
        return null;
    }

    /// <summary>What a socket holds, counted from its contents down, not from the totals it keeps.</summary>
    private static (int Count, float Mass) Totals(Socket socket, int depth)
    {
        // Sockets that hold each other would recurse until the stack overflowed, which cannot be
        // caught. An exception can be, and the soak test turns it into a failure with seed and
        // frame.
        if (depth > 64)
        {
            throw new InvalidOperationException($"{socket.Name} stacks deeper than 64; its tree loops.");
        }
        int count = 0;
        float mass = 0f;
        foreach (var content in socket.GetContents())
        {
            count++;
            mass += content.Mass;
            // A piece may carry a socket of its own, and what rides on it counts towards every
            // socket below it.
            var own = SocketUtil.GetSocket(content);
            if (own.IsAlive())
            {
                var (c, m) = Totals(own, depth + 1);
                count += c;
                mass += m;
            }
        }
        return (count, mass);
    }

    /// <summary>
    /// A piece must be in its pool, in a socket, or listed by a PoopDriver. New pieces join
    /// m_KnownPieces first, so from the frame they are first seen they may not vanish either.
    /// </summary>
    private string? CheckPieces()
    {
        foreach (var piece in Objects.FindAll<IPiece>(includeInactive: true))
        {
            m_KnownPieces.Add(piece);
        }
        foreach (var piece in m_KnownPieces)
        {
            if (piece is not EngineObject obj || !obj.IsAlive())
            {
                return $"{Describe(piece)} was destroyed";
            }
            if (!IsParked(piece) && !IsHeld(piece) && !InFlight(piece))
            {
                return $"{Describe(piece)} is lost: in no socket and not parked in its pool";
            }
        }
        return null;
    }

    /// <summary>
    /// Covers the entries Begin found. One destroyed since then is skipped, not reported.
    /// </summary>
    private string? CheckSupplies()
    {
        foreach (var (entry, authored) in m_AuthoredSupply)
        {
            if (entry.IsAlive() && (entry.Supply < 0 || entry.Supply > authored))
            {
                return $"{entry.SceneObject.Name} has supply {entry.Supply}, outside 0 to {authored}";
            }
        }
        return null;
    }

    /// <summary>
    /// Velocities are checked as well as transforms, since a bad velocity can be caught before it
    /// has moved anything.
    /// </summary>
    private string? CheckNumbers()
    {
        foreach (var body in Objects.FindAll<Moveable>(includeInactive: true))
        {
            if (!Finite(body.LocalVelocity))
            {
                return $"{body.SceneObject.Name} has velocity {body.LocalVelocity}";
            }
        }
        foreach (var turner in Objects.FindAll<Rotatable>(includeInactive: true))
        {
            if (!float.IsFinite(turner.AngularVelocity))
            {
                return $"{turner.SceneObject.Name} has spin {turner.AngularVelocity}";
            }
        }
        foreach (var grower in Objects.FindAll<Scaleable>(includeInactive: true))
        {
            if (!float.IsFinite(grower.ScaleVelocity))
            {
                return $"{grower.SceneObject.Name} has scale velocity {grower.ScaleVelocity}";
            }
        }
        // The walk cannot be stopped from inside the visitor, so the null test keeps the first
        // fault and ignores later ones. Local values are read so that a bad parent is named and
        // not the children that inherit from it.
        string? found = null;
        ForEachObject(o =>
        {
            var t = o.Transform;
            if (found == null && (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !Finite(t.LocalRotation)))
            {
                found = $"{o.Name} stands at {t.LocalPosition}, scale {t.LocalScale}, turn {t.LocalRotation}";
            }
        });
        return found;
    }

    private string? CheckLeftovers()
    {
        // Sorted, so the message does not depend on walk order. Objects with the same text merge
        // into one entry, so three leaked copies of one name are listed once.
        var left = new SortedSet<string>(StringComparer.Ordinal);
        ForEachObject(o =>
        {
            if (!m_StartObjects.Contains(o) && !Kept(o) && !InUse(o))
            {
                var socket = o.GetComponent<Socket>();
                left.Add(socket.IsAlive() && !socket.IsEmpty ? $"{o.Name} (holding {Describe(socket.GetFirstContent())})" : o.Name);
            }
        });
        if (left.Count > 0)
        {
            return $"{string.Join(", ", left)} still here after the quiet spell";
        }
        // The reverse check: clearing up must not have taken away anything that was there at
        // Begin.
        foreach (var o in m_StartObjects)
        {
            if (!o.IsAlive())
            {
                return $"{o.Name} was there at the start and is gone";
            }
        }
        return null;
    }

    /// <summary>A new object still carrying a piece is in use, as a float under a boat that never sinks.</summary>
    private bool InUse(SceneObject o)
    {
        // Climbs to the highest ancestor made since Begin, stopping below any starting object. A
        // filled socket anywhere under that ancestor then excuses the whole new branch, including
        // parts that have no socket themselves.
        var top = o.Transform;
        while (top.Parent.IsAlive() && !m_StartObjects.Contains(top.Parent.SceneObject))
        {
            top = top.Parent;
        }
        foreach (var socket in top.SceneObject.GetComponentsInChildren<Socket>(includeInactive: true))
        {
            if (!socket.IsEmpty)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What may stay: grown pools of pieces and of components (their copies and everything below), the objects particle givers make, and working objects made once.</summary>
    private bool Kept(SceneObject o)
    {
        // Starts at the object itself and goes up through its parents, so anything below a pool, a
        // named working object or a new piece is kept along with it.
        for (var t = o.Transform; t.IsAlive(); t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.Name.Contains(GivenParticlesMark, StringComparison.Ordinal) || s_madeOnce.Contains(obj.Name) || obj.GetComponent<PiecePool>().IsAlive()
                || obj.GetComponent<IComponentPool>() != null || obj.GetComponent<IComponentPoolElement>() != null)
            {
                return true;
            }
            // Only pieces added since Begin excuse what hangs below them. A new object left on a
            // starting piece still counts as a leftover.
            var piece = obj.GetComponent<IPiece>();
            if (piece != null && !m_StartPieces.Contains(piece))
            {
                return true;
            }
        }
        return false;
    }

    private void ForEachObject(Action<SceneObject> visit)
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            VisitScene(SceneManager.GetSceneAt(s), visit);
        }
        // Visited separately from the counted scenes, so that objects living in the persistent
        // scene are covered too.
        VisitScene(SceneManager.PersistentScene, visit);
    }

    private void VisitScene(Scene scene, Action<SceneObject> visit)
    {
        if (!scene.IsLoaded)
        {
            return;
        }
        scene.GetRootObjects(m_Roots);
        foreach (var root in m_Roots)
        {
            Visit(root.Transform, visit);
        }
    }

    /// <summary>
    /// Visits a parent before its children, so the first bad transform CheckNumbers meets is the
    /// topmost on its branch.
    /// </summary>
    private static void Visit(Transform t, Action<SceneObject> visit)
    {
        visit(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), visit);
        }
    }

    /// <summary>Waiting in its pool: in the pool's container, or the template kept at the pool itself.</summary>
    private static bool IsParked(IPiece piece)
    {
        var body = piece.Moveable;
        var parent = body.IsAlive() ? body.Transform.Parent : null;
        if (!parent.IsAlive())
        {
            return false;
        }
        if (parent.SceneObject.GetComponent<PiecePool>().IsAlive())
        {
            return true;
        }
        // A grandparent with a pool is not enough: the parent must be that pool's own container,
        // or a piece under some other child of the pool would pass as parked.
        var above = parent.Parent;
        var pool = above.IsAlive() ? above.SceneObject.GetComponent<PiecePool>() : null;
        return pool.IsAlive() && ReferenceEquals(pool.PoolContainer, parent);
    }

    /// <summary>
    /// Relies on what the piece itself says. Whether the socket agrees is left to CheckSockets,
    /// which runs after CheckPieces.
    /// </summary>
    private static bool IsHeld(IPiece piece)
    {
        var socketable = piece.Socketable;
        return socketable.IsAlive() && socketable.Socket.IsAlive();
    }

    /// <summary>
    /// Pieces in a driver's Poops may be in no socket and no pool without being lost.
    /// </summary>
    private static bool InFlight(IPiece piece)
    {
        foreach (var driver in Objects.FindAll<PoopDriver>(includeInactive: true))
        {
            if (driver.Poops.Contains(piece))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The patterns are anchored at both ends, so a known warning with extra text around it is
    /// still a fault.
    /// </summary>
    private static bool Allowed(string message)
    {
        foreach (var pattern in s_allowedWarnings)
        {
            if (pattern.IsMatch(message))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// The order of the arms matters: a destroyed component fails the first and falls through to
    /// EngineObject, whose own Name is read without going through its scene object. That lets "was
    /// destroyed" still name the piece.
    /// </summary>
    private static string Describe(object? o) => o switch
    {
        null => "nothing",
        Component c when c.IsAlive() => c.SceneObject.Name,
        SceneObject s when s.IsAlive() => s.Name,
        EngineObject e => e.Name,
        _ => o.ToString() ?? "?",
    };
}
