using Engine;
using KivoPlayset.Core;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Content.Art;
using Pelto.Content.Build;
using LookBehaviour = Pelto.Rigs.Behaviours.LookBehaviour;
using RigBehaviourSwitcher = Pelto.Rigs.Behaviours.RigBehaviourSwitcher;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// Makes a passenger template alive: its head on a spring above the body, a face that blinks and breathes with it,
/// and a brain whose idle and look states answer the seat's ride reactions (looking ahead with an "oh", grinning
/// when the train runs fast). The game's rig pass runs it; the body's art is the template's own.
/// </summary>
internal static class PassengerRig
{
    public static void Dress(BundleSink bundle, ToysScene.Kit kit, SceneObject root, string name, PassengerArt.Member member, bool cap)
    {
        var look = PassengerArt.ScaledLook(member);
        Mesh M(string part, System.Func<Shapes.MeshData> make) => kit.Mesh(name + " " + part, make);
        float e = look.EyeRadius;
        float w = look.MouthWidth;
        var open = M("EyeOpen", () => CharacterArt.EyeOpen(e));
        var wide = M("EyeWide", () => CharacterArt.EyeWide(e));
        var pupil = M("Pupil", () => CharacterArt.PupilMesh(e));
        var smile = M("Smile", () => CharacterArt.Smile(w));
        string faces = GameScene.Folder + "/Faces/" + name;
        FaceExpression Face(string expression, Mesh eye, Mesh? eyePupil, Mesh mouth) => CharacterParts.Expression(bundle, look, faces, expression, eye, eyePupil, mouth);
        var idle = Face("Idle", open, pupil, smile);
        var looking = Face("Looking", wide, pupil, M("Oh", () => CharacterArt.Oh(w)));
        var fast = Face("FastRiding", wide, pupil, M("Grin", () => CharacterArt.Grin(w)));
        var half = Face("Half", M("EyeHalf", () => CharacterArt.EyeHalf(e)), null, smile);
        var closed = Face("Blink", M("EyeClosed", () => CharacterArt.EyeClosed(e)), null, smile);

        var rootBody = root.GetComponent<Moveable>()!;
        root.AddComponent<RigDriver>();
        var head = CharacterParts.Make("Head", root.Transform, new Vector3(0f, look.NeckY, -0.02f));
        head.AddComponent<Moveable>();
        var headSpring = CharacterParts.HeadSpring(head, look, 0.06f, 0.15f);
        head.AddComponent<PartDriver>().DriverPriority = 5;
        CharacterParts.Shape("Head Art", head.Transform, M("Head", () => PassengerArt.Head(member, cap)), kit.Material, Vector3.Zero);
        var face = CharacterParts.Face(head.Transform, look, kit.Material, idle, closed, 0.2f, 0.25f);

        var brain = CharacterParts.Make("Brain", root.Transform, Vector3.Zero);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        driver.DriverPriority = 20;
        var switcher = brain.AddComponent<RigBehaviourSwitcher>();
        var breathe = CharacterParts.Breathing(brain, rootBody, new Vector2(0.0005f, 0.0018f), new Vector2(0.25f, 0.5f), 1.1f, 0.25f);

        var idleState = CharacterParts.Make("Idle", brain.Transform, Vector3.Zero);
        var idleFace = CharacterParts.FaceOf(idleState, face, idle);
        var idleBehaviour = idleState.AddComponent<CompoundBehaviour>();
        idleBehaviour.Behaviours = new Component?[] { breathe, idleFace };

        var lookState = CharacterParts.Make("Look", brain.Transform, Vector3.Zero);
        var lookFace = CharacterParts.FaceOf(lookState, face, looking);
        var lookAt = lookState.AddComponent<LookBehaviour>();
        lookAt.FaceBehaviour = lookFace;
        lookAt.HeadSpring = headSpring;
        lookAt.LookingExpression = looking;
        lookAt.FastRidingExpression = fast;
        lookAt.MaxLookDistance = 3f;
        lookAt.HeadAngleLimit = 24f;
        lookAt.HeadAngleResponse = 0.15f;
        var lookBehaviour = lookState.AddComponent<CompoundBehaviour>();
        lookBehaviour.Behaviours = new Component?[] { breathe, lookFace, lookAt };

        switcher.IdleState = idleBehaviour;
        switcher.LookState = lookBehaviour;
        switcher.BehaviourDriver = driver;
        switcher.LookBehaviour = lookAt;
        StoredMember.Set(driver, "m_Behaviour", idleBehaviour);
        CharacterParts.Blink(brain, face, idle, half, closed);
    }
}
