/*
 * Checks the parts of a rig's face: the pupil's reach inside the eye, the swapping of expression
 * meshes with their voice-overs, and the behaviour that chooses and times expressions. Meshes are
 * empty apart from a name or bounds, which is what the assertions read. The Face helper returns a
 * face whose transition is the blink expression and lasts 0.4, and the later tests rely on both.
 * Voices are found by counting the audio players below the AudioManager.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoAudio;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Xunit;

namespace Kivo.Playset.Tests.Rigs;

[Collection("World")]
public sealed class FaceTests
{
    /// <summary>
    /// Takes half sizes because the pupil's room is worked out from halves; Bounds wants the full
    /// size, hence the doubling.
    /// </summary>
    private static Mesh Box(string name, float halfWidth, float halfHeight, float cx = 0f, float cy = 0f) =>
        new(name) { Bounds = new Bounds(new Vector3(cx, cy, 0f), new Vector3(2f * halfWidth, 2f * halfHeight, 0f)) };

    private static FacePart Part(string name, Transform parent, FacePartKey key, Mesh? mesh)
    {
        var obj = RigKit.Child(name, parent);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var part = obj.AddComponent<FacePart>();
        part.Key = key;
        return part;
    }

    /// <summary>
    /// A pupil response of 1 lets the pupil reach its target in one call, which the comparison of
    /// position and target depends on.
    /// </summary>
    private static Eye Eye(Mesh shape, Mesh pupil, float turn = 0f)
    {
        var obj = RigKit.Child("Eye", null);
        obj.Transform.Rotation = Quaternion.Euler(0f, 0f, turn);
        var eye = obj.AddComponent<Eye>();
        eye.Shape = Part("Shape", obj.Transform, FacePartKey.Eye, shape);
        eye.Pupil = Part("Pupil", obj.Transform, FacePartKey.Pupil, pupil);
        eye.PupilResponse = 1f;
        return eye;
    }

    /// <summary>
    /// In the first row the sideways room is 0.5 - 0.2 = 0.3 and the vertical room 0.4 - 0.2 = 0.2,
    /// using the pupil's half width both times. In the second, 0.15 - 0.2 falls below zero and the
    /// vertical offset becomes 0. In the last the eye is turned by 90 degrees, so a look to the
    /// right becomes local down, -0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0.2f, 0.1f, 1f, 1f, 0f, 0.3f, 0.2f)]
    [InlineData(0.5f, 0.15f, 0.2f, 0.1f, 1f, 1f, 0f, 0.3f, 0f)]
    [InlineData(0.1f, 0.4f, 0.2f, 0.1f, 1f, 0f, 0f, -0.1f, 0f)]
    [InlineData(0.5f, 0.4f, 0.2f, 0.1f, 1f, 0f, 90f, 0f, -0.2f)]
    public void ThePupilAimsWithinTheShapeMeasuringVerticalRoomByThePupilsHalfWidth(
        float shapeW, float shapeH, float pupilW, float pupilH, float lookX, float lookY, float turn, float x, float y)
    {
        using var world = TestWorld.Create();
        var eye = Eye(Box("Shape", shapeW, shapeH), Box("Pupil", pupilW, pupilH), turn);
        var target = eye.CalculateTargetPupilOffset(new Vector2(lookX, lookY));
        Assert.Equal(x, target.X, 4);
        Assert.Equal(y, target.Y, 4);
        eye.ApplyLookVector(new Vector2(lookX, lookY));
        Assert.Equal(target, eye.Pupil!.LocalPosition);
    }

    /// <summary>
    /// The mouth starts without a mesh, so a mesh found there later must have come from an
    /// expression.
    /// </summary>
    private static (Face Face, FaceExpression Idle, FaceExpression Blink, FacePart Mouth) Face()
    {
        var obj = RigKit.Child("Face", null);
        var mouth = Part("Mouth", obj.Transform, FacePartKey.Mouth, null);
        var face = obj.AddComponent<Face>();
        var idle = new FaceExpression { Name = "Idle" };
        idle.SetMesh(FacePartKey.Mouth, new Mesh("Smile"));
        var blink = new FaceExpression { Name = "Blink" };
        blink.SetMesh(FacePartKey.Mouth, new Mesh("Line"));
        face.Transition = blink;
        face.TransitionDuration = 0.4f;
        return (face, idle, blink, mouth);
    }

    private static int Players() => AudioManager.Instance!.GetComponentsInChildren<AudioPlayer>().Length;

    [Fact]
    public void AnExpressionSwapsTheMeshesPlaysItsVoiceAtItsVolumeAndStampsUnlessItIsTheTransition()
    {
        using var world = TestWorld.Create();
        var (face, idle, blink, mouth) = Face();
        var clip = AudioClip.Create("Blip", 4800, 1, 48000);
        idle.Voiceovers = new[] { new AudioClipWithVolume(clip, 0.4f) };
        // Moves the clock on, so that the stamp is compared with a time later than the start.
        world.Step(5);
        face.ApplyExpression(idle, false);
        Assert.Equal("Smile", mouth.Mesh!.Name);
        var voice = Assert.Single(AudioManager.Instance!.GetComponentsInChildren<AudioPlayer>());
        Assert.Equal(0.4f, voice.Volume, 5);
        float stamp = face.ExpressionTimestamp;
        Assert.Equal(Engine.Time.GameTime, stamp);

        // Time has to pass here, or a wrongly renewed stamp would equal the old one. Applying the
        // same expression again must not start a second voice, and the blink must leave the stamp
        // alone because it is the face's transition.
        world.Step(3);
        face.ApplyExpression(idle, false);
        Assert.Equal(1, Players());
        face.ApplyExpression(blink, true);
        Assert.Equal("Line", mouth.Mesh!.Name);
        Assert.Equal(stamp, face.ExpressionTimestamp);
        Assert.Equal(1, Players());
    }

    /// <summary>
    /// A null expression logs a warning and keeps the current expression and mesh, so callers need
    /// no check of their own.
    /// </summary>
    [Fact]
    public void ANullExpressionIsReportedAndChangesNothing()
    {
        using var world = TestWorld.Create();
        var (face, idle, _, mouth) = Face();
        face.ApplyExpression(idle, true);
        face.ApplyExpression(null, true);
        Assert.Same(idle, face.Expression);
        Assert.Equal("Smile", mouth.Mesh!.Name);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Attempt to apply a null FaceExpression was made on Face ", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// Saving marks the record. An unmarked record with volume 0 is taken as one that never had a
    /// volume and is loaded at 1, while a marked 0 is a real choice and stays.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void AVoiceOverStoredBeforeVolumesExistedLoadsAtFullVolume(bool everSaved, float expected)
    {
        var record = new AudioClipWithVolume(null, 0f);
        if (everSaved)
        {
            record.OnBeforeSerialize();
        }
        record.OnAfterDeserialize();
        Assert.Equal(expected, record.Volume);
        // Values above the range are cut to 1.
        record.Volume = 3f;
        Assert.Equal(1f, record.Volume);
    }

    /// <summary>
    /// Cycling wraps from the last index to 0. Random choice leaves out the previous pick, so with
    /// two entries it must alternate and can be predicted; the run starts with 1 because index 0
    /// counts as already used. A single entry has no alternative and repeats.
    /// </summary>
    [Theory]
    [InlineData(FaceExpressionMode.Cycle, 3, "0 1 2 0")]
    [InlineData(FaceExpressionMode.Random, 2, "1 0 1 0")]
    [InlineData(FaceExpressionMode.Random, 1, "0 0 0")]
    public void TheFaceBehaviourPicksFromItsListInTurnOrNeverTheSameTwice(FaceExpressionMode mode, int count, string expected)
    {
        using var world = TestWorld.Create();
        var (face, _, _, _) = Face();
        var behaviour = face.SceneObject.AddComponent<FaceBehaviour>();
        behaviour.Face = face;
        behaviour.ExpressionMode = mode;
        var list = new FaceExpression[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new FaceExpression { Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }
        behaviour.Expressions = list;
        var shown = new List<string>();
        foreach (var _ in expected.Split(' '))
        {
            behaviour.Activate();
            shown.Add(behaviour.Expression!.Name);
            // Deactivating clears the choice, so the next activation picks afresh.
            behaviour.Deactivate();
            Assert.Null(behaviour.Expression);
        }
        Assert.Equal(expected, string.Join(" ", shown));
    }

    /// <summary>
    /// With a duration of 0.4 the change falls at 0.2: 0.19 still shows the old face and 0.21 the
    /// transition. The new face waits for the full time, between 0.39 and 0.41.
    /// </summary>
    [Fact]
    public void AChangeShowsTheTransitionAfterHalfItsTimeAndTheNewFaceAfterAllOfIt()
    {
        using var world = TestWorld.Create();
        var (face, idle, blink, _) = Face();
        var happy = new FaceExpression { Name = "Happy" };
        face.ApplyExpression(idle, true);
        var behaviour = face.SceneObject.AddComponent<FaceBehaviour>();
        behaviour.Face = face;
        behaviour.IgnoreAudio = true;
        behaviour.Expression = happy;
        behaviour.Activate();
        var seen = new List<string>();
        foreach (float elapsed in new[] { 0.1f, 0.19f, 0.21f, 0.39f, 0.41f })
        {
            // The stamp is moved back instead of stepping the world, which places each sample on a
            // chosen side of a threshold.
            behaviour.TimeActivated = Engine.Time.FixedTime - elapsed;
            behaviour.UpdateBehaviour();
            seen.Add(face.Expression!.Name);
        }
        Assert.Equal(new[] { "Idle", "Idle", "Blink", "Blink", "Happy" }, seen);
        Assert.Same(happy, behaviour.Expression);
    }
}
