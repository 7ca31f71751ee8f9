using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoPlayset.Spots;
using KivoPlayset.Spots.Common;
using KivoTouch;
using KivoUtils.Depth;
using SnappingForce = KivoPlayset.Sockets.SnappingForce;
using Pelto.Audio;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;
using Pelto.Demo;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Spots;
using Pelto.Spots.TireSwing;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// The playground beside the first flat stretch of the effects demo: a hand bell that rings when tapped, a music
/// box whose crank a finger turns (the faster, the louder its tune, with a hum under it), a clock showing the time,
/// and a tire swing under a snowy tree that a child pushes and loads with the three toys waiting on the bench: the
/// heavier the load, the straighter the rope, and the branch dips as a toy lands. All places are layout x.
/// </summary>
public static class PlaygroundKit
{
    public const float BellX = 0.6f;
    public const float MusicBoxX = 2.0f;
    public const float ClockX = 3.6f;
    public const float TreeX = 5.0f;
    public const float BranchLength = 2.1f;
    public const float BranchHeight = 4.0f;
    public const float SwingX = TreeX + 1.7f;
    public const float RopeLength = 1.6f;
    public const float TireRadius = 0.42f;
    public const float BenchX = 8.3f;
    public const float AngleLimit = 50f;

    /// <summary>Behind the track, in front of the snowy scenery.</summary>
    public const float Depth = 0.7f;

    public static readonly float[] ToyMasses = { 1f, 2f, 3f };

    public static void Build(EffectsStage stage)
    {
        var piece = stage.PieceAt(SwingX);
        var root = stage.Child("Playground", piece.Transform, Vector3.Zero);
        root.Transform.Position = new Vector3(0f, 0f, piece.Transform.Position.Z);
        bool ownsManagers = !HasManagers(stage.Roots);
        if (ownsManagers)
        {
            var managers = stage.Child("Playground Managers", root.Transform, Vector3.Zero);
            managers.AddComponent<SocketManager>();
            managers.AddComponent<SpotManager>();
        }
        var map = root.AddComponent<SocketProximityMap>();
        var catcher = root.AddComponent<SnappingPieceAcceptor>();
        catcher.ProximityMaps.Add(map);
        // A toy let go anywhere goes to the nearest free seat: the tire's or the bench's.
        catcher.DistanceLimit = 12f;
        catcher.SpeedLimit = 10f;
        catcher.AcceptorPriority = 25;

        var hand = Socket(stage, "Playground Hand", root.Transform, new Vector3(0f, 0f, -3f));
        hand.SceneObject.AddComponent<GrabbedPieceAcceptor>().AcceptorPriority = 30;
        hand.SceneObject.AddComponent<DetachOnRelease>();
        hand.SceneObject.AddComponent<DemoHandDriver>().Stiffness = 0.4f;
        var air = Socket(stage, "Playground Air", root.Transform, new Vector3(0f, 0f, -3f));

        var sounds = stage.Child("Playground Sounds", root.Transform, Vector3.Zero);

        Bell(stage, root.Transform);
        MusicBox(stage, root.Transform, sounds.Transform, hand, air);
        Clock(stage, root.Transform);
        var (branch, tireSeat) = TireSwing(stage, root.Transform);
        var (benchSeats, toys) = Bench(stage, root.Transform);

        var seats = new List<Socket?>(benchSeats);
        var playground = root.AddComponent<DemoPlayground>();
        playground.Configure(seats.ToArray(), toys, branch, ownsManagers);
        _ = tireSeat;
    }

    private static bool HasManagers(List<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<SpotManager>(true).IsAlive() || root.GetComponentInChildren<SocketManager>(true).IsAlive())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The ground under layout x, at the playground's depth.</summary>
    private static Vector3 Ground(EffectsStage stage, float x)
    {
        var piece = stage.PieceAt(x);
        var p = stage.PointAt(piece, x);
        return new Vector3(p.X, p.Y, piece.Transform.Position.Z + Depth);
    }

    private static SceneObject Art(EffectsStage stage, string name, string mesh, System.Func<MeshData> make, Transform parent, Vector3 local)
    {
        var obj = stage.Child(name, parent, local);
        obj.AddComponent<MeshFilter>().SharedMesh = stage.Mesh("Playground/" + mesh, make);
        obj.AddComponent<MeshRenderer>().SharedMaterial = stage.Material;
        return obj;
    }

    private static TouchArea Touchable(EffectsStage stage, SceneObject obj, Vector2 centre, Vector2 extents, bool grabs)
    {
        var area = obj.AddComponent<TouchArea>();
        area.Camera = stage.Camera;
        area.UseRendererBounds = false;
        area.Center = centre;
        area.Extents = extents;
        area.Priority = 12;
        if (grabs)
        {
            obj.AddComponent<TouchAreaGrabber>();
        }
        return area;
    }

    private static Socket Socket(EffectsStage stage, string name, Transform parent, Vector3 local)
    {
        var obj = stage.Child(name, parent, local);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        return obj.AddComponent<Socket>();
    }

    /// <summary>A seat that snaps a toy onto its foot and hands it to the finger that grabs it.</summary>
    private static Socket Seat(EffectsStage stage, string name, Transform parent, Vector3 local)
    {
        var seat = Socket(stage, name, parent, local);
        seat.SceneObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        seat.SceneObject.AddComponent<SocketProximityPoint>();
        return seat;
    }

    private static AudioSource Sound(EffectsStage stage, string name, Transform parent, string clip, float volume)
    {
        var source = stage.Child(name, parent, Vector3.Zero).AddComponent<AudioSource>();
        source.Clip = stage.Shared.Clip(clip);
        source.PlayOnAwake = false;
        source.Volume = volume;
        return source;
    }

    /// <summary>A tap on the object plays the clip (not again while it still sounds) and squashes it.</summary>
    private static void TapSound(EffectsStage stage, SceneObject obj, string clip, float volume)
    {
        obj.AddComponent<TouchAreaObserver>();
        obj.AddComponent<DemoTouchSquash>();
        var element = obj.AddComponent<AudioSetElement>();
        element.AudioClip = stage.Shared.Clip(clip);
        element.Volume = volume;
        var set = obj.AddComponent<AudioSetElementCollection>();
        obj.AddComponent<PlayAudioOnTap>().AudioSetElementCollection = set;
    }

    private static void Bell(EffectsStage stage, Transform parent)
    {
        // Everything a finger plays with stands above the cars' roofs, so a passing train never hides it.
        var post = Art(stage, "Bell Post", "BellPost", () => PlaygroundArt.Post(1.9f), parent, Ground(stage, BellX));
        var bell = Art(stage, "Hand Bell", "HandBell", HandBell.Build, post.Transform, new Vector3(0f, 1.95f, -0.05f));
        Touchable(stage, bell, new Vector2(0f, 0.4f), new Vector2(0.55f, 0.6f), grabs: false);
        TapSound(stage, bell, PlaygroundSounds.Bell, 0.9f);
    }

    /// <summary>The music box: its crank spun by a finger scrubs a little tune and drives the hum.</summary>
    private static void MusicBox(EffectsStage stage, Transform parent, Transform sounds, Socket hand, Socket air)
    {
        const float width = 1.0f, height = 0.8f, reach = 0.42f;
        var table = Art(stage, "Music Box Post", "MusicBoxPost", () => PlaygroundArt.Post(1.6f), parent, Ground(stage, MusicBoxX));
        var box = Art(stage, "Music Box", "MusicBox", () => PlaygroundArt.MusicBox(width, height), table.Transform, new Vector3(0f, 1.6f, -0.05f));
        // Built apart and hung on the box last, so the driver wakes with its sockets and spinner in place.
        var stand = SceneObject.CreateDetached("Crank Stand");
        var driver = stand.AddComponent<SpinnerDriver>();
        StoredMember.Set(driver, "m_AirSocket", air);
        StoredMember.Set(driver, "m_HandSocket", hand);
        StoredMember.Set(driver, "m_Friction", 0.015f);
        StoredMember.Set(driver, "m_MaxAngularVelocity", 12f);
        var crank = Art(stage, "Crank", "Crank", () => PlaygroundArt.Crank(reach), stand.Transform, Vector3.Zero);
        crank.AddComponent<Grabbable>();
        var arm = crank.AddComponent<Rotatable>();
        arm.LocalEndPoint = new Vector2(reach, 0f);
        Touchable(stage, crank, Vector2.Zero, new Vector2(0.7f, 0.7f), grabs: true);
        crank.AddComponent<Spinner>();

        // The tune: eight places round one turn of the comb, on the box's pentatonic notes.
        int[] tune = { 2, 3, 4, 3, 2, 1, 0, 1 };
        var comb = stage.Child("Music Box Comb", box.Transform, Vector3.Zero);
        for (int i = 0; i < tune.Length; i++)
        {
            int midi = PlaygroundSounds.MusicBoxMidi[tune[i]];
            var note = Sound(stage, "Note " + (i + 1), comb.Transform, PlaygroundSounds.MusicBoxNote(midi), 0.8f);
            var element = note.SceneObject.AddComponent<AudioSequenceElement>();
            element.Audio = note.SceneObject;
            element.Position = (i + 0.5f) / tune.Length;
        }
        var sequence = comb.AddComponent<AudioSequence>();
        var scrub = crank.AddComponent<RotationControlledAudioSequence>();
        scrub.Rotatable = arm;
        scrub.AudioSequence = sequence;
        // One turn of the knob (2π × reach) plays the tune once.
        scrub.SequenceLength = 2f * Mathf.PI * reach;
        scrub.Configure(new Vector2(0f, 0.09f), new Vector2(0.45f, 1f));

        var hum = crank.AddComponent<RotationControlledAudio>();
        hum.Audio = stage.Shared.Clip(PlaygroundSounds.CrankHum);
        hum.Rotatable = arm;
        // Louder and higher the faster it turns; it fades once the box scrolls well away from the view's middle.
        hum.Configure(new Vector2(0f, 0.09f), new Vector2(0f, 0.8f), new Vector2(0.8f, 1.25f), 6f, Vector2.Zero);
        hum.SetResponses(0.15f, 0.2f);
        stand.Transform.SetParent(box.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0.5f * width + 0.06f, 0.55f * height, -0.05f);
        _ = sounds;
    }

    private static void Clock(EffectsStage stage, Transform parent)
    {
        const float radius = 0.6f, height = 2.5f;
        var post = Art(stage, "Clock Post", "ClockPost", () => PlaygroundArt.Post(height), parent, Ground(stage, ClockX));
        var face = Art(stage, "Clock", "ClockFace", () => PlaygroundArt.ClockFace(radius), post.Transform, new Vector3(0f, height + 0.45f, -0.05f));
        var hour = Art(stage, "Hour Hand", "HourHand", () => PlaygroundArt.Hand(0.3f, 0.09f, Palette.Face.Pupil, cap: false), face.Transform, new Vector3(0f, 0f, -0.01f));
        var minute = Art(stage, "Minute Hand", "MinuteHand", () => PlaygroundArt.Hand(0.44f, 0.06f, Palette.Face.Pupil, cap: false), face.Transform, new Vector3(0f, 0f, -0.02f));
        var second = Art(stage, "Second Hand", "SecondHand", () => PlaygroundArt.Hand(0.46f, 0.025f, Palette.Toy.Red, cap: true), face.Transform, new Vector3(0f, 0f, -0.03f));
        face.AddComponent<ClockHands>().SetHands(hour, minute, second);
        Touchable(stage, face, Vector2.Zero, new Vector2(radius, radius), grabs: false);
        TapSound(stage, face, "Sounds/ChimeIn", 0.8f);
    }

    /// <summary>The tree, its sprung branch, and the swing hanging from the branch's end: rope model and view, the tire and its seat.</summary>
    private static (TireSwingBranch Branch, Socket Seat) TireSwing(EffectsStage stage, Transform parent)
    {
        var ground = Ground(stage, TreeX);
        var tree = Art(stage, "Swing Tree", "SwingTree", () => PlaygroundArt.Tree(BranchHeight + 0.2f), parent, ground);
        var branchRoot = stage.Child("Swing Branch", tree.Transform, new Vector3(0.15f, BranchHeight, -0.05f));
        var branch = branchRoot.AddComponent<TireSwingBranch>();
        var limb = Art(stage, "Branch", "Branch", () => PlaygroundArt.Branch(BranchLength), branchRoot.Transform, Vector3.Zero);
        var limbArm = limb.AddComponent<Rotatable>();
        limbArm.LocalEndPoint = new Vector2(BranchLength, 0f);
        limbArm.Mass = 2f;
        var spring = limb.AddComponent<RotationSpring>();
        spring.Stiffness = 0.06f;
        spring.Damping = 0.12f;
        spring.RotationLimit = 10f;

        // The swing hangs from near the branch's end and dips with it.
        var swing = stage.Child("Tire Swing", limb.Transform, new Vector3(SwingX - TreeX - 0.15f, -0.05f, -0.05f));
        var target = stage.Child("Swing Target", swing.Transform, Vector3.Zero).AddComponent<Rotatable>();
        target.LocalEndPoint = new Vector2(0f, -RopeLength);

        var modelObject = stage.Child("Rope Model", swing.Transform, Vector3.Zero);
        var model = modelObject.AddComponent<TireSwingRopeModel>();
        model.AngleLimit = AngleLimit;
        var modelArm = modelObject.AddComponent<Rotatable>();
        modelArm.LocalEndPoint = new Vector2(0f, -RopeLength);
        var pendulum = stage.Child("Pendulum", modelObject.Transform, Vector3.Zero).AddComponent<Pendulum>();
        StoredMember.Set(pendulum, "m_Gravity", 0.005f);
        StoredMember.Set(pendulum, "m_Damping", 0.006f);

        var bendy = stage.Bundle.AddMaterial(stage.Folder + "/Materials/SwingRope", new Material(Shader.Find("Kivo/Bendy Transparent")));
        var rope = Art(stage, "Rope View", "SwingRope", () => MovingProps.Rope(RopeLength), swing.Transform, new Vector3(0f, 0f, 0.01f));
        rope.GetComponent<MeshRenderer>()!.SharedMaterial = bendy;
        var viewArm = rope.AddComponent<Rotatable>();
        viewArm.LocalEndPoint = new Vector2(0f, -RopeLength);
        StoredMember.Set(rope.AddComponent<BendyMesh>(), "m_Renderer", rope.GetComponent<MeshRenderer>());
        var dock = rope.AddComponent<BendyDock>();
        var view = rope.AddComponent<TireSwingRopeView>();
        view.Configure(slackBendRatio: 0.35f, maxBendStep: 0.02f, slackMass: 1.2f, tautMass: 4f);

        // The tire rides the drawn rope's end; its seat holds one toy, which a finger can swing or pluck out.
        var tire = Art(stage, "Tire", "Tire", () => MovingProps.Tire(TireRadius), swing.Transform, new Vector3(0f, -RopeLength - 0.8f * TireRadius, -0.02f));
        tire.AddComponent<Moveable>();
        var tireGrab = tire.AddComponent<Grabbable>();
        var anchor = tire.AddComponent<BendyAnchor>();
        StoredMember.Set(anchor, "m_Dock", dock);
        StoredMember.Set(anchor, "m_RotationTracking", 1f);
        Touchable(stage, tire, Vector2.Zero, new Vector2(0.6f, 0.6f), grabs: true);
        var seat = Seat(stage, "Tire Seat", tire.Transform, new Vector3(0f, -0.55f * TireRadius, -0.05f));
        seat.SceneObject.AddComponent<DetachOnPluck>().Configure(1.1f);
        var snap = seat.SceneObject.AddComponent<SnappingForce>();
        snap.ForceClamp = 0.05f;

        var dragger = swing.AddComponent<TireSwingDragger>();
        dragger.Socket = seat;
        dragger.Target = target;
        dragger.Response = 0.25f;
        swing.AddComponent<TireSwingDriver>().Socket = seat;
        branch.SnappingForces = new SnappingForce?[] { snap };
        _ = tireGrab;
        return (branch, seat);
    }

    /// <summary>The bench with the three toys that start on it: a ball, a box and a teddy, light to heavy.</summary>
    private static (Socket[] Seats, Piece?[] Toys) Bench(EffectsStage stage, Transform parent)
    {
        const float width = 2.1f, height = 1.8f;
        var bench = Art(stage, "Toy Bench", "Bench", () => PlaygroundArt.Bench(width, height), parent, Ground(stage, BenchX));
        (string Name, string Sku, System.Func<MeshData> Art)[] toys =
        {
            ("Ball", Sku.Of<Basketball>(), ToysArt.Ball),
            ("Box", Sku.Of<Box>(), ToysArt.Box),
            ("Teddy", Sku.Of<Teddy>(), ToysArt.Teddy),
        };
        var seats = new Socket[toys.Length];
        var pieces = new Piece?[toys.Length];
        for (int i = 0; i < toys.Length; i++)
        {
            var at = new Vector3((i - 1) * 0.65f, height + 0.02f, -0.05f);
            seats[i] = Seat(stage, toys[i].Name + " Spot", bench.Transform, at);
            seats[i].SceneObject.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
            pieces[i] = Toy(stage, toys[i].Name, toys[i].Sku, toys[i].Art, ToyMasses[i], seats[i].Transform);
        }
        return (seats, pieces);
    }

    private static Piece Toy(EffectsStage stage, string name, string sku, System.Func<MeshData> art, float mass, Transform seat)
    {
        var obj = stage.Child(name, seat, Vector3.Zero);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure(sku, mass, isTrashable: false);
        stage.Child("Foot", obj.Transform, Vector3.Zero).AddComponent<FootAnchor>();
        Art(stage, "Art", "Toy" + name, art, obj.Transform, Vector3.Zero);
        Touchable(stage, obj, new Vector2(0f, 0.35f), new Vector2(0.42f, 0.42f), grabs: true).Priority = 20;
        return piece;
    }
}
