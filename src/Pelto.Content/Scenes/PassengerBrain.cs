using System;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Content.Art;
using Pelto.Content.Build;
using LookBehaviour = Pelto.Rigs.Behaviours.LookBehaviour;
using RigBehaviourSwitcher = Pelto.Rigs.Behaviours.RigBehaviourSwitcher;

namespace Pelto.Content.Scenes;

/// <summary>
/// What every riding passenger shares: its five faces (idle, an "oh" while looking, a grin for a fast ride, and the
/// two frames of a blink), and a rig on a root that already has its body: a head on a spring above the neck, the
/// face on it, and a brain whose idle and look states breathe, blink and answer the ride's reactions.
/// </summary>
public static class PassengerBrain
{
    public sealed record Faces(FaceExpression Idle, FaceExpression Looking, FaceExpression Fast, FaceExpression Half, FaceExpression Closed);

    /// <summary>Stores the face meshes through <paramref name="mesh"/> and the expressions under <paramref name="folder"/>.</summary>
    public static Faces MakeFaces(BundleSink bundle, CharacterLook look, string folder, Func<string, Func<Shapes.MeshData>, Mesh> mesh)
    {
        float e = look.EyeRadius;
        float w = look.MouthWidth;
        var wide = mesh("EyeWide", () => CharacterArt.EyeWide(e));
        var pupil = mesh("Pupil", () => CharacterArt.PupilMesh(e));
        var smile = mesh("Smile", () => CharacterArt.Smile(w));
        FaceExpression Face(string name, Mesh eye, Mesh? eyePupil, Mesh mouth) => CharacterParts.Expression(bundle, look, folder, name, eye, eyePupil, mouth);
        return new Faces(
            Face("Idle", mesh("EyeOpen", () => CharacterArt.EyeOpen(e)), pupil, smile),
            Face("Looking", wide, pupil, mesh("Oh", () => CharacterArt.Oh(w))),
            Face("FastRiding", wide, pupil, mesh("Grin", () => CharacterArt.Grin(w))),
            Face("Half", mesh("EyeHalf", () => CharacterArt.EyeHalf(e)), null, smile),
            Face("Blink", mesh("EyeClosed", () => CharacterArt.EyeClosed(e)), null, smile));
    }

    /// <summary>
    /// Rigs the root: <paramref name="dressHead"/> draws the head's art on the head object; answers the rig and its
    /// behaviour driver.
    /// </summary>
    public static (RigDriver Rig, RigBehaviourDriver Driver) Rig(SceneObject root, Moveable body, CharacterLook look, Material material, Faces faces, Action<Transform> dressHead)
    {
        var rig = root.AddComponent<RigDriver>();
        var head = CharacterParts.Make("Head", root.Transform, new Vector3(0f, look.NeckY, -0.02f));
        head.AddComponent<Moveable>();
        var headSpring = CharacterParts.HeadSpring(head, look, 0.06f, 0.15f);
        head.AddComponent<PartDriver>().DriverPriority = 5;
        dressHead(head.Transform);
        var face = CharacterParts.Face(head.Transform, look, material, faces.Idle, faces.Closed, 0.2f, 0.25f);

        var brain = CharacterParts.Make("Brain", root.Transform, Vector3.Zero);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        driver.DriverPriority = 20;
        var switcher = brain.AddComponent<RigBehaviourSwitcher>();
        var breathe = CharacterParts.Breathing(brain, body, new Vector2(0.0005f, 0.0018f), new Vector2(0.25f, 0.5f), 1.1f, 0.25f);

        var idle = CharacterParts.Make("Idle", brain.Transform, Vector3.Zero);
        var idleFace = CharacterParts.FaceOf(idle, face, faces.Idle);
        var idleState = idle.AddComponent<CompoundBehaviour>();
        idleState.Behaviours = new Component?[] { breathe, idleFace };

        var watching = CharacterParts.Make("Look", brain.Transform, Vector3.Zero);
        var watchFace = CharacterParts.FaceOf(watching, face, faces.Looking);
        var lookAt = watching.AddComponent<LookBehaviour>();
        lookAt.FaceBehaviour = watchFace;
        lookAt.HeadSpring = headSpring;
        lookAt.LookingExpression = faces.Looking;
        lookAt.FastRidingExpression = faces.Fast;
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

        CharacterParts.Blink(brain, face, faces.Idle, faces.Half, faces.Closed);
        return (rig, driver);
    }
}
