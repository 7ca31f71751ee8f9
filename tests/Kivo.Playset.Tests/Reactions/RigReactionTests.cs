/*
 * Checks when a character reacts with its face, body or mouth to taps, attachments and things it
 * looks at. Character builds a piece with a RecordingRig below it, and TriggerRigReaction sends
 * its messages there. The rig answers a face message through its Success field, and a refusal
 * makes the trigger try a body reaction. The mouth test needs no rig and hands its messages
 * straight to an EatingMouthActivator.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Looking;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoTouch;
using Xunit;
using static Engine.RawTouchPhase;

namespace Kivo.Playset.Tests.Reactions;

/// <summary>Stands for a rig's behaviour machine: writes each message down and accepts faces when told to.</summary>
public sealed class RecordingRig : Behaviour, IRigBehaviourMessageDispatcher
{
    public bool AcceptsFaces { get; set; } = true;

    public List<string> Messages { get; } = new();

    public void DispatchMessage(RigBehaviourMessage message)
    {
        if (message is TriggerFaceReactionMessage face)
        {
            // The sender reads this answer after the dispatch returns, so it must be set here,
            // before control goes back.
            face.Success = AcceptsFaces;
            Messages.Add(AcceptsFaces ? "face" : "face refused");
        }
        else if (message is TriggerEatReactionMessage eat)
        {
            // The edible must be a component, since the line is written with its scene object's
            // name.
            Messages.Add($"eat {((Component)eat.Edible!).SceneObject.Name}");
        }
        else
        {
            Messages.Add(message is TriggerBodyReactionMessage ? "body" : message.GetType().Name);
        }
    }
}

/// <summary>A point on a piece worth looking at, always.</summary>
public sealed class Lookable : Behaviour, ILookTarget
{
    public bool IsActive => true;

    public Vector2 Position => Transform.Position;
}

[Collection("World")]
public sealed class RigReactionTests
{
    /// <summary>
    /// Without a scene the piece gets no touch parts and can only react to sockets. The rig and the
    /// face are put in place before the trigger is added.
    /// </summary>
    private static (Piece Piece, TriggerRigReaction Trigger, RecordingRig Rig) Character(TouchScene? scene, bool acceptsFaces)
    {
        var piece = LooseKit.Piece("Bodo", "Toy", Vector2.Zero);
        if (scene != null)
        {
            var area = piece.SceneObject.AddComponent<TouchArea>();
            area.Camera = scene.Camera;
            // The piece has no renderer here, so the touch area gets a fixed size around the
            // origin, where the taps land.
            area.UseRendererBounds = false;
            area.Extents = new Vector2(0.5f, 0.5f);
            piece.SceneObject.AddComponent<TouchAreaGrabber>();
        }
        var rig = LooseKit.Child("Rig", piece.Transform, Vector3.Zero).AddComponent<RecordingRig>();
        rig.AcceptsFaces = acceptsFaces;
        LooseKit.Child("Face", piece.Transform, Vector3.Zero).AddComponent<Face>();
        var trigger = piece.SceneObject.AddComponent<TriggerRigReaction>();
        trigger.Face = piece.SceneObject.GetComponentInChildren<Face>();
        // Socket reactions are off by default so that an attachment cannot add messages by chance;
        // a test that wants them sets 1.
        trigger.SocketReactionProbability = 0f;
        return (piece, trigger, rig);
    }

    /// <summary>
    /// One second after the last reaction is long enough and 0.2 is too soon. A refused face is
    /// followed by a body message in the same tap.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, "face")]
    [InlineData(true, 0.2f, "")]
    [InlineData(false, 1f, "face refused,body")]
    public void ATapMakesAFaceOrABodyReactionButNeverTwoWithinTheInterval(bool acceptsFaces, float sinceLast, string expected)
    {
        using var scene = TouchScene.Create();
        var (_, trigger, rig) = Character(scene, acceptsFaces);
        scene.Frame((1, Began, 0f, 0f));
        // Set between press and release, so the elapsed time is right when the release decides
        // about the reaction.
        trigger.TimeLastTriggered = Engine.Time.FixedTime - sinceLast;
        scene.Frame((1, Ended, 0f, 0f));
        Assert.Equal(expected, string.Join(",", rig.Messages));
    }

    [Fact]
    public void AnAttachInTheStepOfEnablingMakesNoFaceButALaterOneMay()
    {
        using var world = TestWorld.Create();
        var (piece, trigger, rig) = Character(null, true);
        // A probability of 1 takes chance out, so an empty journal can only come from the timing.
        trigger.SocketReactionProbability = 1f;
        // Enabling again marks the current step as the start, and the attachment below falls into
        // that same step.
        trigger.Enabled = false;
        trigger.Enabled = true;
        var shelf = LooseKit.Socket("Shelf");
        shelf.Attach(piece);
        Assert.Empty(rig.Messages);

        // After 30 steps the new attachment counts. The detach before it adds no message, so
        // exactly one face is expected.
        world.Step(30);
        shelf.Detach(piece);
        LooseKit.Socket("Bench").Attach(piece);
        Assert.Equal(new[] { "face" }, rig.Messages);
    }

    [Fact]
    public void TheMouthOpensOnlyForFoodAndClosesWhenItLooksAwayOrHasEaten()
    {
        using var world = TestWorld.Create();
        var map = new SceneObject("Mouths").AddComponent<EaterMap>();
        var mouth = LooseKit.Child("Mouth", map.Transform, Vector3.Zero).AddComponent<EatingMouth>();
        var activator = mouth.SceneObject.AddComponent<EatingMouthActivator>();
        activator.Mouth = mouth;
        var apple = LooseKit.Piece("Apple", "Food", Vector2.Zero, edible: true);
        var ball = LooseKit.Piece("Ball", "Toy", Vector2.Zero);
        var appleLook = apple.SceneObject.AddComponent<Lookable>();
        var ballLook = ball.SceneObject.AddComponent<Lookable>();

        var states = new List<bool>();
        // The expected states follow the messages one by one: the ball keeps the mouth shut, the
        // apple opens it, looking away shuts it, the apple opens it again, and eating shuts it.
        foreach (RigBehaviourMessage message in new RigBehaviourMessage[]
        {
            new LookTargetFocusMessage(ballLook),
            new LookTargetFocusMessage(appleLook),
            new LookTargetDefocusMessage(),
            new LookTargetFocusMessage(appleLook),
            new TriggerEatReactionMessage(apple),
        })
        {
            activator.ReceiveMessage(message);
            states.Add(mouth.IsOpen);
        }
        Assert.Equal(new[] { false, true, false, true, false }, states);
    }
}
