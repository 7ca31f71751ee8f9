/*
 * Shows that PlaysetInvariants stays silent on a sound stack and names the culprit on a broken
 * one. xUnit builds the class anew for each case, so every test gets its own world and stack with
 * Begin already called. The theory takes a key and a message from Faults, lets Break do one piece
 * of damage, and looks for the message in the answer. Some damage goes through reflection into
 * private fields, to set one side of a link or total without the other. A key in Faults needs a
 * matching case in Break, which throws on any other.
 */
using System;
using System.Collections.Generic;
using System.Reflection;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Xunit;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// The invariant walker on a small stack (a shelf holding a red block, a blue block riding on it, an empty ledge),
/// each case breaking one rule: the walker answers nothing for the whole stack and names the object in each fault.
/// </summary>
[Collection("World")]
public sealed class PlaysetInvariantsTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly Socket m_Shelf;
    private readonly Socket m_Ledge;
    private readonly Piece m_Red;
    private readonly Piece m_Blue;
    private readonly PlaysetInvariants m_Invariants;

    public PlaysetInvariantsTests()
    {
        m_Shelf = Socket("Shelf");
        m_Ledge = Socket("Ledge");
        m_Red = Piece("Red Block", 1f);
        m_Blue = Piece("Blue Block", 2f);
        m_Shelf.Attach(m_Red);
        m_Red.Socket!.Attach(m_Blue);
        // The stack is complete before Begin, so both blocks count as starting pieces. The shelf
        // now keeps 2 pieces of mass 3, and Red Block Top keeps 1 of mass 2.
        m_World.Step();
        m_Invariants = new PlaysetInvariants(m_World.Log);
        m_Invariants.Begin();
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Each text is a fragment of what the check reports first. The numbers are the damaged ones: 3
    /// pieces where the shelf holds 2, and mass 2.5 where Blue Block weighs 2.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "total off by one", "Shelf keeps 3 pieces" },
        { "mass off", "Red Block Top keeps 1 pieces of mass 2.5" },
        { "in two contents lists", "Blue Block is in the contents of both" },
        { "socket names another", "Blue Block is in Red Block Top's contents but its socket is Ledge" },
        { "left free", "Red Block is lost" },
        { "destroyed", "Blue Block was destroyed" },
        { "NaN velocity", "Blue Block has velocity" },
        { "infinite scale", "Red Block stands at" },
        { "error in the log", "the log has Error: Blue Block broke (from Blue Block)" },
        { "unknown warning", "the log has an unknown warning: odd (from Red Block)" },
        { "leaked particle copy", "Splash(Clone) still here after the quiet spell" },
    };

    [Fact]
    public void AWholeStackBreaksNoRule()
    {
        m_World.Step(3);
        Assert.Null(m_Invariants.CheckQuiet());
    }

    [Fact]
    public void AFloatMadeSinceTheStartStaysWhileItCarriesAPieceAndIsALeftoverOnceEmpty()
    {
        // Made after Begin and neither a pool nor a piece, so only the piece it carries keeps it
        // from being a leftover.
        var raft = Socket("Float");
        m_Shelf.Detach(m_Red);
        raft.Attach(m_Red);
        Assert.Null(m_Invariants.CheckQuiet());
        raft.Detach(m_Red);
        // Red Block has to be back in a socket, or the check would report it as lost before it
        // looked for leftovers.
        m_Shelf.Attach(m_Red);
        Assert.Equal("Float still here after the quiet spell", m_Invariants.CheckQuiet());
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachBrokenRuleIsCaughtAndNamesTheObject(string fault, string message)
    {
        Break(fault);
        // Check does not look for leftovers, so the leaked copy shows only in CheckQuiet.
        string? found = fault == "leaked particle copy" ? m_Invariants.CheckQuiet() : m_Invariants.Check();
        Assert.NotNull(found);
        Assert.Contains(message, found, StringComparison.Ordinal);
    }

    private void Break(string fault)
    {
        switch (fault)
        {
            case "total off by one":
                Set(m_Shelf, "m_NestedChildCount", m_Shelf.NestedChildCount + 1);
                break;
            case "mass off":
                Set(m_Red.Socket!, "m_NestedChildMass", 2.5f);
                break;
            case "in two contents lists":
                // Blue Block's own link still names Red Block Top; only the entry in Ledge's list
                // is false.
                Contents(m_Ledge).Add(m_Blue);
                break;
            case "socket names another":
                // Ledge is a live socket, so Blue Block still passes as held and the fault reaches
                // the link check.
                Set(m_Blue.Socketable!, "m_Socket", m_Ledge);
                break;
            case "left free":
                // Blue Block stays in Red Block's top socket, so Red Block alone is lost.
                m_Shelf.Detach(m_Red);
                break;
            case "destroyed":
                // Begin put Blue Block in m_KnownPieces, so it is still examined once it is gone
                // from the world.
                Objects.Destroy(m_Blue.SceneObject);
                m_World.Step();
                break;
            case "NaN velocity":
                m_Blue.Moveable!.LocalVelocity = new Vector2(float.NaN, 0f);
                break;
            case "infinite scale":
                m_Red.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f);
                break;
            case "error in the log":
                Log.Error("Blue Block broke", m_Blue);
                break;
            case "unknown warning":
                Log.Warning("odd", m_Red);
                break;
            case "leaked particle copy":
                // A bare object is enough: it has no piece, pool or filled socket to excuse it.
                _ = new SceneObject("Splash(Clone)");
                break;
            default:
                throw new ArgumentException($"No such fault: {fault}", nameof(fault));
        }
    }

    private static void Set(object target, string field, object value)
    {
        // GetField does not return private fields declared in a base class, so the field must
        // belong to the target's own type. A renamed field throws here with its name, so no case
        // can pass without its damage.
        var info = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(target.GetType().Name, field);
        info.SetValue(target, value);
    }

    private static List<ISocketable> Contents(Socket socket)
    {
        var info = typeof(Socket).GetField("m_Contents", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var list = (List<ISocketable>?)info.GetValue(socket);
        // A socket may have no list yet. The new one must be stored in the field, or what the
        // caller adds would never reach the socket.
        if (list == null)
        {
            list = new List<ISocketable>();
            info.SetValue(socket, list);
        }
        return list;
    }

    private static Socket Socket(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    private static Piece Piece(string name, float mass)
    {
        var obj = new SceneObject(name);
        // Kept inactive until the end, so the piece becomes active only with its components,
        // configuration and top in place.
        obj.SetActive(false);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        var piece = obj.AddComponent<Piece>();
        // "Red Block" becomes "ToyRedBlock", so the two blocks are configured with different
        // strings.
        piece.Configure("Toy" + name.Replace(" ", string.Empty, StringComparison.Ordinal), mass);
        // The socket sits on this child, which is why faults in what rides on a block name "Red
        // Block Top" and not the block.
        var top = new SceneObject(name + " Top");
        top.Transform.SetParent(obj.Transform, false);
        top.AddComponent<Moveable>();
        top.AddComponent<Layer>();
        top.AddComponent<Socket>();
        obj.SetActive(true);
        return piece;
    }
}
