/*
 * Checks a can that throws away the pieces stacked in it: its platform waits, rises, sinks and
 * recovers, and then the bottom piece is stashed in the piece manager. Build makes the can with
 * short, known times, Stack fills it, and the tests call UpdateDriver by hand, each call being one
 * fixed step of 0.02. The takes are observed through the manager's OnStashed event. The other
 * tests cover the platform's spring, the teeter and the handling of bad settings.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Pieces;
using KivoPlayset.Core;
using KivoPlayset.Effects;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Trash;
using Xunit;

namespace Kivo.Playset.Tests.Spots;

[Collection("World")]
public sealed class TrashTests
{
    // Wait, rise, sink and recovery; their sum, 0.405, sits between fixed steps of 0.02, so the counts are exact.
    private const float Delay = 0.1f, Rise = 0.1f, Sink = 0.1f, Recovery = 0.105f;

    /// <summary>
    /// Gathers what a test needs from Build, so that it does not have to search the scene.
    /// </summary>
    private sealed class Can
    {
        public required TrashDriver Driver;
        public required Socket Socket;
        public required Moveable Platform;
        public required PieceManager Manager;
        public required ParallaxParticles Puffs;
    }

    /// <summary>
    /// The platform rests at a local height of 1, which the tests use as its rest position. Teeter
    /// is 0 unless asked for, so the other tests have no sideways motion. The can is inactive until
    /// the driver's fields are stored.
    /// </summary>
    private static Can Build(float mass = 1f, float rise = Rise, float teeter = 0f)
    {
        PieceKinds.Register();
        var manager = LooseKit.Inventory((3, new[] { PieceKinds.BallSKU }), (3, new[] { PieceKinds.DrumSKU }));
        var can = new SceneObject("Can");
        can.SetActive(false);
        var platform = LooseKit.Child("Platform", can.Transform, new Vector3(0f, 1f, 0f));
        var body = platform.AddComponent<Moveable>();
        platform.AddComponent<KivoUtils.Depth.Layer>();
        var socket = platform.AddComponent<Socket>();
        platform.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        can.AddComponent<SnappingForce>().Sockets = new[] { socket };
        var puffs = LooseKit.Child("Puffs", can.Transform, Vector3.Zero);
        puffs.AddComponent<KivoUtils.Depth.Layer>();
        var particles = puffs.AddComponent<ParallaxParticles>();
        // The puff is a pattern kept inactive and outside the can, with play on awake and looping
        // switched off. The tests look at the particle component's CurrentSystem instead.
        var puff = LooseKit.Child("Puff", null, Vector3.Zero);
        puff.SetActive(false);
        puff.AddComponent<KivoUtils.Depth.Layer>();
        var system = puff.AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.Looping = false;
        particles.ParticleSystem = system;
        var driver = can.AddComponent<TrashDriver>();
        StoredMember.Set(driver, "m_Particles", particles);
        StoredMember.Set(driver, "m_Mass", mass);
        StoredMember.Set(driver, "m_SpringStiffness", 0.3f);
        StoredMember.Set(driver, "m_SpringDamping", 0.3f);
        StoredMember.Set(driver, "m_Delay", Delay);
        StoredMember.Set(driver, "m_AnticipationTime", rise);
        StoredMember.Set(driver, "m_AnticipationDistance", 0.3f);
        StoredMember.Set(driver, "m_PrincipalTime", Sink);
        StoredMember.Set(driver, "m_RecoveryTime", Recovery);
        StoredMember.Set(driver, "m_TeeterResponse", teeter);
        can.SetActive(true);
        return new Can { Driver = driver, Socket = socket, Platform = body, Manager = manager, Puffs = particles };
    }

    /// <summary>Stacks the pieces into the can, the first at the bottom.</summary>
    private static List<IPiece> Stack(Can can, params string[] skus)
    {
        var pieces = new List<IPiece>();
        // Each piece goes into the socket of the one before it. It is first placed with its foot
        // right on that socket, so snapping moves it by nothing and gives the platform no push
        // that would disturb the timing.
        var socket = can.Socket;
        foreach (var sku in skus)
        {
            var piece = can.Manager.GetPiece(sku)!;
            piece.Moveable!.Position = socket.Position + new Vector2(0f, LooseKit.FootDrop);
            socket.Attach(piece);
            pieces.Add(piece);
            socket = piece.Socket!;
        }
        return pieces;
    }

    private static List<int> RunAndRecordTakes(Can can, int updates)
    {
        var taken = new List<int>();
        // The handler captures this variable and not its value, so it records the number of the
        // update in which the take happens, counting from 1.
        int update = 0;
        can.Manager.OnStashed += _ => taken.Add(update);
        for (update = 1; update <= updates; update++)
        {
            can.Driver.UpdateDriver();
        }
        return taken;
    }

    [Fact]
    public void AStackOfThreeLeavesOneByOneTheLaterOnesWithoutTheFirstWait()
    {
        using var world = TestWorld.Create();
        var can = Build();
        var pieces = Stack(can, PieceKinds.BallSKU, PieceKinds.BallSKU, PieceKinds.BallSKU);
        // 0.405 is passed at the 21st step of 0.02; each next piece starts at the delay, 0.1, and needs 16 more.
        var puffs = new List<ParticleSystem?>();
        // Notes the puff that is current at each take. They are checked after the run, so each
        // must still exist and be playing then.
        can.Driver.OnDidTakePiece += d => puffs.Add(can.Puffs.CurrentSystem);
        Assert.Equal(new[] { 21, 37, 53 }, RunAndRecordTakes(can, 80));
        Assert.Equal(3, puffs.Count);
        Assert.All(puffs, p => Assert.True(p.IsAlive() && p.IsPlaying));
        Assert.True(can.Socket.IsEmpty);
        Assert.Null(can.Driver.Trashable);
        Assert.All(pieces, p => Assert.DoesNotContain(p, can.Manager.ActivePieces));
    }

    [Fact]
    public void AKeeperOnTopOfAThrowAwayPieceStaysAndTheCanComesToRest()
    {
        using var world = TestWorld.Create();
        var can = Build();
        var keeperSku = PieceKinds.DrumSKU;
        // The drum is marked as a keeper after it has been stacked but before the first update, so
        // the driver sees the change in time.
        var pieces = Stack(can, PieceKinds.BallSKU, keeperSku);
        ((Piece)pieces[1]).Configure(keeperSku, 1f, isTrashable: false);
        Assert.Equal(new[] { 21 }, RunAndRecordTakes(can, 200));
        // Once the ball is gone, the drum has moved down to be the can's own first content, and it
        // does not start a new round.
        Assert.Same(pieces[1], can.Socket.GetFirstContent());
        Assert.Null(can.Driver.Trashable);
        Assert.Equal(1f, can.Platform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TakingThePieceOutDuringTheSinkPutsThePlatformBackAtOnce()
    {
        using var world = TestWorld.Create();
        var can = Build();
        var pieces = Stack(can, PieceKinds.BallSKU);
        // 14 steps reach 0.28. The wait ends at 0.1 and the rise at 0.2, so the platform is well
        // into its sink, which lasts until 0.3.
        for (int i = 0; i < 14; i++)
        {
            can.Driver.UpdateDriver();
        }
        Assert.True(can.Platform.LocalPosition.Y < 0.99f);
        // Detaching resets the platform and the timer by itself. No update runs in between, and
        // the height is compared without a tolerance.
        can.Socket.Detach(pieces[0]);
        Assert.Equal(1f, can.Platform.LocalPosition.Y);
        Assert.Null(can.Driver.Trashable);
        Assert.Equal(0f, can.Driver.TimeSinceTrashed);
    }

    [Theory]
    [InlineData(2, 1f)]
    [InlineData(3, -1f)]
    public void ThePiecesTeeterOneWayOrTheOtherByHowManyAreInTheCan(int count, float sign)
    {
        using var world = TestWorld.Create();
        var can = Build(teeter: 1f);
        var skus = new string[count];
        System.Array.Fill(skus, PieceKinds.BallSKU);
        Stack(can, skus);
        var pushes = new List<float>();
        can.Platform.OnDidAccelerate += (_, a) => pushes.Add(a.X);
        // 8 steps reach 0.16, which is past the wait of 0.1 and inside the rise.
        for (int i = 0; i < 8; i++)
        {
            can.Driver.UpdateDriver();
        }
        // Without this, a can that never teeters would pass, since a push of 0 is accepted by the
        // sign check below.
        Assert.Contains(pushes, p => p != 0f);
        Assert.All(pushes, p => Assert.True(p * sign >= 0f));
    }

    /// <summary>
    /// Either zero would end up as a divisor. The driver has to report it once, although two
    /// updates run, and the platform's height must stay a finite number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, "m_Mass")]
    [InlineData(1f, 0f, "m_AnticipationTime")]
    public void AZeroMassOrDurationIsAnErrorNamingTheCanAndTheField(float mass, float rise, string field)
    {
        using var world = TestWorld.Create();
        var can = Build(mass, rise);
        Stack(can, PieceKinds.BallSKU);
        can.Driver.UpdateDriver();
        can.Driver.UpdateDriver();
        var error = Assert.Single(world.Log.Entries, e => e.Type == LogType.Error);
        Assert.StartsWith($"Can (TrashDriver): {field} is 0;", error.Message);
        Assert.True(float.IsFinite(can.Platform.Position.Y));
    }

    [Fact]
    public void APieceSnappingIntoTheCanPushesThePlatformDownByItsDropTimesTheLoad()
    {
        using var world = TestWorld.Create();
        var can = Build(mass: 2f);
        var piece = can.Manager.GetPiece(PieceKinds.BallSKU)!;
        // The foot starts 0.4 above the socket. UpdateDriver is not called after the attach, so
        // the velocity is that of the push alone, before the spring acts on it.
        piece.Moveable!.Position = can.Socket.Position + new Vector2(0f, LooseKit.FootDrop + 0.4f);
        can.Socket.Attach(piece);
        // Snapped 0.4 down onto the platform with a load of mass 1: a push of -0.4, over the platform's mass of 2.
        Assert.Equal(-0.2f, can.Platform.Velocity.Y, 4);
        Assert.Equal(0f, can.Platform.Velocity.X);
    }
}
