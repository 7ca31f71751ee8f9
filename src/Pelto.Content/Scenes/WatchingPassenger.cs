using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Demo;
using LookBehaviour = Pelto.Rigs.Behaviours.LookBehaviour;
using RigBehaviourSwitcher = Pelto.Rigs.Behaviours.RigBehaviourSwitcher;

namespace Pelto.Content.Scenes;

/// <summary>
/// Aino, one of the riders, who turns her head and eyes to the finger wherever it touches the screen, with a
/// wide-eyed "oh" while she watches (and a grin when told the train runs fast), blinking and breathing between
/// times. <see cref="Make"/> stores the art and faces once per bundle; <see cref="Place"/> builds a rider, as many
/// times as a scene likes. The rider runs her own rig unless the scene runs a rig pass
/// (<see cref="DemoFingerWatch.RunsRig"/>); her feet are at the placed point.
/// </summary>
public sealed class WatchingPassenger
{
    /// <summary>Small and round, purple, with big ears: she fits a car seat.</summary>
    public static CharacterLook Aino { get; } = new("Aino", Shapes.Palette.Toy.Purple, new Vector2(0.34f, 0.36f), 0.66f, 0.36f, 0.27f, 0.1f, 0.15f, 0.05f, 0.16f, 0.14f, true);

    private readonly SharedContent m_shared;
    private readonly CharacterLook m_look;
    private readonly Mesh m_body;
    private readonly Mesh m_head;
    private readonly Mesh m_ear;
    private readonly FaceExpression m_idle;
    private readonly FaceExpression m_looking;
    private readonly FaceExpression m_fast;
    private readonly FaceExpression m_half;
    private readonly FaceExpression m_closed;

    private WatchingPassenger(BundleSink bundle, SharedContent shared, CharacterLook look)
    {
        m_shared = shared;
        m_look = look;
        string n = look.Name;
        string meshes = $"Demos/Meshes/Passengers/{n}/";
        Mesh M(string name, Shapes.MeshData data) => bundle.AddMesh(meshes + name, data);
        m_body = M("Body", CharacterArt.Body(look));
        m_head = M("Head", CharacterArt.Head(look));
        m_ear = M("Ear", CharacterArt.Ear(look));
        float e = look.EyeRadius;
        float w = look.MouthWidth;
        var open = M("EyeOpen", CharacterArt.EyeOpen(e));
        var wide = M("EyeWide", CharacterArt.EyeWide(e));
        var half = M("EyeHalf", CharacterArt.EyeHalf(e));
        var closed = M("EyeClosed", CharacterArt.EyeClosed(e));
        var pupil = M("Pupil", CharacterArt.PupilMesh(e));
        var smile = M("Smile", CharacterArt.Smile(w));
        string faces = $"Demos/Faces/Passengers/{n}";
        FaceExpression Face(string name, Mesh eye, Mesh? eyePupil, Mesh mouth) => CharacterParts.Expression(bundle, look, faces, name, eye, eyePupil, mouth);
        m_idle = Face("Idle", open, pupil, smile);
        m_looking = Face("Looking", wide, pupil, M("Oh", CharacterArt.Oh(w)));
        m_fast = Face("FastRiding", wide, pupil, M("Grin", CharacterArt.Grin(w)));
        m_half = Face("Half", half, null, smile);
        m_closed = Face("Blink", closed, null, smile);
    }

    /// <summary>Stores the rider's art and faces in the bundle; call once per bundle and look.</summary>
    public static WatchingPassenger Make(BundleSink bundle, SharedContent shared, CharacterLook? look = null) => new(bundle, shared, look ?? Aino);

    /// <summary>A rider under the parent, feet at the local point, watching the finger as this camera sees it.</summary>
    public DemoFingerWatch Place(string name, Transform parent, Vector3 localPosition, Camera camera)
    {
        var look = m_look;
        var root = CharacterParts.Make(name, parent, localPosition);
        var rootBody = root.AddComponent<Moveable>();
        var rig = root.AddComponent<RigDriver>();
        Shape("Body", root.Transform, m_body, Vector3.Zero);

        var head = CharacterParts.Make("Head", root.Transform, new Vector3(0f, look.NeckY, -0.02f));
        head.AddComponent<Moveable>();
        var headSpring = CharacterParts.HeadSpring(head, look, 0.06f, 0.15f);
        head.AddComponent<PartDriver>().DriverPriority = 5;
        Shape("Head Art", head.Transform, m_head, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            CharacterParts.Ear(side, head.Transform, look, m_ear, m_shared.Shapes);
        }
        var face = CharacterParts.Face(head.Transform, look, m_shared.Shapes, m_idle, m_closed, 0.2f, 0.25f);

        var brain = CharacterParts.Make("Brain", root.Transform, Vector3.Zero);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        driver.DriverPriority = 20;
        var switcher = brain.AddComponent<RigBehaviourSwitcher>();
        var breathe = CharacterParts.Breathing(brain, rootBody, new Vector2(0.0005f, 0.0018f), new Vector2(0.25f, 0.5f), 1.1f, 0.25f);

        var idle = CharacterParts.Make("Idle", brain.Transform, Vector3.Zero);
        var idleFace = CharacterParts.FaceOf(idle, face, m_idle);
        var idleState = idle.AddComponent<CompoundBehaviour>();
        idleState.Behaviours = new Component?[] { breathe, idleFace };

        var watching = CharacterParts.Make("Look", brain.Transform, Vector3.Zero);
        var watchFace = CharacterParts.FaceOf(watching, face, m_looking);
        var lookAt = watching.AddComponent<LookBehaviour>();
        lookAt.FaceBehaviour = watchFace;
        lookAt.HeadSpring = headSpring;
        lookAt.LookingExpression = m_looking;
        lookAt.FastRidingExpression = m_fast;
        lookAt.MaxLookDistance = 3f;
        lookAt.HeadAngleLimit = 24f;
        lookAt.HeadAngleResponse = 0.15f;
        var lookState = watching.AddComponent<CompoundBehaviour>();
        lookState.Behaviours = new Component?[] { breathe, watchFace, lookAt };

        switcher.IdleState = idleState;
        switcher.LookState = lookState;
        switcher.BehaviourDriver = driver;
        switcher.LookBehaviour = lookAt;
        StoredMember.Set(driver, "m_Behaviour", idleState);

        CharacterParts.Blink(brain, face, m_idle, m_half, m_closed);

        var watch = root.AddComponent<DemoFingerWatch>();
        watch.Camera = camera;
        watch.Driver = driver;
        watch.Rig = rig;
        return watch;
    }

    private SceneObject Shape(string name, Transform parent, Mesh? mesh, Vector3 position) => CharacterParts.Shape(name, parent, mesh, m_shared.Shapes, position);
}
