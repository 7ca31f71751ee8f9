/*
 * Checks the poses and movements that pieces take on when they are attached to sockets. The
 * reactions change RotationSpring rest angles and limits, a Rotatable's length and mass, or a
 * Moveable's acceleration, and must restore what they changed when the piece leaves. The anchor
 * name given to a SnapSocket decides whether a piece sits on it (ButtAnchor) or stands
 * (FootAnchor). Attach drives most reactions at once, but the recoil waits for a SocketManager
 * pass.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Kivo.Playset.Tests.Snapping;
using Xunit;

namespace Kivo.Playset.Tests.Reactions;

[Collection("World")]
public sealed class PoseReactionTests
{
    /// <summary>
    /// Builds a limb whose side of the body is given by the sign of x. The spring is added after
    /// the Rotatable it turns.
    /// </summary>
    private static RotationSpring Limb(string name, Piece piece, float x, float rest, float limit)
    {
        var obj = LooseKit.Child(name, piece.Transform, new Vector3(x, 0f, 0f));
        var rotatable = obj.AddComponent<Rotatable>();
        rotatable.LocalLength = 0.4f;
        var spring = obj.AddComponent<RotationSpring>();
        spring.RestAngle = rest;
        spring.RotationLimit = limit;
        return spring;
    }

    /// <summary>
    /// A raise of 30 on a rest of 10 gives 40, and a range scale of 0.5 turns the limit 40 into 20.
    /// A scale of 0 is reported as an error and leaves the tail as it was.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 40f, 20f, false)]
    [InlineData(0f, 10f, 40f, true)]
    public void ATailRisesOnceOnASeatToSeatMoveAndComesBackExactly(float rangeScale, float seatedRest, float seatedLimit, bool reported)
    {
        using var world = TestWorld.Create();
        var piece = LooseKit.Piece("Bodo", "Toy", new Vector2(0f, 3f));
        var tail = Limb("Tail", piece, -0.3f, 10f, 40f);
        var raise = piece.SceneObject.AddComponent<RaiseSittingTail>();
        raise.RaiseAngle = 30f;
        raise.RangeScale = rangeScale;
        var first = SnapKit.SnapSocket("Bench", new Vector2(0f, 0f), anchor: "ButtAnchor");
        var second = SnapKit.SnapSocket("Stool", new Vector2(3f, 0f), anchor: "ButtAnchor");
        var ground = SnapKit.SnapSocket("Grass", new Vector2(6f, 0f), anchor: "FootAnchor");

        first.Attach(piece);
        // Going from seat to seat must not raise the tail again, which would give a rest of 70 and
        // a limit of 10.
        second.Attach(piece);
        Assert.Equal(seatedRest, tail.RestAngle, 4);
        Assert.Equal(seatedLimit, tail.RotationLimit, 4);
        ground.Attach(piece);
        Assert.Equal(10f, tail.RestAngle, 4);
        Assert.Equal(40f, tail.RotationLimit, 4);
        Assert.Equal(reported, world.Log.Entries.Any(e => e.Type == LogType.Error && e.Message.Contains("m_RangeScale is 0", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void SeatedLegsSplayByTheirSideAndASeatFreezesAndHidesThemUntilTheCharacterLeaves()
    {
        using var world = TestWorld.Create();
        var piece = LooseKit.Piece("Pippet", "Toy", new Vector2(0f, 3f));
        // A leg at x below 0 tilts by -20 and one above by +20; the middle leg at exactly 0 counts
        // as right.
        var legs = new[] { Limb("Left", piece, -0.2f, 0f, 45f), Limb("Right", piece, 0.2f, 0f, 45f), Limb("Middle", piece, 0f, 0f, 45f) };
        var mesh = legs[0].SceneObject.AddComponent<MeshRenderer>();
        piece.SceneObject.AddComponent<TiltSittingLegs>().TiltAngle = 20f;
        var bench = SnapKit.SnapSocket("Bench", Vector2.Zero, anchor: "ButtAnchor");
        bench.SceneObject.AddComponent<LockAttachedLegs>().HideLegsToo = true;
        var ground = SnapKit.SnapSocket("Grass", new Vector2(6f, 0f));

        bench.Attach(piece);
        Assert.Equal(new[] { -20f, 20f, 20f }, legs.Select(l => l.RestAngle));
        // Degrees above 180 are brought back to negative ones, so 340 compares as -20. No step has
        // run, so the bench must have turned the legs to their rest angles at once.
        Assert.Equal(new[] { -20f, 20f, 20f }, legs.Select(l => System.MathF.Round(l.Rotatable!.Degrees > 180f ? l.Rotatable.Degrees - 360f : l.Rotatable.Degrees, 3)));
        Assert.False(mesh.Enabled);

        ground.Attach(piece);
        Assert.All(legs, l => Assert.Equal(0f, l.RestAngle));
        Assert.True(mesh.Enabled);
    }

    /// <summary>
    /// Each block adds 1 to the arm's own mass of 1. The first block leaves the length alone, the
    /// second adds 0.875, and the third only about 0.088.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 1f, 2f)]
    [InlineData(2, 1.875f, 3f)]
    [InlineData(3, 1.963f, 4f)]
    public void ARiggedArmGrowsLongerAndHeavierWithItsStack(int stack, float length, float mass)
    {
        using var world = TestWorld.Create();
        var hand = SnapKit.SnapSocket("Hand", Vector2.Zero);
        var arm = hand.SceneObject.AddComponent<Rotatable>();
        arm.LocalLength = 1f;
        arm.Mass = 1f;
        var rigged = hand.SceneObject.AddComponent<RiggedSocket>();
        rigged.Rotatable = arm;
        // Switching the component off and on makes it start again with its arm already assigned.
        rigged.Enabled = false;
        rigged.Enabled = true;

        var holder = hand;
        // A stack of 0 still attaches one block and takes it off below, so that case shows that
        // the arm returns to its own length and mass.
        for (int i = 0; i < System.Math.Max(stack, 1); i++)
        {
            var piece = LooseKit.Piece($"Block {i}", "Toy", new Vector2(0f, i));
            holder.Attach(piece);
            // The next block goes onto the one just placed, so the blocks form a chain and do not
            // share the hand.
            holder = piece.Socket!;
        }
        if (stack == 0)
        {
            hand.Detach(hand.GetFirstContent());
        }

        Assert.Equal(length, arm.LocalLength, 3);
        Assert.Equal(mass, arm.Mass, 4);
    }

    /// <summary>
    /// The kick is the jump times -0.2: a jump of (2, -1) gives (-0.4, 0.2). A piece that is
    /// already in place gets none.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, "(-0.4,0.2)")]
    [InlineData(0f, 0f, "")]
    public void ASnapJumpKicksTheStackRootTheOtherWayAfterTheNextDriverPass(float right, float down, string expected)
    {
        using var world = TestWorld.Create();
        var manager = new SceneObject("Sockets").AddComponent<SocketManager>();
        // Starting at FootDrop puts the foot at height 0, so the jump equals the socket's
        // position.
        var piece = LooseKit.Piece("Block", "Toy", new Vector2(0f, LooseKit.FootDrop));
        piece.SceneObject.AddComponent<RecoilOnAttach>();
        var kicks = new System.Collections.Generic.List<string>();
        piece.Moveable!.OnDidAccelerate += (_, a) => kicks.Add(Recorder.Text(a));
        var socket = SnapKit.SnapSocket("Shelf", new Vector2(right, down));

        socket.Attach(piece);
        Assert.Empty(kicks);
        // Nothing happens inside Attach itself. Two passes are run to show that the kick comes
        // once and is not repeated.
        manager.UpdateDrivers();
        manager.UpdateDrivers();
        Assert.Equal(expected, string.Join(" ", kicks));
    }
}
