using Pelto.Stagings;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;
using Pelto.Demo;
using Pelto.Rigs.Behaviours;
using static Pelto.Content.Scenes.CharacterParts;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// The four conductors in the game, each twice in the playset's inventory: as a passenger, and in conductor form
/// with the cap, the one that rides the last car. Both look as they do on the selection's stage (the same body,
/// ears, tail or tuft and badge, drawn smaller) and are rigs: the head rides the body's neck on a spring, and the
/// face looks, blinks, grins, frowns and sleeps, with voice blips at the conductor's own pitch. Like the playset's
/// characters, a conductor looks at a toy a finger carries near it (any target of the game's look-target map but
/// itself), as well as where the track's triggers point, and loses interest once the target has gone or left its view.
/// </summary>
internal static class GameConductors
{
    /// <summary>How tall the tallest conductor (Bodo) stands in a car; the others keep their sizes beside him.</summary>
    public const float TallestHeight = 1.6f;

    public static float Scale => TallestHeight / ConductorsPoses.Height(Conductor.Bodo);

    /// <summary>How far either side of its face a conductor notices a carried toy, and how far it keeps watching one.</summary>
    public const float NoticeReach = 3.6f;

    public const float WatchReach = 4.2f;

    /// <summary>How long a conductor keeps looking at a target that has gone (a toy let go, a place on the track passed).</summary>
    public const float AttentionSpan = 1.2f;

    /// <summary>Adds a passenger and a conductor entry per conductor under <paramref name="inventory"/>, and the rig manager that updates them.</summary>
    public static void Add(BundleSink bundle, SharedContent shared, ToysScene.Kit kit, Transform playset, Transform inventory)
    {
        Make("Conductor Rigs", playset, Vector3.Zero).AddComponent<RigManager>();
        foreach (var c in Conductor.All)
        {
            var faces = Faces(bundle, shared, kit, c);
            Form(kit, inventory, c, faces, cap: false);
            Form(kit, inventory, c, faces, cap: true);
        }
    }

    private static void Form(ToysScene.Kit kit, Transform inventory, Conductor c, FaceSet faces, bool cap)
    {
        string name = c.Name + (cap ? " Conductor" : " Passenger");
        string sku = cap ? ConductorSkus.Conductor(c.Choice) : ConductorSkus.Passenger(c.Choice);
        // The entry's own art is only the shadow: the rig draws the character.
        ToysScene.Entry(kit, inventory, name, sku, () => Shadow(c), 1, cargo: false);
        var entry = inventory.GetChild(inventory.ChildCount - 1);
        var piece = entry.GetChild(0);
        var rig = Make("Rig", piece, new Vector3(0f, 0f, -0.01f));
        rig.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        // Carried, a conductor is worth looking at for the others; never for itself.
        var self = LookTarget(piece.SceneObject);
        Rig(kit, rig, c, faces, cap, self);
    }

    /// <summary>
    /// Makes the piece a look target while a finger holds it. The map is the game's, found above the piece once it is
    /// first held (the playset's objects move into the game before anything can be).
    /// </summary>
    public static GrabbedLookTarget LookTarget(SceneObject piece)
    {
        var target = piece.AddComponent<GrabbedLookTarget>();
        StoredMember.Set(target, "m_Grabbable", piece.GetComponent<Grabbable>());
        return target;
    }

    private static MeshData Shadow(Conductor c)
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(1.1f * ConductorsPoses.HalfWidth(c) * Scale, 0.06f), Palette.WithAlpha(Palette.Rgb(0x2B2D42), 45));
        return art.Build();
    }

    private static void Rig(ToysScene.Kit kit, SceneObject rig, Conductor c, FaceSet faces, bool cap, GrabbedLookTarget self)
    {
        var look = c.Look;
        string n = c.Name + (cap ? "Conductor" : "Passenger");
        var rigBody = rig.AddComponent<Moveable>();
        rig.AddComponent<RigDriver>();
        var material = kit.Material;

        var body = Shape("Body", rig.Transform, kit.Mesh(c.Name + "GameBody", () => ConductorsPoses.Body(c).Build()), material, Vector3.Zero);
        var neck = Make("Neck", body.Transform, new Vector3(0f, look.NeckY, 0f)).AddComponent<PartDock>();
        var bodyDriver = body.AddComponent<PartDriver>();
        bodyDriver.Dock = neck;
        bodyDriver.DriverPriority = 10;

        var head = Make("Head", rig.Transform, new Vector3(0f, look.NeckY, -0.02f));
        head.AddComponent<Moveable>();
        head.AddComponent<PartAnchor>().Dock = neck;
        var headSpring = HeadSpring(head, look, 0.05f, 0.14f);
        head.AddComponent<RotatingMotionReactor>();
        head.AddComponent<PartDriver>().DriverPriority = 5;
        // The head's art is drawn from the feet, like the selection's: moved down by the neck's height.
        Shape("Head Art", head.Transform, kit.Mesh(n + "GameHead", () => ConductorsPoses.Head(c, cap).Build()), material, new Vector3(0f, -look.NeckY, 0f));

        var face = Face(head.Transform, look, material, faces.Idle, faces.Blink, 0.24f, 0.2f);
        Mind(rig, rigBody, headSpring, face, faces, self);
    }

    private sealed record FaceSet(FaceExpression Idle, FaceExpression Looking, FaceExpression Fast, FaceExpression Happy, FaceExpression Miffed, FaceExpression Sleep, FaceExpression Blink, FaceExpression Half);

    /// <summary>The conductor's expressions, shared by both forms; the voices are the conductor's blips.</summary>
    private static FaceSet Faces(BundleSink bundle, SharedContent shared, ToysScene.Kit kit, Conductor c)
    {
        var look = c.Look;
        string n = c.Name;
        float e = look.EyeRadius;
        float w = look.MouthWidth;
        var open = kit.Mesh(n + "GameEyeOpen", () => CharacterArt.EyeOpen(e));
        var wide = kit.Mesh(n + "GameEyeWide", () => CharacterArt.EyeWide(e));
        var half = kit.Mesh(n + "GameEyeHalf", () => CharacterArt.EyeHalf(e));
        var closed = kit.Mesh(n + "GameEyeClosed", () => CharacterArt.EyeClosed(e));
        var happy = kit.Mesh(n + "GameEyeHappy", () => CharacterArt.EyeHappy(e));
        var pupil = kit.Mesh(n + "GamePupil", () => CharacterArt.PupilMesh(e));
        var smile = kit.Mesh(n + "GameSmile", () => CharacterArt.Smile(w));
        var oh = kit.Mesh(n + "GameOh", () => CharacterArt.Oh(w));
        var wow = kit.Mesh(n + "GameWow", () => CharacterArt.Hungry(w));
        var grin = kit.Mesh(n + "GameGrin", () => CharacterArt.Grin(w));
        var frown = kit.Mesh(n + "GameFrown", () => CharacterArt.Frown(w));
        var sleepy = kit.Mesh(n + "GameSleepy", () => CharacterArt.Sleepy(w));

        AudioClipWithVolume Voice(Vowel vowel, float volume) => new(shared.Clip(c.Voice(vowel)), volume);
        FaceExpression Expression(string name, Mesh eye, Mesh? eyePupil, Mesh mouth, params AudioClipWithVolume[] voices) =>
            CharacterParts.Expression(bundle, look, "Pelto/Faces/" + n, name, eye, eyePupil, mouth, voices);

        return new FaceSet(
            Expression("Idle", open, pupil, smile),
            Expression("Looking", wide, pupil, oh, Voice(Vowel.O, 0.8f)),
            Expression("Fast", wide, pupil, wow, Voice(Vowel.A, 0.9f), Voice(Vowel.E, 0.9f)),
            Expression("Happy", happy, null, grin, Voice(Vowel.I, 0.9f), Voice(Vowel.E, 0.8f)),
            Expression("Miffed", half, pupil, frown, Voice(Vowel.U, 0.7f)),
            Expression("Sleep", closed, null, sleepy, Voice(Vowel.U, 0.4f)),
            Expression("Blink", closed, null, smile),
            Expression("Half", half, null, smile));
    }

    /// <summary>Idle (breathing, the resting face, watching for carried toys), looking (at a toy, at what the track shows, or wide-eyed when riding fast), a grin, a sulk and sleep.</summary>
    private static void Mind(SceneObject rig, Moveable rigBody, RotationSpring headSpring, Face face, FaceSet faces, GrabbedLookTarget self)
    {
        var brain = Make("Brain", rig.Transform, Vector3.Zero);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        driver.DriverPriority = 20;
        var switcher = brain.AddComponent<Pelto.Rigs.Behaviours.RigBehaviourSwitcher>();
        var breathe = Breathing(brain, rigBody, new Vector2(0.0004f, 0.0015f), new Vector2(0.25f, 0.5f), 1f, 0.25f);

        TimeoutBehaviour Timeout(SceneObject state, float seconds)
        {
            var timeout = state.AddComponent<TimeoutBehaviour>();
            timeout.Duration = seconds;
            return timeout;
        }

        var idle = Make("Idle", brain.Transform, Vector3.Zero);
        var focuser = idle.AddComponent<LookTargetFocuser>();
        focuser.Face = face;
        focuser.ExcludeTarget = self;
        focuser.Interval = 0.25f;
        StoredMember.Set(focuser, "m_ViewExtent", NoticeReach);
        idle.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, FaceOf(idle, face, faces.Idle), focuser };

        var looking = Make("Look", brain.Transform, Vector3.Zero);
        var lookFace = FaceOf(looking, face, faces.Looking);
        var lookAt = looking.AddComponent<Pelto.Rigs.Behaviours.LookBehaviour>();
        lookAt.FaceBehaviour = lookFace;
        lookAt.HeadSpring = headSpring;
        lookAt.LookingExpression = faces.Looking;
        lookAt.FastRidingExpression = faces.Fast;
        lookAt.MaxLookDistance = 6f;
        lookAt.HeadAngleLimit = 22f;
        lookAt.HeadAngleResponse = 0.12f;
        var defocuser = looking.AddComponent<LookTargetDefocuser>();
        defocuser.Face = face;
        defocuser.AttentionSpan = AttentionSpan;
        defocuser.Interval = 0.4f;
        defocuser.ViewExtent = WatchReach;
        looking.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, lookFace, lookAt, defocuser };

        var happy = Make("Happy", brain.Transform, Vector3.Zero);
        happy.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, FaceOf(happy, face, faces.Happy), Timeout(happy, 1.4f) };

        var miffed = Make("Miffed", brain.Transform, Vector3.Zero);
        miffed.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, FaceOf(miffed, face, faces.Miffed), Timeout(miffed, 2f) };

        var sleep = Make("Sleep", brain.Transform, Vector3.Zero);
        var snore = Breathing(sleep, rigBody, new Vector2(0f, 0.003f), new Vector2(0.2f, 0.2f), 1f);
        sleep.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { snore, FaceOf(sleep, face, faces.Sleep) };

        StoredMember.Set(switcher, "m_IdleState", idle.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_LookState", looking.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_FaceReactionState", happy.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_MiffedState", miffed.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_SleepState", sleep.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_BehaviourDriver", driver);
        StoredMember.Set(driver, "m_Behaviour", idle.GetComponent<CompoundBehaviour>());

        Blink(brain, face, faces.Idle, faces.Half, faces.Blink);
    }
}
