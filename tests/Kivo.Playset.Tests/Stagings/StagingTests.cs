/*
 * Tests the path from a configured StagingController to pieces on show: InitStagings places the
 * mapped pieces and positions the view, then PresentStaging starts the glide and the face
 * reactors. Most tests open a TestWorld, register the piece kinds, stock an inventory and only
 * then call Controller, because InitStagings draws its pieces from that stock. Private settings
 * are written by member name through StoredMember, so renaming such a member in the playset has to
 * be matched here. The last test skips the controller and drives a PieceAttacher directly.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Pieces;
using Kivo.Playset.Tests.Scene;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Stagings;
using Xunit;

namespace Kivo.Playset.Tests.Stagings;

/// <summary>A character's inbox that notes the frame of every face reaction asked of it.</summary>
internal sealed class FaceFrames : Behaviour, IRigBehaviourMessageDispatcher
{
    public readonly List<int> Frames = new();

    public void DispatchMessage(RigBehaviourMessage message)
    {
        // Other message kinds are ignored, so the list holds face reactions alone even when the
        // rig sends further messages to the same object.
        if (message is TriggerFaceReactionMessage)
        {
            Frames.Add(Engine.Time.FrameCount);
        }
    }
}

/// <summary>
/// xunit runs the classes of one collection one after another, which matters because tests here
/// read and set engine-wide state such as Engine.Time.
/// </summary>
[Collection("World")]
public sealed class StagingTests
{
    /// <summary>
    /// Builds the whole tree under an inactive root and activates it last, so the components come
    /// to life with their stored values already set. The mappings stand at x = 0, 1, 2 and so on at
    /// height 2, and share one SKU and one ground socket; a test can therefore ask for more pieces
    /// than the inventory holds.
    /// </summary>
    private static StagingController Controller(float stagingX, float panDistance, float panForce, float damping = 0.5f, int mappings = 1)
    {
        var root = new SceneObject("Stagings");
        root.SetActive(false);
        var pan = PlaysetRig.Pan(root.Transform, damping);
        var controller = root.AddComponent<StagingController>();
        StoredMember.Set(controller, "m_PanController", pan);
        StoredMember.Set(controller, "m_PanDistance", panDistance);
        StoredMember.Set(controller, "m_PanForce", panForce);
        var staging = LooseKit.Child("Staging", root.Transform, Vector3.Zero);
        StoredMember.Set(staging.AddComponent<Staging>(), "m_ProjectorPosition", stagingX);
        staging.AddComponent<PieceAttacher>();
        var ground = LooseKit.Socket("Ground");
        for (int i = 0; i < mappings; i++)
        {
            var mapping = LooseKit.Child($"Ball {i}", staging.Transform, new Vector3(i, 2f, 0f)).AddComponent<PieceSocketMapping>();
            mapping.SKU = PieceKinds.BallSKU;
            StoredMember.Set(mapping, "m_Socket", ground);
        }
        root.SetActive(true);
        return controller;
    }

    [Fact]
    public void TheViewStartsOffTheStagingAndGlidesInUntilItHasTheGlideSpeed()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        LooseKit.Inventory((5, new[] { PieceKinds.BallSKU }));
        var controller = Controller(stagingX: 20f, panDistance: 4f, panForce: 1f);
        controller.InitStagings();
        // The view begins one pan distance short of the staging: 20 − 4 = 16.
        Assert.Equal(16f, controller.ParallaxProjector!.ParallaxPosition.X, 4);
        Assert.Equal(-4f, controller.CalculatePanVelocity(controller.SelectedStaging!).X, 4);

        var body = controller.PanController!.Moveable!;
        var speeds = new List<float>();
        controller.PresentStaging();
        // The repeated call must not push a second time: the first speed read below is −1, not −2.
        controller.PresentStaging();
        speeds.Add(body.Velocity.X);
        for (int i = 0; i < 5; i++)
        {
            world.Step();
            speeds.Add(body.Velocity.X);
        }
        // The first value is read before any frame has run, so PresentStaging itself gives the
        // first push. Each step then adds another −1 until the −4 from CalculatePanVelocity is
        // reached, and the speed holds there.
        Assert.Equal(new[] { -1f, -2f, -3f, -4f, -4f, -4f }, speeds);
        // Stopping the body after the glide speed was reached shows that pushing has ended for
        // good: if the controller still regulated the speed, the next step would move the body
        // again.
        body.Velocity = Vector2.Zero;
        world.Step();
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void InitialisingTwicePlacesThePiecesOnceAndAMappingWithoutSupplyIsReportedBySku()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        // Two pieces for three mappings: the third mapping goes without. As InitStagings runs
        // twice, the single warning also proves that the second call neither retries nor reports
        // again.
        var manager = LooseKit.Inventory((2, new[] { PieceKinds.BallSKU }));
        var controller = Controller(stagingX: 0f, panDistance: 0f, panForce: 1f, mappings: 3);
        controller.InitStagings();
        controller.InitStagings();
        Assert.Equal(2, manager.ActivePieces.Count);
        var warning = Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning);
        Assert.Equal($"Could not attach mapped piece {PieceKinds.BallSKU}", warning.Message);
        // Sorting by x frees the check from the order of ActivePieces. The pieces sit at their
        // mappings' own places, (0, 2) and (1, 2), although both mappings name the same ground
        // socket.
        var placed = manager.ActivePieces.Select(p => p.Moveable!.Position).OrderBy(p => p.X).ToArray();
        Assert.True(placed[0] == new Vector2(0f, 2f) && placed[1] == new Vector2(1f, 2f));
    }

    [Fact]
    public void ADampingOfOneIsAnErrorNamingTheDamperAndTheGlideStandsStill()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        LooseKit.Inventory((5, new[] { PieceKinds.BallSKU }));
        var controller = Controller(stagingX: 20f, panDistance: 4f, panForce: 1f, damping: 1f);
        controller.InitStagings();
        Assert.True(controller.CalculatePanVelocity(controller.SelectedStaging!) == Vector2.Zero);
        // Just one error may be logged over InitStagings and the velocity query together, so the
        // faulty damper is not reported twice.
        var error = Assert.Single(world.Log.Entries, e => e.Type == LogType.Error);
        Assert.Contains("Pan (PanDamper): m_Damping is 1", error.Message);
    }

    /// <summary>
    /// With fixed steps of 0.02, a delay of 0.05 is not yet passed at 0.02 or 0.04 but is at 0.06,
    /// hence frame 3. A delay of 0 still waits for the first step and does not fire inside
    /// PresentStaging.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    public void AFaceReactorFiresOnceItsDelayIsPassedInFixedSteps(float delay, int framesAfterStart)
    {
        using var world = TestWorld.Create();
        Engine.Time.FixedDeltaTime = 0.02f;
        PieceKinds.Register();
        LooseKit.Inventory((5, new[] { PieceKinds.BallSKU }));
        var controller = Controller(stagingX: 0f, panDistance: 0f, panForce: 1f);
        var mapping = controller.GetComponentInChildren<PieceSocketMapping>()!;
        StoredMember.Set(mapping.SceneObject.AddComponent<StagedPieceFaceReactor>(), "m_Delay", delay);
        controller.InitStagings();
        var reactor = mapping.GetComponent<StagedPieceFaceReactor>()!;
        // The reactor has its piece only once InitStagings has attached one, so the recorder and
        // the reaction are added to the character after that call.
        var character = ((Piece)reactor.Piece!).SceneObject;
        var trigger = character.AddComponent<FaceFrames>();
        var reaction = character.AddComponent<TriggerRigReaction>();
        reaction.Face = character.AddComponent<Face>();
        reaction.BodyReactionInterval = -1f;
        int start = Engine.Time.FrameCount;
        controller.PresentStaging();
        // Five steps run past the latest expected frame, so a reaction that fired again would show
        // up as a second entry.
        world.Step(5);
        Assert.Equal(new[] { start + framesAfterStart }, trigger.Frames);
    }

    [Fact]
    public void AMappingOntoASnappingSocketStacksItsPieceOnTopOfTheStackThere()
    {
        using var world = TestWorld.Create();
        PieceKinds.Register();
        var manager = LooseKit.Inventory((5, new[] { PieceKinds.BallSKU }));
        var shelf = LooseKit.Socket("Shelf", new Vector2(2f, 1f));
        shelf.SceneObject.AddComponent<KivoPlayset.Sockets.SocketSnapper>().AnchorTypeName = "FootAnchor";
        var bottom = manager.GetPiece(PieceKinds.BallSKU)!;
        shelf.Attach(bottom);
        var middle = manager.GetPiece(PieceKinds.BallSKU)!;
        // Attaching to the bottom piece's own socket, not to the shelf, makes a stack of two whose
        // free top is the socket of the middle piece.
        bottom.Socket!.Attach(middle);

        var staging = new SceneObject("Staging");
        var attacher = staging.AddComponent<PieceAttacher>();
        // The mapping stands at x = −3, well away from the shelf, so the final height can only
        // come from the stack and not from the mapping's place.
        var mapping = LooseKit.Child("Ball", staging.Transform, new Vector3(-3f, 0f, 0f)).AddComponent<PieceSocketMapping>();
        mapping.SKU = PieceKinds.BallSKU;
        StoredMember.Set(mapping, "m_Socket", shelf);
        IPiece? placed = null;
        // Subscribed before AttachMappedPieces, because the event is the only way this test gets
        // hold of the placed piece.
        attacher.OnDidAttach += (_, piece) => placed = piece;
        attacher.AttachMappedPieces();
        Assert.Same(middle.Socket, placed!.Socketable!.Socket);
        Assert.Equal(middle.Socket!.Position.Y + LooseKit.FootDrop, placed.Moveable!.Position.Y, 4);
        // The count runs through the nested sockets: bottom, middle and the new piece make 3,
        // though only the bottom one was attached to the shelf directly.
        Assert.Equal(3, shelf.NestedChildCount);
    }
}
