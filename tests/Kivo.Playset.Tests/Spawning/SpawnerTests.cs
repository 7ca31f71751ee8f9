/*
 * Checks the ways pieces are spawned: a basket that refills itself after a delay, the choice
 * between a regular and a special list, a list with spent kinds, and a toaster that swaps a piece
 * for its mapped kind. Pieces come from the inventory that SpawnKit.Manager fills, so its supplies
 * decide what a spawner can give. Basket and Toaster assemble the scene objects for their tests.
 * The tests call the update methods themselves and set the step or the attach time, so no real
 * waiting is needed.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Kivo.Playset.Tests.Pieces;
using Kivo.Playset.Tests.Snapping;
using Xunit;

namespace Kivo.Playset.Tests.Spawning;

[Collection("World")]
public sealed class SpawnerTests
{
    /// <summary>
    /// Makes a basket whose child socket carries both the spawner and the scale spring. The regular
    /// spawner is passed in, and no special one is set.
    /// </summary>
    private static (PieceSpawner Spawner, Socket Socket) Basket(float x, float delay, ListPieceSpawner regular)
    {
        var obj = new SceneObject("Basket");
        var lists = obj.AddComponent<PieceSpawnerLists>();
        lists.RegularSpawner = regular;
        lists.SpecialRarity = 100;
        var socket = SnapKit.SnapSocket("Basket Socket", new Vector2(x, 0f), obj.Transform);
        var spring = socket.SceneObject.AddComponent<SocketScaleSpring>();
        spring.Stiffness = 0.2f;
        spring.Damping = 0.3f;
        var spawner = socket.SceneObject.AddComponent<PieceSpawner>();
        spawner.SpawnDelay = delay;
        return (spawner, socket);
    }

    [Fact]
    public void ATakenPieceIsReplacedOnTheFirstUpdateStrictlyPastTheDelayGrowingFromNothingAtOneFifthVolumeFarOut()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        // With a step of 0.25 and a delay of 0.5, the waited time is 0.25, 0.5 and then 0.75. The
        // second update only equals the delay, so the piece must come on the third.
        Engine.Time.FixedDeltaTime = 0.25f;
        SpawnKit.Manager((5, PieceKinds.BallSKU));
        var (spawner, socket) = Basket(7f, 0.5f, SpawnKit.ListSpawner("Toys", PieceKinds.BallSKU));
        var sound = new SceneObject("Pop");
        var source = sound.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("Pop", 4800, 1, 48000);
        source.Volume = 0.8f;
        spawner.Audio = sound;
        var hand = LooseKit.Socket("Hand");

        var volumes = new List<float>();
        for (int round = 0; round < 3; round++)
        {
            var updates = new List<int>();
            // Ends as soon as the socket is filled. The limit of 4 leaves room for a piece that
            // comes one update late to be seen as such, and keeps a missing one from looping
            // forever.
            for (int update = 1; update <= 4 && socket.IsEmpty; update++)
            {
                spawner.UpdateSpawner();
                if (!socket.IsEmpty)
                {
                    updates.Add(update);
                }
            }
            Assert.Equal(new[] { 3 }, updates);
            var piece = socket.GetFirstContent()!;
            // The new piece starts at the socket's smallest scale, and even then its foot anchor
            // must lie at the socket's height.
            Assert.Equal(0.01f, socket.Scale, 4);
            Assert.Equal(0f, AlignableUtil.GetAnchor(piece, typeof(FootAnchor))!.Position.Y - socket.Position.Y, 4);
            // Takes the last source found under the AudioManager as the one that played this
            // round's sound.
            volumes.Add(AudioManager.Instance!.GetComponentsInChildren<AudioSource>().Last().Volume);
            // Empties the basket for the next round. The supply of 5 is enough for all three.
            hand.Attach(piece);
        }
        // At x = 7 the source's volume of 0.8 is cut to a fifth, 0.16, in each round.
        Assert.All(volumes, v => Assert.Equal(0.8f / 5f, v, 4));
    }

    [Fact]
    public void ASpecialKindComesFirstOnceTheCountdownRunsOutAndASpentSupplyIsSkipped()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        SpawnKit.Manager((20, PieceKinds.BallSKU), (1, PieceKinds.DrumSKU));
        var lists = new SceneObject("Lists").AddComponent<PieceSpawnerLists>();
        lists.Mode = PieceSpawnerLists.Modes.Cycle;
        lists.RegularSpawner = SpawnKit.ListSpawner("Regular", PieceKinds.BallSKU);
        lists.SpecialSpawner = SpawnKit.ListSpawner("Special", PieceKinds.DrumSKU);
        // The countdown starts at 3 and falls by one with each regular piece: 2, 1, 0. At 0 the
        // next spawn takes the special kind and sets it back to 3, so the fourth piece is the
        // drum. The six spawns end with the countdown at 1.
        lists.SpecialRarity = 3;
        var away = LooseKit.Socket("Away");
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var piece = lists.Spawn();
            // Moves each piece out of the way, so that the next spawn has to draw a new one from
            // the supply.
            away.Attach(piece!);
            names.Add($"{SpawnKit.Name(piece)}:{lists.SpawnsUntilSpecial}");
        }
        // The one drum spent, the special list keeps being tried first while the countdown runs on below zero.
        Assert.Equal(new[] { "Ball:2", "Ball:1", "Ball:0", "Drum:3", "Ball:2", "Ball:1" }, names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AListTriesAtMostEachOfItsKindsOnceAndWarnsOnlyWithoutAList(bool supplied)
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        // Drum is the one kind that can have stock, and the list below names Ball twice. The
        // random pick must get past the empty kinds to Drum, or give up with null when nothing is
        // left.
        SpawnKit.Manager((supplied ? 1 : 0, PieceKinds.DrumSKU), (0, PieceKinds.BallSKU), (0, PieceKinds.AppleSKU));
        var list = SpawnKit.ListSpawner("Toys", PieceKinds.BallSKU, PieceKinds.AppleSKU, PieceKinds.BallSKU, PieceKinds.DrumSKU);
        var piece = list.SpawnRandomPiece();
        Assert.Equal(supplied ? "Drum" : "none", SpawnKit.Name(piece));
        // Running out of stock is a normal result and logs no warning. A missing list does log
        // one, and still returns null without throwing.
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);

        list.SKUList = null;
        Assert.Null(list.SpawnNextPiece());
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("No PieceSKUList provided for PieceSpawner", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a toaster that turns an apple into a drum after half a second, and an inventory with
    /// one apple, drum and ball. It registers the piece kinds itself, so its callers need not.
    /// </summary>
    private static (MapPieceSpawnerDriver Driver, Socket Slot, PieceManager Manager) Toaster()
    {
        PieceKinds.Register();
        var manager = SpawnKit.Manager((1, PieceKinds.AppleSKU), (1, PieceKinds.DrumSKU), (1, PieceKinds.BallSKU));
        var toaster = new SceneObject("Toaster");
        // The sockets, the map and the delay are set while the object is inactive, so the driver
        // wakes with its parts present.
        toaster.SetActive(false);
        var socket = SnapKit.SnapSocket("Slot", new Vector2(0f, 0f), toaster.Transform);
        var force = toaster.AddComponent<SnappingForce>();
        force.Sockets = new[] { socket };
        var mapObj = LooseKit.Child("Recipes", toaster.Transform, Vector3.Zero);
        mapObj.AddComponent<PieceSKUMap>();
        LooseKit.Child("Toast", mapObj.Transform, Vector3.Zero).AddComponent<PieceSKUMapping>().Configure(PieceKinds.AppleSKU, null, PieceKinds.DrumSKU, null);
        toaster.AddComponent<MapPieceSpawner>();
        var driver = toaster.AddComponent<MapPieceSpawnerDriver>();
        driver.ConfigureSpring(2f, 0.3f, 0.2f);
        driver.Delay = 0.5f;
        toaster.SetActive(true);
        return (driver, socket, manager);
    }

    [Fact]
    public void TheToasterSwapsAMappedPieceOnceTheDelayPassesKeepingItsRider()
    {
        using var world = TestWorld.Create();
        var (driver, socket, manager) = Toaster();
        var bread = manager.GetPiece(PieceKinds.AppleSKU)!;
        var rider = manager.GetPiece(PieceKinds.BallSKU)!;
        // The ball is put on the bread before both go into the slot, so the swap has a rider to
        // carry over.
        LooseKit.Socket("Hand").Attach(bread);
        bread.Socket!.Attach(rider);
        socket.Attach(bread);
        Assert.True(driver.IsArmed);
        // Moves the attach time back instead of letting time pass. At 0.4 seconds the delay of 0.5
        // is not over and the bread must stay; at 0.6 it is swapped.
        driver.TimeAttached = Engine.Time.FixedTime - 0.4f;
        driver.UpdateDriver();
        Assert.True(socket.Contains(bread));

        driver.TimeAttached = Engine.Time.FixedTime - 0.6f;
        driver.UpdateDriver();
        var toast = socket.GetFirstContent() as IPiece;
        Assert.Equal("Drum", SpawnKit.Name(toast));
        // The rider must have moved to the new piece's socket. The driver is then disarmed, and
        // the apple is back in the inventory, so its supply reads 1 again.
        Assert.True(toast!.Socket!.Contains(rider));
        Assert.False(driver.IsArmed);
        Assert.Equal(1, manager.GetInventorySupply(PieceKinds.AppleSKU));
    }

    [Fact]
    public void BreadHeldByAFingerIsToastedOnlyAfterItIsLetGo()
    {
        using var scene = TouchScene.Create();
        var (driver, socket, manager) = Toaster();
        var bread = (Piece)manager.GetPiece(PieceKinds.AppleSKU)!;
        // The bread gets a touch area with fixed extents and a grabber, so that a touch at its
        // position takes hold of it.
        var area = bread.SceneObject.AddComponent<KivoTouch.TouchArea>();
        area.Camera = scene.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.5f, 0.5f);
        bread.SceneObject.AddComponent<TouchAreaGrabber>();
        socket.Attach(bread);
        var at = bread.Moveable!.Position;

        scene.Frame((1, Engine.RawTouchPhase.Began, at.X, at.Y));
        // One second is well past the delay, so the finger is the one thing that holds back the
        // swap. The driver must stay armed, or it would miss the release.
        driver.TimeAttached = Engine.Time.FixedTime - 1f;
        driver.UpdateDriver();
        Assert.True(socket.Contains(bread));
        Assert.True(driver.IsArmed);

        scene.Frame((1, Engine.RawTouchPhase.Ended, at.X, at.Y));
        // The attach time is not set again: the first update after the release must make the swap.
        driver.UpdateDriver();
        Assert.Equal("Drum", SpawnKit.Name(socket.GetFirstContent() as IPiece));
    }
}
