/*
 * Assembles two spring-driven characters, a lamp, positioned music and a rolling ball, and hangs
 * them in the demo's meadow. Add is the entry: it creates the managers first, packs the shared
 * references into a Kit, and passes that to the builders. Character builds the body, head and
 * springs, then calls Faces for the expressions and Mind for the behaviour states, and gives back
 * the driver that Mind made. The array of those drivers then goes to the sleepers, the lamp and
 * the demo sound, so both characters must be built before these are wired.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Audio;
using KivoPlayset.Core;
using KivoPlayset.Looking;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using KivoPlayset.Toggles;
using KivoTouch;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Demo;
using static Pelto.Content.Scenes.CharacterParts;

namespace Pelto.Content.Scenes;

/// <summary>
/// The living part of the playset demo: Bodo and Pippet, spring-animated characters that breathe, blink, look at a
/// toy carried near them (hungry for the apple), laugh when tapped and sleep while the lamp is off; two forest
/// music loops at either side of the meadow, a pop when a toy is put on the ledge and taken off it, and a ball
/// whose rumble follows its roll. Built into the demo's trees, detached, like the rest of the scene.
/// </summary>
public static class PlaysetCharacters
{
    /// <summary>
    /// The x values here are places along the meadow; the characters and the lamp take their y from
    /// PlaysetDemoScene.GroundY at the same x, so moving one keeps it on the ground. The lamp
    /// stands between the two characters.
    /// </summary>
    public const float BodoX = -0.4f;
    public const float PippetX = 7.4f;
    public const float LampX = 2.05f;
    public const float LampHeight = 2.5f;
    /// <summary>
    /// The ball does not use GroundY: it gets this fixed height for its whole track.
    /// </summary>
    public const float BallY = -3.8f;
    public const float BallRadius = 0.38f;
    /// <summary>
    /// Smaller z is nearer the viewer. The lamp is set 0.05 behind this at -0.25, and the ball
    /// passes in front at -1.2.
    /// </summary>
    public const float CharacterZ = -0.3f;

    /// <summary>Bodo's voice is low, Pippet's high (notes of the voice blips).</summary>
    public const string BodoNote = "A3";
    /// <summary>
    /// The note becomes part of a clip name, as in Blip_C5_A, and the expressions use the vowels A,
    /// E, I, O and U, so a new note needs all five clips.
    /// </summary>
    public const string PippetNote = "C5";

    /// <summary>
    /// The references that the builders below need in common. Add makes one and passes it down, so
    /// new shared state can go here instead of into every signature.
    /// </summary>
    private sealed class Kit
    {
        public required BundleSink Bundle;
        public required SharedContent Shared;
        public required Camera Camera;
        public required LookTargetMap Map;
        /// <summary>
        /// Parent of every audio source made by Sound, which keeps the sources apart from the
        /// objects that trigger them.
        /// </summary>
        public required Transform Sounds;

        /// <summary>
        /// Names share one folder for both characters, so callers put the character's name in front
        /// (BodyRadii-shaped parts differ per look) to keep the two from asking for the same path.
        /// </summary>
        public Mesh Mesh(string name, Shapes.MeshData data) => Bundle.AddMesh("Demos/Meshes/Playset/Characters/" + name, data);

        public SceneObject Shape(string name, Transform parent, Mesh? mesh, Vector3 position) => CharacterParts.Shape(name, parent, mesh, Shared.Shapes, position);

        /// <summary>
        /// Makes a separate object with one audio source for each call and returns the object,
        /// which the trigger components take as their audio.
        /// </summary>
        public SceneObject Sound(string name, string clip, float volume, bool loop = false)
        {
            var obj = Make(name, Sounds, Vector3.Zero);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Shared.Clip(clip);
            // The source must stay silent when the scene starts; the component that receives the
            // object decides when it sounds.
            source.PlayOnAwake = false;
            source.Loop = loop;
            source.Volume = volume;
            return obj;
        }
    }

    /// <summary>Adds the characters, lamp, music, the ledge's pops and the ball; every toy of the inventory becomes a look target.</summary>
    public static void Add(BundleSink bundle, SharedContent shared, Camera camera, Transform meadow, PieceInventory inventory, Socket popSocket, List<SceneObject> roots)
    {
        // Before the play area, so the rig manager exists when the rigs in it are enabled.
        var managers = SceneObject.CreateDetached("Characters");
        // Index 1 puts the managers right behind the first root, so the list must already hold at
        // least one entry or Insert throws.
        roots.Insert(1, managers);
        managers.AddComponent<RigManager>();
        var music = managers.AddComponent<MusicManager>();
        music.StartFadeDuration = 1f;
        var map = managers.AddComponent<LookTargetMap>();
        var sounds = SceneObject.CreateDetached("Music and Voices");
        roots.Add(sounds);
        // The look map and the sounds root must exist by now, since Kit requires them and the
        // characters read both while they are built.
        var kit = new Kit { Bundle = bundle, Shared = shared, Camera = camera, Map = map, Sounds = sounds.Transform };

        var bodo = Character(kit, CharacterLook.Bodo, BodoNote, meadow, new Vector3(BodoX, PlaysetDemoScene.GroundY(BodoX), CharacterZ));
        var pippet = Character(kit, CharacterLook.Pippet, PippetNote, meadow, new Vector3(PippetX, PlaysetDemoScene.GroundY(PippetX), CharacterZ));
        // One array instance is handed to the sleepers, the lamp's night switch and the demo
        // sound. A further character has to be added here to take part in all three.
        var rigs = new RigBehaviourDriver?[] { bodo, pippet };
        PlaysetDayAndNight.AddSleepers(rigs);
        Lamp(kit, meadow, new Vector3(LampX, PlaysetDemoScene.GroundY(LampX), CharacterZ + 0.05f), rigs);
        Music(kit, meadow);
        Ball(kit, meadow);

        var pop = popSocket.SceneObject.AddComponent<SocketAudio>();
        pop.Socket = popSocket;
        pop.AttachAudio = kit.Sound("Ledge Pop", "Sounds/Pop", 0.7f);
        pop.DetachAudio = kit.Sound("Ledge Pick", "Sounds/ClickLow", 0.6f);

        // Every kind of toy in the inventory is worth looking at while it is held; copies carry the target along.
        foreach (var piece in inventory.GetComponentsInChildren<Piece>(true))
        {
            // The search above includes inactive objects, so toys that are switched off in the
            // inventory get a target too. The Grabbable is looked up on the piece's own object,
            // not on its children.
            var target = piece.SceneObject.AddComponent<GrabbedLookTarget>();
            StoredMember.Set(target, "m_Grabbable", piece.SceneObject.GetComponent<Grabbable>());
            target.Map = map;
        }

        var sound = managers.AddComponent<DemoPlaysetSound>();
        sound.Music = music;
        sound.Rigs = rigs;
    }

    /// <summary>One character: a body that squashes as it breathes, a head carried on the body's neck dock, ears (or a tuft) and a tail on springs answering every push, a face, and its behaviours.</summary>
    private static RigBehaviourDriver Character(Kit kit, CharacterLook look, string note, Transform parent, Vector3 position)
    {
        string n = look.Name;
        var root = Make(n, parent, position);
        var rootBody = root.AddComponent<Moveable>();
        root.AddComponent<RigDriver>();

        var body = kit.Shape("Body", root.Transform, kit.Mesh(n + "Body", CharacterArt.Body(look)), Vector3.Zero);
        // The rest height is the body's full ellipse height plus 0.06, and the spring's limit
        // below is a quarter of it. A vertical radius of 0.5 would give 1.06 and a limit of 0.265,
        // so the stretch stays in proportion for either character.
        float height = 2f * look.BodyRadii.Y + 0.06f;
        var stretch = body.AddComponent<Stretchable>();
        stretch.UnstretchedSize = height;
        var squash = body.AddComponent<StretchSpring>();
        squash.Stiffness = 0.05f;
        squash.Damping = 0.1f;
        squash.StretchLimit = 0.25f * height;
        body.AddComponent<StretchingMotionReactor>();
        // The dock is a child of the body, so it moves with it. The body sits at the root's
        // origin, which makes this height the same as the head's own starting height below.
        var neck = Make("Neck", body.Transform, new Vector3(0f, look.NeckY, 0f)).AddComponent<PartDock>();
        var bodyDriver = body.AddComponent<PartDriver>();
        bodyDriver.Dock = neck;
        // The drivers are ranked by priority: the brain has 20, the body 10 and the head 5. Keep
        // that ranking when adding a driver, as the head depends on the neck dock that the body's
        // driver holds.
        bodyDriver.DriverPriority = 10;

        // The tail is attached to the root at the lower left of the body, and its z of 0.03 puts
        // it behind the body's art.
        var tail = kit.Shape("Tail", root.Transform, kit.Mesh(n + "Tail", CharacterArt.Tail(look)), new Vector3(-0.85f * look.BodyRadii.X, 0.55f * look.BodyRadii.Y, 0.03f));
        Swinging(tail, new Vector2(-0.3f, 0f), 0.025f, 0.05f, 35f);

        // The head hangs from the root and not from the body, so it does not inherit the body's
        // transform. What ties it to the body is the anchor below, which shares the neck dock with
        // the body's driver.
        var head = Make("Head", root.Transform, new Vector3(0f, look.NeckY, -0.02f));
        head.AddComponent<Moveable>();
        var anchor = head.AddComponent<PartAnchor>();
        anchor.Dock = neck;
        var headSpring = CharacterParts.HeadSpring(head, look, 0.05f, 0.14f);
        head.AddComponent<RotatingMotionReactor>();
        head.AddComponent<PartDriver>().DriverPriority = 5;
        kit.Shape("Head Art", head.Transform, kit.Mesh(n + "Head", CharacterArt.Head(look)), Vector3.Zero);
        float r = look.HeadRadius;
        if (look.BigEars)
        {
            var earMesh = kit.Mesh(n + "Ear", CharacterArt.Ear(look));
            // Both ears use one mesh; the side, -1 or 1, is what tells them apart. The swing's end
            // point is a multiple of the head radius, so it follows the size of the look.
            foreach (float side in new[] { -1f, 1f })
            {
                var ear = Ear(side, head.Transform, look, earMesh, kit.Shared.Shapes);
                Swinging(ear, new Vector2(0f, 0.9f * r), 0.03f, 0.05f, 30f);
            }
        }
        else
        {
            var tuft = kit.Shape("Tuft", head.Transform, kit.Mesh(n + "Tuft", CharacterArt.Tuft(look)), new Vector3(0f, look.HeadLift + 0.85f * r, 0.02f));
            Swinging(tuft, new Vector2(0f, 0.6f * r), 0.02f, 0.04f, 35f);
        }

        var faces = Faces(kit, look, note);
        var face = CharacterParts.Face(head.Transform, look, kit.Shared.Shapes, faces.Idle, faces.Blink, 0.24f, 0.2f);
        // The mind comes last because it needs the finished root body, head spring, face and
        // squash spring to wire its states to.
        return Mind(kit, look, root, rootBody, head, headSpring, face, faces, squash);
    }

    /// <summary>A part on a spring that swings back to the angle it was built at, answering its rig's pushes.</summary>
    internal static void Swinging(SceneObject part, Vector2 endPoint, float stiffness, float damping, float limit, float mass = 0.5f)
    {
        var arm = part.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", endPoint);
        StoredMember.Set(arm, "m_Mass", mass);
        var spring = part.AddComponent<RotationSpring>();
        spring.Stiffness = stiffness;
        spring.Damping = damping;
        spring.RotationLimit = limit;
        // The rest angle is read from the part as it stands now, so a part must be turned to its
        // resting pose before it is passed in. Turning it afterwards would leave the spring with
        // the old angle.
        spring.RestAngle = part.Transform.LocalEulerAngles.Z;
        part.AddComponent<RotatingMotionReactor>();
        part.AddComponent<PartDriver>();
    }

    /// <summary>
    /// The faces of one character. Idle, Half and Blink also serve the blink, while the others each
    /// belong to one behaviour state or, for Hungry, to a case within the look state.
    /// </summary>
    private sealed record FaceSet(FaceExpression Idle, FaceExpression Looking, FaceExpression Hungry, FaceExpression Happy, FaceExpression Sleep, FaceExpression Blink, FaceExpression Half);

    private static FaceSet Faces(Kit kit, CharacterLook look, string note)
    {
        string n = look.Name;
        float e = look.EyeRadius;
        float w = look.MouthWidth;
        // Each mesh is stored once and then reused by several expressions: the closed eye serves
        // Sleep and Blink, and the smile serves Idle, Blink and Half.
        var open = kit.Mesh(n + "EyeOpen", CharacterArt.EyeOpen(e));
        var wide = kit.Mesh(n + "EyeWide", CharacterArt.EyeWide(e));
        var half = kit.Mesh(n + "EyeHalf", CharacterArt.EyeHalf(e));
        var closed = kit.Mesh(n + "EyeClosed", CharacterArt.EyeClosed(e));
        var happy = kit.Mesh(n + "EyeHappy", CharacterArt.EyeHappy(e));
        var pupil = kit.Mesh(n + "Pupil", CharacterArt.PupilMesh(e));
        var smile = kit.Mesh(n + "Smile", CharacterArt.Smile(w));
        var oh = kit.Mesh(n + "Oh", CharacterArt.Oh(w));
        var hungry = kit.Mesh(n + "Hungry", CharacterArt.Hungry(w));
        var grin = kit.Mesh(n + "Grin", CharacterArt.Grin(w));
        var sleepy = kit.Mesh(n + "Sleepy", CharacterArt.Sleepy(w));

        // Note and vowel pick the clip: Bodo's looking face with note A3 and vowel O asks for
        // Sounds/Voice/Blip_A3_O.
        AudioClipWithVolume Voice(string vowel, float volume) => new(kit.Shared.Clip($"Sounds/Voice/Blip_{note}_{vowel}"), volume);
        FaceExpression Expression(string name, Mesh eye, Mesh? eyePupil, Mesh mouth, params AudioClipWithVolume[] voices) =>
            CharacterParts.Expression(kit.Bundle, look, "Demos/Faces/" + n, name, eye, eyePupil, mouth, voices);

        // A null pupil goes with eyes that are closed, half closed or squeezed in a laugh. Idle,
        // Blink and Half share the smile and have no voice, so a blink changes only the eyes and
        // makes no sound.
        return new FaceSet(
            Expression("Idle", open, pupil, smile),
            Expression("Looking", wide, pupil, oh, Voice("O", 0.8f)),
            Expression("Hungry", wide, pupil, hungry, Voice("A", 0.9f), Voice("E", 0.9f)),
            Expression("Happy", happy, null, grin, Voice("I", 0.9f), Voice("E", 0.8f)),
            Expression("Sleep", closed, null, sleepy, Voice("U", 0.5f)),
            Expression("Blink", closed, null, smile),
            Expression("Half", half, null, smile));
    }

    /// <summary>The behaviours: idle (breathing, resting face, scanning for toys), looking (hungry for food), a happy reaction to a tap or a meal, and sleep.</summary>
    private static RigBehaviourDriver Mind(Kit kit, CharacterLook look, SceneObject root, Moveable rootBody, SceneObject head, RotationSpring headSpring, Face face, FaceSet faces, StretchSpring squash)
    {
        var brain = Make("Brain", root.Transform, Vector3.Zero);
        var driver = brain.AddComponent<RigBehaviourDriver>();
        driver.DriverPriority = 20;
        var switcher = brain.AddComponent<RigBehaviourSwitcher>();
        // This one breathing component is listed in the idle, look and happy states, so changing
        // its values affects all three. Sleep has its own.
        var breathe = Breathing(brain, rootBody, new Vector2(0.0006f, 0.0022f), new Vector2(0.25f, 0.5f), look.BigEars ? 0.9f : 1.2f, 0.25f);
        // Binds the character's face, so each state names only its expression.
        FaceBehaviour FaceOf(SceneObject state, FaceExpression expression) => CharacterParts.FaceOf(state, face, expression);

        // Each state is a child object of the brain with exactly one CompoundBehaviour listing
        // what runs together. The lookups further down fetch that component by type, so a second
        // one on the same object would make them ambiguous.
        var idle = Make("Idle", brain.Transform, Vector3.Zero);
        var focuser = idle.AddComponent<LookTargetFocuser>();
        focuser.Face = face;
        focuser.Map = kit.Map;
        focuser.Interval = 0.25f;
        StoredMember.Set(focuser, "m_ViewExtent", 3.4f);
        idle.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, FaceOf(idle, faces.Idle), focuser };

        var looking = Make("Look", brain.Transform, Vector3.Zero);
        // Kept in a variable because it is used twice: as a member of the look state, and by the
        // look behaviour, which also holds the hungry and looking expressions.
        var lookFace = FaceOf(looking, faces.Looking);
        var lookAt = looking.AddComponent<LookBehaviour>();
        lookAt.FaceBehaviour = lookFace;
        lookAt.HeadSpring = headSpring;
        lookAt.HungryExpression = faces.Hungry;
        lookAt.LookingExpression = faces.Looking;
        lookAt.MaxLookDistance = 1.6f;
        lookAt.HeadAngleLimit = 22f;
        lookAt.HeadAngleResponse = 0.12f;
        var defocuser = looking.AddComponent<LookTargetDefocuser>();
        defocuser.Face = face;
        defocuser.AttentionSpan = 1f;
        defocuser.Interval = 0.4f;
        // Wider than the idle focuser's 3.4, which leaves a band of 0.4 between the extent for
        // taking up a target and the one for letting it go.
        defocuser.ViewExtent = 3.8f;
        looking.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, lookFace, lookAt, defocuser };

        var happy = Make("Happy", brain.Transform, Vector3.Zero);
        var timeout = happy.AddComponent<TimeoutBehaviour>();
        // The happy state includes its own timeout, since a reaction to a tap or a meal is meant
        // to pass, unlike idle, look and sleep.
        timeout.Duration = 1.4f;
        happy.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { breathe, FaceOf(happy, faces.Happy), timeout };

        var sleep = Make("Sleep", brain.Transform, Vector3.Zero);
        // Sleep breathes through a second component with a wider first range, 0 to 0.004 against
        // 0.0006 to 0.0022, and a second range closed to the single value 0.2.
        var snore = Breathing(sleep, rootBody, new Vector2(0f, 0.004f), new Vector2(0.2f, 0.2f), 1f);
        sleep.AddComponent<CompoundBehaviour>().Behaviours = new Component?[] { snore, FaceOf(sleep, faces.Sleep) };

        // The members are named by strings, so the compiler will not notice if one is renamed.
        // Eating and face reactions both get the happy state.
        StoredMember.Set(switcher, "m_IdleState", idle.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_LookState", looking.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_EatReactionState", happy.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_FaceReactionState", happy.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_SleepState", sleep.GetComponent<CompoundBehaviour>());
        StoredMember.Set(switcher, "m_BehaviourDriver", driver);
        // The driver is given idle as its behaviour here, so it has a state before the switcher
        // chooses one.
        StoredMember.Set(driver, "m_Behaviour", idle.GetComponent<CompoundBehaviour>());

        // The hop is an impulse at 90 degrees whose routing targets the body's squash spring, so a
        // body reaction shows as a stretch of the body. That is why the spring is passed into this
        // method.
        var hop = Make("Hop", brain.Transform, Vector3.Zero);
        StoredMember.Set(hop.AddComponent<ForceRouting>(), "m_Target", squash);
        var impulse = hop.AddComponent<Impulse>();
        StoredMember.Set(impulse, "m_Angle", 90f);
        StoredMember.Set(impulse, "m_Magnitude", 0.05f);
        StoredMember.Set(brain.AddComponent<BodyReactionActivator>(), "m_BodyReaction", impulse);

        Blink(brain, face, faces.Idle, faces.Half, faces.Blink);

        var touch = root.AddComponent<BoxCollider2D>();
        // The touch box runs from the root's origin up to the top of the head, so its centre lies
        // at half that height: a top of 2 gives a box from 0 to 2 centred at 1. Ears and tuft add
        // nothing to it, and the width is a tenth more than the body's.
        float top = look.NeckY + look.HeadLift + look.HeadRadius;
        touch.Size = new Vector2(2.2f * look.BodyRadii.X, top);
        touch.Offset = new Vector2(0f, 0.5f * top);
        var sensor = root.AddComponent<PassiveTouchSensor>();
        sensor.IsTapEnabled = true;
        StoredMember.Set(sensor, "m_Camera", kit.Camera);
        // Joins the tap sensor to the behaviour driver; both must belong to the same character.
        var poke = root.AddComponent<DemoRigPoke>();
        poke.Sensor = sensor;
        poke.Driver = driver;
        return driver;
    }

    /// <summary>A standing lamp that a tap switches on and off; the characters sleep while it is off.</summary>
    private static void Lamp(Kit kit, Transform parent, Vector3 position, RigBehaviourDriver?[] rigs)
    {
        var lamp = kit.Shape("Lamp", parent, kit.Mesh("LampPost", CharacterArt.LampPost(LampHeight)), position);
        // Lit and Dark are both children of the glass, which carries the toggle that cycles. Their
        // sounds hang on AudioOnEnable, so each chime belongs to its shape being enabled and not
        // to the tap itself.
        var glass = Make("Lamp Glass", lamp.Transform, new Vector3(0f, LampHeight + 0.3f, -0.01f));
        var lit = kit.Shape("Lit", glass.Transform, kit.Mesh("LampLit", CharacterArt.LampGlass(true)), Vector3.Zero);
        var dark = kit.Shape("Dark", glass.Transform, kit.Mesh("LampDark", CharacterArt.LampGlass(false)), Vector3.Zero);
        lit.AddComponent<AudioOnEnable>().Audio = kit.Sound("Lamp On", "Sounds/ChimeIn", 0.7f);
        dark.AddComponent<AudioOnEnable>().Audio = kit.Sound("Lamp Off", "Sounds/ChimeOut", 0.7f);
        var toggle = glass.AddComponent<Toggle>();
        toggle.Mode = Toggle.Modes.Cycle;
        var touch = lamp.AddComponent<BoxCollider2D>();
        // The box covers post and glass from the foot up: 2.5 + 0.9 makes it 3.4 high with its
        // centre at 1.7, while the glass is placed at 2.8.
        touch.Size = new Vector2(0.9f, LampHeight + 0.9f);
        touch.Offset = new Vector2(0f, 0.5f * (LampHeight + 0.9f));
        var sensor = lamp.AddComponent<PassiveTouchSensor>();
        StoredMember.Set(sensor, "m_Camera", kit.Camera);
        var switcher = lamp.AddComponent<ToggleOnPassiveTouch>();
        StoredMember.Set(switcher, "m_Toggle", toggle);
        StoredMember.Set(switcher, "m_Sensor", sensor);
        // Connects the toggle to the characters' drivers, which is how the lamp's state reaches
        // their sleep.
        var night = lamp.AddComponent<DemoNightSwitch>();
        night.Lamp = toggle;
        night.Rigs = rigs;
    }

    /// <summary>The forest tune left of the meadow's middle and its rhythm far to the right, each mixed by its distance from the view's centre.</summary>
    private static void Music(Kit kit, Transform meadow)
    {
        void Source(string name, string clip, float x)
        {
            var obj = Make(name, meadow, new Vector3(x, 0f, 0f));
            var music = obj.AddComponent<MusicOnEnable>();
            music.Audio = kit.Sound(name + " Loop", clip, 1f, loop: true);
            music.Moveable = obj.AddComponent<Moveable>();
            // The two sources stand at -3 and 9, exactly this distance apart. With the view
            // centred on one, the other is 12 away; at x 3 both are 6 away. Moving a source
            // changes that overlap.
            music.AudioRolloffDistance = 12f;
        }
        Source("Forest Tune", "Music/Forest", -3f);
        Source("Forest Rhythm", "Music/ForestRhythm", 9f);
    }

    /// <summary>A beach ball rolling along the meadow's front, its rumble following its speed.</summary>
    private static void Ball(Kit kit, Transform meadow)
    {
        var ball = Make("Ball", meadow, new Vector3(-5f, BallY, -1.2f));
        var body = ball.AddComponent<Moveable>();
        // The picture is a child of its own, so DemoBall gets it separately from the ball's
        // transform, which carries the position, touch area and sound.
        var art = kit.Shape("Art", ball.Transform, kit.Mesh("Ball", CharacterArt.Ball(BallRadius)), Vector3.Zero);
        var area = ball.AddComponent<TouchArea>();
        area.Camera = kit.Camera;
        // With renderer bounds off, the extents below define the touch area: 0.48 to each side, a
        // margin of 0.1 around the ball.
        area.UseRendererBounds = false;
        area.Extents = new Vector2(BallRadius + 0.1f, BallRadius + 0.1f);
        area.Priority = 10;
        var roll = ball.AddComponent<DemoBall>();
        roll.Art = art.Transform;
        roll.Radius = BallRadius;
        roll.Camera = kit.Camera;
        // The ball starts at -5, inside these limits; keep the start between them when changing
        // either.
        roll.MinX = -8.5f;
        roll.MaxX = 8.5f;
        roll.StartVelocity = new Vector2(0.09f, 0f);
        var rumble = ball.AddComponent<MotionControlledAudio>();
        rumble.Audio = kit.Sound("Rumble", "Sounds/Rumble", 0.9f, loop: true);
        rumble.Moveable = body;
        // The starting speed of 0.09 is three quarters of this maximum, which leaves room for a
        // faster ball to raise the rumble further.
        StoredMember.Set(rumble, "m_MaxSpeed", 0.12f);
        StoredMember.Set(rumble, "m_MinPitch", 0.8f);
        StoredMember.Set(rumble, "m_MaxPitch", 1.3f);
        StoredMember.Set(rumble, "m_VolumeFalloffDistance", 6f);
    }
}
