/*
 * Checks a slide that catches a piece in sockets along a Bezier curve, moves it down in a
 * temporary carrier socket and throws it off into a landing socket. Build makes the slide and its
 * templates, one world step lets the catch sockets appear, Catchers finds them, and Run steps the
 * world while logging who holds the piece. The ride tests attach a piece to a catch socket and
 * compare that log, either undisturbed or with the piece taken away partway. They set the static
 * Engine.Time.CaptureFramerate and put it back to 0 in a finally block, so a failed assert doesn't
 * change the timing of later tests.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Bezier;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using Kivo.Playset.Tests.Pieces;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Sockets;

[Collection("World")]
public sealed class SocketSlideTests
{
    /// <summary>
    /// The points are 1 / density apart, start at 0 and stay within the given length. Density 2.5
    /// gives steps of 0.4, hence 0, 0.4 and 0.8; density 4 with length 0.3 stops after 0.25, as 0.5
    /// is too far. With length 1 the end point 1 itself is left out, and density 0 still gives the
    /// one point at 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, new[] { 0f, 0.4f, 0.8f })]
    [InlineData(4f, 0.3f, new[] { 0f, 0.25f })]
    [InlineData(4f, 1f, new[] { 0f, 0.25f, 0.5f, 0.75f })]
    [InlineData(0f, 1f, new[] { 0f })]
    public void CatchSocketsLineTheUpperPartOfTheCurve(float density, float length, float[] expected)
    {
        var got = SocketSlide.CatchProgresses(density, length);
        Assert.Equal(expected.Length, got.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], got[i], 5);
        }
    }

    private sealed class Chute
    {
        public required SocketSlide Slide;
        public required Socket Landing;
        public required List<Socket> Catchers;
    }

    private static Chute Build(Recorder log)
    {
        var obj = new SceneObject("Slide");
        // Kept inactive until the curve, templates and landing socket are set, so that the
        // components don't start on a half-built slide. It is activated as the last step before
        // returning.
        obj.SetActive(false);
        var curve = obj.AddComponent<BezierRenderer>();
        // Has to come before the four points are placed, as they are used straight afterwards
        // without a null check.
        curve.Reset();
        curve.StartPoint!.LocalPosition = new Vector3(0f, 3f, 0f);
        curve.StartControl!.LocalPosition = new Vector3(1f, 2f, 0f);
        curve.EndControl!.LocalPosition = new Vector3(2f, 1f, 0f);
        curve.EndPoint!.LocalPosition = new Vector3(3f, 0f, 0f);
        var dock = obj.AddComponent<BezierDock>();
        dock.BezierRenderer = curve;
        var slide = obj.AddComponent<SocketSlide>();
        // Sets the member by its name in a string, so renaming m_SlidePath breaks this at run time
        // and not at compile time.
        StoredMember.Set(slide, "m_SlidePath", curve);
        slide.Acceleration = 4f;
        // With a path length of 1, density 2 gives catch points at 0 and 0.5, which is why the
        // ride test expects two catchers.
        slide.Density = 2f;
        slide.SocketPathLength = 1f;
        slide.FinishXVelocity = 1f;
        slide.FinishYVelocity = 0.5f;

        var catchTemplate = new SceneObject("Catch");
        // The template stays inactive so that it isn't itself a working part of the scene.
        catchTemplate.SetActive(false);
        catchTemplate.AddComponent<Moveable>();
        catchTemplate.AddComponent<BezierAnchor>();
        // The socket sits on a child and not on the template's root. Catchers relies on this,
        // since it checks the name of the socket's parent, and the frame log shows this child's
        // name, "Socket".
        var inner = LooseKit.Child("Socket", catchTemplate.Transform, Vector3.Zero);
        inner.AddComponent<Layer>();
        inner.AddComponent<Socket>();
        slide.SlideSocketTemplate = catchTemplate;

        var carrierTemplate = new SceneObject("Carrier");
        carrierTemplate.SetActive(false);
        carrierTemplate.AddComponent<Moveable>();
        carrierTemplate.AddComponent<Layer>();
        // Here the socket is on the root, unlike in the catch template, so a held piece is logged
        // under the carrier's own name, "Moving Socket".
        carrierTemplate.AddComponent<Socket>();
        slide.MovingSocketTemplate = carrierTemplate;

        // Lies one unit past the curve's end at x = 3, in the direction of the ride.
        var landing = LooseKit.Socket("Landing", new Vector2(4f, 0f));
        slide.LeftSlideSocket = landing;
        landing.OnDidAttach += (_, p) => log.Add("Landing", "attach", Recorder.Text(p.Moveable!.Position));
        obj.SetActive(true);
        return new Chute { Slide = slide, Landing = landing, Catchers = new List<Socket>() };
    }

    /// <summary>
    /// Picks the catch sockets out of the sockets below the slide by their parent's name, in the
    /// order the component search returns them. The Parent! holds as long as the slide's own root
    /// object carries no socket.
    /// </summary>
    private static List<Socket> Catchers(SocketSlide slide)
    {
        var list = new List<Socket>();
        foreach (var s in slide.SceneObject.GetComponentsInChildren<Socket>())
        {
            if (s.SceneObject.Transform.Parent!.SceneObject.Name == SocketSlide.SLIDE_SOCKET_NAME)
            {
                list.Add(s);
            }
        }
        return list;
    }

    /// <summary>
    /// Steps first and logs afterwards, so "frame:0" is the state after one step. The count starts
    /// again at 0 with each call, so a test that calls this twice logs "frame:0" twice.
    /// </summary>
    private static void Run(TestWorld world, Chute chute, Piece piece, Recorder log, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            var holder = piece.Socketable!.Socket;
            log.Add("frame", i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                (holder.IsAlive() ? holder.SceneObject.Name : "none") + " carriers " + chute.Slide.MovingSocketCount);
        }
    }

    [Fact]
    public void APieceRidesDownAndIsThrownOffWithTheRidesLastVelocity()
    {
        using var world = TestWorld.Create();
        Engine.Time.CaptureFramerate = 10;
        try
        {
            var log = new Recorder();
            var chute = Build(log);
            // The catch sockets are looked up right after this step, which gives the activated
            // slide the chance to make them.
            world.Step();
            var catchers = Catchers(chute.Slide);
            Assert.Equal(2, catchers.Count);
            var ball = LooseKit.Piece("Ball", "Ball", new Vector2(0f, 3f));
            catchers[1].Attach(ball);
            // Attaching to the catcher has already started a ride, so this second request must be
            // turned down with a warning and not start another.
            chute.Slide.Slide(catchers[1], ball);
            Assert.True(world.Log.Contains(LogType.Warning, " is already sliding!"));
            Run(world, chute, ball, log, 12);
            // The piece stays in the catch socket for one frame and is in a carrier from the next.
            // Only the first seven lines are compared, which leaves the exact frame of landing
            // open.
            Assert.Equal(
                [
                    "frame:0:Socket carriers 0",
                    "frame:1:Moving Socket carriers 1",
                    "frame:2:Moving Socket carriers 1",
                    "frame:3:Moving Socket carriers 1",
                    "frame:4:Moving Socket carriers 1",
                    "frame:5:Moving Socket carriers 1",
                    "frame:6:Moving Socket carriers 1",
                ],
                new List<string>(log.Lines).GetRange(0, 7));
            Assert.Contains(log.Lines, l => l.StartsWith("Landing:attach:", System.StringComparison.Ordinal));
            Assert.Equal("frame:11:Landing carriers 0", log.Lines[^1]);
            // The curve runs from (0, 3) to (3, 0), so a piece that keeps the motion of its ride
            // must be moving right and down.
            var v = ball.Moveable!.Velocity;
            Assert.True(v.X > 0f && v.Y < 0f);
        }
        finally
        {
            Engine.Time.CaptureFramerate = 0;
        }
    }

    /// <summary>
    /// The counts cover a piece taken before any step, one taken after a step while still in the
    /// catch socket, and one taken later in the ride.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void APieceTakenAwayAtAnyPointOfItsRideIsLeftWhereItWent(int framesBefore)
    {
        using var world = TestWorld.Create();
        Engine.Time.CaptureFramerate = 10;
        try
        {
            var log = new Recorder();
            var chute = Build(log);
            world.Step();
            var hand = LooseKit.Socket("Hand");
            var ball = LooseKit.Piece("Ball", "Ball", new Vector2(0f, 3f));
            Catchers(chute.Slide)[0].Attach(ball);
            Run(world, chute, ball, log, framesBefore);
            hand.Attach(ball);
            Run(world, chute, ball, log, 12);
            // The index comes from the second Run, so the piece is still in Hand twelve steps
            // after it was taken, and no carrier is counted.
            Assert.Equal("frame:11:Hand carriers 0", log.Lines[^1]);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Landing", System.StringComparison.Ordinal));
            // Searches the scene itself as well as trusting the slide's own count. The carrier
            // template is not matched, because its object is named "Carrier".
            Assert.Empty(Objects.FindAll<Socket>(true).Filter(s => s.SceneObject.Name == SocketSlide.MOVING_SOCKET_NAME && s.SceneObject.IsAlive()));
        }
        finally
        {
            Engine.Time.CaptureFramerate = 0;
        }
    }

    /// <summary>
    /// The whole ride, frame by frame, of a piece caught at the top and then grabbed into a hand or put away in its
    /// pool within the two frames before its carrier takes it: no carrier keeps it, nothing lands, the piece stays
    /// where it went.
    /// </summary>
    [Theory]
    [InlineData("grab", 0, new[] { "frame:0:Hand carriers 0", "frame:1:Hand carriers 0", "frame:2:Hand carriers 0", "frame:3:Hand carriers 0" })]
    [InlineData("grab", 1, new[] { "frame:0:Socket carriers 0", "frame:0:Hand carriers 0", "frame:1:Hand carriers 0", "frame:2:Hand carriers 0", "frame:3:Hand carriers 0" })]
    [InlineData("stash", 0, new[] { "frame:0:none carriers 0", "frame:1:none carriers 0", "frame:2:none carriers 0", "frame:3:none carriers 0" })]
    [InlineData("stash", 1, new[] { "frame:0:Socket carriers 0", "frame:0:none carriers 0", "frame:1:none carriers 0", "frame:2:none carriers 0", "frame:3:none carriers 0" })]
    public void ARideGoesOnOnlyWhileItsPieceIsStillInTheCatchSocket(string how, int framesBefore, string[] golden)
    {
        using var world = TestWorld.Create();
        Engine.Time.CaptureFramerate = 10;
        try
        {
            PieceKinds.Register();
            // A supply of one makes the final check exact: the stock is 1 again after a stash and
            // 0 while the hand holds the ball.
            var manager = LooseKit.Inventory((1, new[] { PieceKinds.BallSKU }));
            var log = new Recorder();
            var chute = Build(log);
            world.Step();
            var hand = LooseKit.Socket("Hand");
            var ball = (Piece)manager.GetPiece(PieceKinds.BallSKU)!;
            Catchers(chute.Slide)[0].Attach(ball);
            Run(world, chute, ball, log, framesBefore);
            if (how == "grab")
            {
                hand.Attach(ball);
            }
            else
            {
                Assert.True(manager.StashPiece(ball));
            }
            Run(world, chute, ball, log, 4);
            // Compares the complete log, so an additional landing line would fail too. With
            // framesBefore = 1 the golden list starts with two "frame:0" lines, one from each call
            // of Run.
            Assert.Equal(golden, log.Lines);
            Assert.Equal(how == "stash" ? 1 : 0, manager.GetInventorySupply(PieceKinds.BallSKU));
            Assert.Empty(Objects.FindAll<Socket>(true).Filter(s => s.SceneObject.Name == SocketSlide.MOVING_SOCKET_NAME && s.SceneObject.IsAlive()));
            Assert.Empty(world.Log.Problems());
        }
        finally
        {
            Engine.Time.CaptureFramerate = 0;
        }
    }
}

/// <summary>
/// Lets the tests filter the arrays that component searches return. The result is a new list in the
/// same order, empty when nothing matches.
/// </summary>
internal static class SocketArrays
{
    public static List<Socket> Filter(this Socket[] sockets, System.Func<Socket, bool> keep)
    {
        var list = new List<Socket>();
        foreach (var s in sockets)
        {
            if (keep(s))
            {
                list.Add(s);
            }
        }
        return list;
    }
}
