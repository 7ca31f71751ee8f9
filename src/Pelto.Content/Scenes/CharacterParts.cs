using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The pieces every spring-animated character of the scenes is built from: placed objects and shapes, an ear, the
/// face with its eyes and mouth, its expressions, breathing and blinking.
/// </summary>
internal static class CharacterParts
{
    public static SceneObject Make(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public static SceneObject Shape(string name, Transform parent, Mesh? mesh, Material material, Vector3 position)
    {
        var obj = Make(name, parent, position);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>The head's turning arm, reaching up through the face, and the spring that brings it back upright (25° either way at most).</summary>
    public static RotationSpring HeadSpring(SceneObject head, CharacterLook look, float stiffness, float damping)
    {
        var arm = head.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, 2f * look.HeadLift));
        var spring = head.AddComponent<RotationSpring>();
        spring.Stiffness = stiffness;
        spring.Damping = damping;
        spring.RotationLimit = 25f;
        return spring;
    }

    /// <summary>One ear on the head, on the left for a negative side, tipped outward.</summary>
    public static SceneObject Ear(float side, Transform head, CharacterLook look, Mesh mesh, Material material)
    {
        float r = look.HeadRadius;
        var ear = Shape(side < 0f ? "Left Ear" : "Right Ear", head, mesh, material, new Vector3(side * 0.6f * r, look.HeadLift + 0.55f * r, 0.02f));
        ear.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * 24f);
        return ear;
    }

    /// <summary>An expression of the look's, stored as <c>folder/name</c> and named after the character.</summary>
    public static FaceExpression Expression(BundleSink bundle, CharacterLook look, string folder, string name, Mesh eye, Mesh? pupil, Mesh mouth, params AudioClipWithVolume[] voices)
    {
        var expression = new FaceExpression { Name = look.Name + " " + name, Voiceovers = voices };
        expression.SetMesh(FacePartKey.Eye, eye);
        expression.SetMesh(FacePartKey.Pupil, pupil);
        expression.SetMesh(FacePartKey.Mouth, mouth);
        return bundle.AddData($"{folder}/{name}", expression);
    }

    /// <summary>The face on the head: two eyes with pupils and a mouth, showing <paramref name="shown"/>'s parts to begin with.</summary>
    public static Face Face(Transform head, CharacterLook look, Material material, FaceExpression shown, FaceExpression transition, float transitionDuration, float pupilResponse)
    {
        var obj = Make("Face", head, new Vector3(0f, look.HeadLift, -0.02f));
        var face = obj.AddComponent<Face>();
        face.Transition = transition;
        face.TransitionDuration = transitionDuration;
        foreach (float side in new[] { -1f, 1f })
        {
            var eyeObj = Make(side < 0f ? "Left Eye" : "Right Eye", obj.Transform, new Vector3(side * look.EyeSpacing, look.EyeLift, 0f));
            var eye = eyeObj.AddComponent<Eye>();
            eye.Shape = Part("Shape", eyeObj.Transform, FacePartKey.Eye, shown, material, 0f);
            eye.Pupil = Part("Pupil", eyeObj.Transform, FacePartKey.Pupil, shown, material, -0.005f);
            eye.PupilResponse = pupilResponse;
        }
        Part("Mouth", obj.Transform, FacePartKey.Mouth, shown, material, 0f).Transform.LocalPosition = new Vector3(0f, -look.MouthDrop, 0f);
        return face;
    }

    /// <summary>A behaviour state's face: the one expression it shows.</summary>
    public static FaceBehaviour FaceOf(SceneObject state, Face face, FaceExpression expression)
    {
        var behaviour = state.AddComponent<FaceBehaviour>();
        behaviour.Face = face;
        behaviour.Expressions = new[] { expression };
        return behaviour;
    }

    /// <summary>Breathing that moves the body: amplitude and frequency ranges, the frequency's scale and, where given, the phase between the two.</summary>
    public static Breathe Breathing(SceneObject obj, Moveable body, Vector2 amplitude, Vector2 frequency, float frequencyScale, float? phaseSeparation = null)
    {
        var breathe = obj.AddComponent<Breathe>();
        breathe.MotionTarget = body;
        StoredMember.Set(breathe, "m_Amp", amplitude);
        StoredMember.Set(breathe, "m_AmpScale", 1f);
        StoredMember.Set(breathe, "m_Freq", frequency);
        StoredMember.Set(breathe, "m_FreqScale", frequencyScale);
        if (phaseSeparation is float phase)
        {
            StoredMember.Set(breathe, "m_PhaseSeparation", phase);
        }
        return breathe;
    }

    /// <summary>Blinks over whatever the behaviours show, from the resting face through half-shut to closed.</summary>
    public static DemoBlink Blink(SceneObject brain, Face face, FaceExpression resting, FaceExpression half, FaceExpression closed)
    {
        var blink = brain.AddComponent<DemoBlink>();
        blink.DriverPriority = -10;
        blink.Face = face;
        blink.Resting = resting;
        blink.Half = half;
        blink.Closed = closed;
        return blink;
    }

    private static FacePart Part(string name, Transform parent, FacePartKey key, FaceExpression shown, Material material, float z)
    {
        var part = Shape(name, parent, shown.GetMesh(key), material, new Vector3(0f, 0f, z)).AddComponent<FacePart>();
        part.Key = key;
        return part;
    }
}
