/*
 * Plays the feeding corner of the built demo by injecting mouse input and stepping the world frame
 * by frame, then checks sockets, particles, poses and the log. The constructor loads the scene,
 * lets the toys glide in and drags the view to the corner, so each test starts from the same pan.
 * Carry is the gesture the tests share: it turns meadow coordinates into world points, ScreenOf
 * turns those into pixels, and PressScreen and MoveScreen inject them and step. Pieces and sockets
 * are looked up by name in the live scene, so the scene must be loaded before any lookup.
 */
using System;
using System.Linq;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Effects.Rain;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>
/// The built playset demo's feeding corner, played with the mouse after a drag over the sky pans the view to it:
/// bread from the board is toasted in the toaster and fed to the hen, who throws crumbs in the toast's colours and
/// lays an egg; the basket pops in its three blocks one after another, which stack, and then stays empty; the hen on
/// the bench raises her tail, splays and locks her legs, and confetti flies; the "H" key shows the socket hints.
/// </summary>
[Collection("World")]
public sealed class PlaysetFeedingCornerTests : BuiltContentTests
{
    private const float PixelsPerUnit = 72f;
    private static readonly float s_grass = PlaysetDemoScene.GrassY;
    private readonly ParallaxTransform m_meadow;
    /// <summary>
    /// Called after each MoveScreen frame, so a test can notice something short-lived during a
    /// Carry. Frames stepped straight through m_world do not call it.
    /// </summary>
    private Action? m_watch;

    public PlaysetFeedingCornerTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(PlaysetDemoScene.Path, 3 + PlaysetStagings.GlideFrames);
        m_meadow = Array.Find(Objects.FindAll<ParallaxTransform>(), p => p.Name == "Meadow")!;
        // Two long drags over the sky take the view to its left end, where the corner is.
        for (int i = 0; i < 2; i++)
        {
            // Each drag runs from x 100 to 100 + 28 * 40 = 1220 pixels, about 15.6 world units, at
            // a height of (620 - 360) / 72 = 3.6 units above the screen's middle.
            PressScreen(new Vector2(100f, 620f));
            for (int s = 1; s <= 40; s++)
            {
                MoveScreen(new Vector2(100f + 28f * s, 620f));
            }
            // The finger rests before it lifts, and stays up for three frames so that the second
            // drag begins as a new press.
            m_world.Step(10);
            Input.InjectMouseButton(0, false);
            m_world.Step(3);
        }
        // Gives the view time to come to rest, since the tests compare positions relative to the
        // meadow.
        m_world.Step(150);
    }

    [Fact]
    public void BreadIsToastedThenEatenByTheHenWithCrumbsInItsColoursAndAnEggFollows()
    {
        // The meadow moves opposite to the view, so at the left end of the pan it stands at minus
        // PanLeft.
        Assert.Equal(-PlaysetDemoScene.PanLeft, m_meadow.Position.X, 1);
        var board = Socket("Board Socket");
        var bread = Content(board);
        Assert.Equal("Bread", bread.Name);
        int breadSupply = PieceManager.Instance!.GetInventorySupply(bread.SKU);

        Carry(bread, new Vector2(PlaysetFeedingCorner.ToasterX, s_grass + 1.35f));
        var slot = Socket("Toaster Slot");
        Assert.Same(bread, Content(slot));
        // The slot is read again after the wait because the reference taken before it is the
        // bread, and what is fed to the hen must be whatever the slot holds now.
        m_world.Step(90);
        var toast = Content(slot);
        Assert.Equal("Toast", toast.Name);
        Assert.True(Played("Puff"), "the toaster gave no puff");
        Assert.Equal("Bread", Content(board).Name);
        // The supply was read with a bread already on the board. Once that one is toasted and
        // another lies there, the count must be back where it was.
        Assert.Equal(breadSupply, PieceManager.Instance.GetInventorySupply(bread.SKU));

        var hen = Array.Find(Objects.FindAll<Piece>(), p => p.Name == "Hen")!;
        var beak = hen.SceneObject.GetComponentInChildren<EatingMouth>()!;
        Assert.True(beak.IsOpen);
        // Carry adds the meadow's position to its target, so it is subtracted here to turn the
        // beak's world position into a meadow point.
        Carry(toast, (Vector2)beak.Transform.Position - (Vector2)m_meadow.Position + new Vector2(0.35f, 0.15f));
        Assert.Contains(m_world.Log.Entries, e => e.Message == "Hen ate Toast");
        // Passes when the toast has no live socket left, or sits in one other than the mouth's.
        Assert.False(toast.Socketable!.Socket.IsAlive() && toast.Socketable.Socket.Name == "Mouthful");

        // The crumbs fly from the beak in the toast's colours, in turn.
        var crumbs = Objects.FindAll<Raindrop>().Where(r => r.SceneObject.ActiveInHierarchy && r.Colorer.IsAlive() && r.Name != "Raindrop"
            && ((Vector2)r.Transform.Position - (Vector2)beak.Transform.Position).Magnitude < 0.6f).ToList();
        // The filter leaves out the rain's own drops by name and anything 0.6 units or more from
        // the beak. This has to run straight after Carry, while the crumbs are still near.
        Assert.Equal(10, crumbs.Count);
        // Both sides are sorted and the crumbs' colours made distinct, so this compares sets: each
        // toast colour must appear and no other may, whatever the order of the crumbs.
        Assert.Equal(PlaysetFeedingCorner.ToastColours.Select(c => c.ToString()).OrderBy(c => c), crumbs.Select(c => c.Colorer!.Color.ToString()).Distinct().OrderBy(c => c));

        m_world.Step(90);
        // Only an egg held by a live socket counts, so one lying loose in the object list is
        // passed over.
        var egg = Array.Find(Objects.FindAll<Piece>(), p => p.Name.StartsWith("Egg", StringComparison.Ordinal) && p.Socketable!.Socket.IsAlive())!;
        Assert.NotNull(egg);
        Assert.Equal("Ground 1", egg.Socketable!.Socket!.Name);
        // Measured from the meadow, as HenX is a meadow coordinate and the meadow is panned away
        // from the origin.
        Assert.InRange(egg.Moveable!.Position.X - m_meadow.Position.X, PlaysetFeedingCorner.HenX - 1.5f, PlaysetFeedingCorner.HenX + 0.5f);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheBasketPopsInItsThreeBlocksOneAfterAnotherTheyStackAndThenTheBasketStaysEmpty()
    {
        var basket = Socket("Basket Socket");
        float spot = PlaysetFeedingCorner.HenX - 1.3f;
        Piece? below = null;
        var names = new System.Collections.Generic.List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Read afresh on each pass, because the block carried off last time has to have been
            // replaced by the next.
            var block = Content(basket);
            names.Add(block.Name);
            int sparkles = 0;
            void Watch() => sparkles += Played("Sparkle") ? 1 : 0;
            // Sparkles die out by themselves, so they are sampled in each frame: through m_watch
            // while Carry moves the block, and by the direct call in the loop below, which steps
            // the world itself.
            m_watch = Watch;
            // The release height grows by one block each time: 0.6, 1.44 and 2.28 units above the
            // grass.
            Carry(block, new Vector2(spot, s_grass + 0.6f + 0.84f * i));
            for (int frame = 0; frame < 60; frame++)
            {
                m_world.Step();
                Watch();
            }
            m_watch = null;
            // Taking the first and second block brings a sparkle and a new block; taking the third
            // brings neither.
            Assert.Equal(i < 2, sparkles > 0);
            Assert.Equal(i < 2, !basket.IsEmpty);
            if (!below.IsAlive())
            {
                Assert.Equal("Ground 1", block.Socketable!.Socket!.Name);
            }
            else
            {
                // A stacked block must sit in the socket that the block below carries, one block
                // height of 0.84 above it.
                Assert.Same(below!.Socket, block.Socketable!.Socket);
                Assert.Equal(below.Moveable!.Position.Y + 0.84f, block.Moveable!.Position.Y, 2);
            }
            below = block;
        }
        Assert.Equal(new[] { "Green Block", "Orange Block", "Yellow Block" }, names.OrderBy(n => n).ToArray());
        m_world.Step(180);
        Assert.True(basket.IsEmpty, "the empty basket filled again");
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheHenOnTheBenchRaisesHerTailSplaysAndLocksHerLegsToConfettiAndHTogglesTheHints()
    {
        var hen = Array.Find(Objects.FindAll<Piece>(), p => p.Name == "Hen")!;
        var tail = hen.SceneObject.GetComponentInChildren<RaiseSittingTail>()!.GetComponent<RotationSpring>()!;
        var legs = hen.SceneObject.GetComponentInChildren<TiltSittingLegs>()!.SceneObject.GetComponentsInChildren<RotationSpring>();
        // Read before the hen sits down, since the seat changes both values and the checks below
        // are relative to them.
        float rest = tail.RestAngle;
        float limit = tail.RotationLimit;

        Carry(hen, new Vector2(PlaysetFeedingCorner.BenchX, s_grass + 1.15f));
        Assert.Equal("Bench Seat", hen.Socketable!.Socket!.Name);
        Assert.Equal(rest - 35f, tail.RestAngle, 3);
        Assert.Equal(0.5f * limit, tail.RotationLimit, 3);
        // Sorting makes the check independent of the order in which the two leg springs are found.
        Assert.Equal(new[] { -28f, 28f }, legs.Select(l => l.RestAngle).OrderBy(a => a).ToArray());
        Assert.All(legs, l => Assert.False(l.GetComponent<KivoPlayset.Rigs.RotatingMotionReactor>()!.Enabled));
        Assert.True(Played("Confetti"), "no confetti flew");

        Assert.False(SnappingSocketHintRenderer.IsEnabled);
        // Key down and key up each get a frame of their own, so the press is seen once and toggles
        // the hints once.
        Input.InjectKey(KeyCode.H, true);
        m_world.Step();
        Input.InjectKey(KeyCode.H, false);
        m_world.Step();
        Assert.True(SnappingSocketHintRenderer.IsEnabled);
        var hints = new System.Collections.Generic.List<Socket>();
        Array.Find(Objects.FindAll<SnappingSocketHintRenderer>(), _ => true)!.CollectHints(hints);
        // The bench seat holds the hen by now and must give no hint, while the toaster slot, which
        // this test leaves alone, must give one.
        Assert.DoesNotContain(hints, s => s.Name == "Stump Top");
        Assert.DoesNotContain(hints, s => s.Name == "Bench Seat");
        Assert.Contains(hints, s => s.Name == "Toaster Slot");
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>Presses on a piece, plucks it up, carries it to a point of the meadow, holds still and lets go.</summary>
    private void Carry(Piece piece, Vector2 local)
    {
        // The piece is first pulled 1.2 units straight up in 8 frames to pluck it from its socket.
        // It then travels for 28 frames and is held still for 12, as Math.Min caps the fraction at
        // 1. The target is worked out anew each frame so that it follows the meadow if the view
        // moves.
        var from = piece.Moveable!.Position;
        PressWorld(from);
        var up = from + new Vector2(0f, 1.2f);
        for (int i = 1; i <= 8; i++)
        {
            MoveWorld(Vector2.Lerp(from, up, i / 8f));
        }
        for (int i = 1; i <= 40; i++)
        {
            MoveWorld(Vector2.Lerp(up, local + (Vector2)m_meadow.Position, Math.Min(1f, i / 28f)));
        }
        Input.InjectMouseButton(0, false);
        m_world.Step(3);
    }

    /// <summary>
    /// World origin is the screen centre (640, 360), so world (1, 0.5) becomes pixel (712, 396).
    /// </summary>
    private static Vector2 ScreenOf(Vector2 world) => new(640f + world.X * PixelsPerUnit, 360f + world.Y * PixelsPerUnit);

    private void PressWorld(Vector2 world) => PressScreen(ScreenOf(world));

    private void MoveWorld(Vector2 world) => MoveScreen(ScreenOf(world));

    private void PressScreen(Vector2 at)
    {
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        m_world.Step();
    }

    private void MoveScreen(Vector2 at)
    {
        Input.InjectMousePosition(at.X, at.Y);
        // Steps before calling the watcher, so the watcher sees what this move brought about.
        m_world.Step();
        m_watch?.Invoke();
    }

    /// <summary>Whether a copy of the named particles is alive now (each destroys itself once its last particle died).</summary>
    private static bool Played(string host) => Objects.FindAll<ParticleSystem>().Any(p => p.Name == "Particle : " + host);

    private static Socket Socket(string name) => Array.Find(Objects.FindAll<Socket>(), s => s.Name == name)!;

    /// <summary>
    /// The cast throws for content that is not a Piece, but lets null through to the caller.
    /// </summary>
    private static Piece Content(Socket socket) => (Piece)socket.GetFirstContent()!;
}
