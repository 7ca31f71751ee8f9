/*
 * Builds the scene objects of a row of playset toys and wires up their components; it runs no
 * per-frame logic itself. Build makes one corner object in the meadow and calls a private builder
 * for each prop or small group, and these lean on Child, Art and Touchable to place objects, give
 * them meshes and make them draggable. Meshes and the rope's material are stored in the bundle
 * along the way. Two spring lists are passed through the builders that make springs and are copied
 * to the DemoPropsCorner component only after the builders have run, while the rope swing hands
 * its parts to that component directly.
 */
using System.Collections.Generic;
using Engine;
using KivoPlayset.Bezier;
using KivoPlayset.Core;
using KivoPlayset.Effects.Bendy;
using KivoPlayset.Panning;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Common;
using KivoPlayset.Spots.PeriodicMotion;
using KivoPlayset.Spots.PeriodicMotion.Utils;
using KivoPlayset.Spots.Vehicles;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The moving props at the right of the playset meadow, on the flat grass: a sliding door that knocks at its stops,
/// a pinwheel, a spring horse, a bobbing boat, a swinging sign and a breathing cushion, a cart with a rider and a
/// tooting pipe on its track, a rope swing and a curved slide that carries toys down. All places are meadow x.
/// </summary>
public static class PlaysetPropsCorner
{
    /// <summary>
    /// The left edge of the door frame, not the centre of the door: the frame is placed at DoorX
    /// plus half its own width.
    /// </summary>
    public const float DoorX = 10.8f;
    /// <summary>
    /// How far the door's centre moves between its stops; it also widens the frame, so changing it
    /// keeps door and frame in proportion.
    /// </summary>
    public const float DoorTravel = 1.6f;
    public const float DoorWidth = 1.3f;
    public const float DoorHeight = 2.1f;
    public static readonly Vector2 PinwheelAt = new(15.0f, PlaysetDemoScene.GrassY + 2.3f);
    public const float PinwheelRadius = 0.8f;
    public const float HorseX = 17.0f;
    public const float SignX = 18.9f;
    /// <summary>
    /// TrackLeft and TrackRight limit the cart's centre, not the ends of the drawn track, which
    /// runs 0.9 past each of them. CartStartX has to lie between the two.
    /// </summary>
    public const float TrackLeft = 21.2f;
    public const float TrackRight = 25.0f;
    public const float CartStartX = 22.2f;
    public const float WheelRadius = 0.36f;
    public const float BoatX = 28.2f;
    public const float CushionX = 26.7f;
    public const float SwingX = 30.0f;
    public const float RopeLength = 1.9f;
    /// <summary>
    /// Measured up from the grass, as is DoorHeight; SlideTop below is a meadow height instead.
    /// </summary>
    public const float SwingHeight = 3.3f;
    public const float SlideTowerX = 31.6f;
    /// <summary>
    /// A meadow y, not a height above the grass: the tower's height is SlideTop minus Ground. If
    /// the grass level changes, the foot of the slide follows it but its top stays, so the slide
    /// gets steeper or flatter.
    /// </summary>
    public const float SlideTop = 1.4f;
    public const float SlideFootX = 34.0f;

    private const float Ground = PlaysetDemoScene.GrassY;

    /// <summary>The rider's name and look in the cart.</summary>
    public const string RiderName = "Green Ball";

    /// <summary>
    /// The key that ties the rider to the seat logic: the same string goes to the toy and to the
    /// props component, so both must keep taking it from here. It comes from a method call and so
    /// cannot be a const.
    /// </summary>
    public static readonly string RiderSKU = PieceSKU.Of<DemoGreenBall>();

    /// <summary>
    /// Expects the meadow, inventory, tracker and the two sockets to exist already, since they are
    /// only passed on to the parts that need them. The corner sits at the meadow's origin, which is
    /// why the builders can use meadow x directly as local x.
    /// </summary>
    public static void Build(BundleSink bundle, SharedContent shared, Camera camera, Transform meadow, PieceInventory inventory, PanTargetTracker tracker,
        Socket hand, Socket falling)
    {
        var material = shared.Shapes;
        // Puts the corner's meshes under one path, so "Door" is stored as
        // "Demos/Meshes/Playset/Props/Door". The names passed in are distinct; give a new mesh a
        // name of its own.
        Mesh Add(string name, MeshData data) => bundle.AddMesh("Demos/Meshes/Playset/Props/" + name, data);

        var corner = Child("Props Corner", meadow, Vector3.Zero);
        // The map and the acceptor share the corner object, an ancestor of the cart seat and of
        // the slide's template sockets, which carry the matching SocketProximityPoint.
        var map = corner.AddComponent<SocketProximityMap>();
        var catcher = corner.AddComponent<SnappingPieceAcceptor>();
        catcher.ProximityMaps.Add(map);
        catcher.DistanceLimit = 0.9f;
        catcher.SpeedLimit = 1f;
        catcher.AcceptorPriority = 25;

        var sounds = Child("Prop Sounds", corner.Transform, Vector3.Zero);
        // Answers the object rather than its AudioSource, because the prop components are given
        // the whole sound object. PlayOnAwake is off so that the sounds stay silent until a prop
        // plays them.
        SceneObject Sound(string name, string clip, float volume)
        {
            var obj = Child(name, sounds.Transform, Vector3.Zero);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = shared.Clip(clip);
            source.PlayOnAwake = false;
            source.Volume = volume;
            return obj;
        }
        var knock = Sound("Knock", "Sounds/Knock", 0.9f);
        var swish = Sound("Swish", "Sounds/Whoosh", 0.3f);
        var toot = Sound("Toot", "Sounds/Toot", 0.7f);
        var whee = Sound("Whee", "Sounds/Whee", 0.7f);
        var boing = Sound("Boing", "Sounds/Boing", 0.6f);

        // Filled in call order: the horse adds one rotation spring and one stretch spring, then
        // the cart adds the stretch spring of its pipe. That leaves one entry in the first list
        // and two in the second.
        var springs = new List<RotationSpring?>();
        var stretches = new List<StretchSpring?>();
        // Added before the builders run because RopeSwing calls ConfigureRope on it; its arrays
        // are set at the end of Build, once the seat and the springs exist.
        var props = corner.AddComponent<DemoPropsCorner>();

        SlidingDoor(corner.Transform, Add, material, camera, knock, swish);
        Pinwheel(corner.Transform, Add, material, camera, hand, falling);
        SpringHorse(corner.Transform, Add, material, camera, springs, stretches);
        Periodic(corner.Transform, Add, material);
        var seat = Cart(corner.Transform, Add, material, camera, tracker, toot, stretches);
        RopeSwing(bundle, corner.Transform, Add, material, camera, props);
        Slide(corner.Transform, Add, material, falling, whee, boing);

        // The rider hangs under the inventory, not under the corner, so it is no child of the cart
        // even though its start position is taken from the cart's.
        var entry = Child(RiderName + " Entry", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
        PlaysetDemoScene.Toy(RiderName, RiderSKU, Add("GreenBall", Toys.Wheel(0.4f, Palette.Toy.Green)), material, camera, tracker, entry.Transform,
            new Vector3(CartStartX, Ground + 1.5f, 0f), edible: false);
        // Seats and RiderSKUs are filled side by side, one entry each, with the seat and its rider
        // both at index 0. Add a second pair at the same index in both.
        props.Seats = new Socket?[] { seat };
        props.RiderSKUs = new[] { RiderSKU };
        // ToArray copies the lists, so a spring added to them after this point would not reach the
        // component.
        props.Springs = springs.ToArray();
        props.Stretches = stretches.ToArray();
    }

    /// <summary>A door in a frame: dragged along, it knocks at either end as loud as it is fast; a tap sends it gliding to the farther end.</summary>
    private static void SlidingDoor(Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Camera camera, SceneObject knock, SceneObject swish)
    {
        // Room for the door at both stops plus a margin: 1.6 + 1.3 + 0.25 = 3.15. The door's edges
        // reach 0.8 + 0.65 = 1.45 from the middle, leaving 0.125 to each end of the frame at
        // 1.575.
        float frameWidth = DoorTravel + DoorWidth + 0.25f;
        var frame = Art("Door Frame", parent, new Vector3(DoorX + 0.5f * frameWidth, Ground, -0.4f), add("DoorFrame", MovingProps.DoorFrame(frameWidth, DoorHeight + 0.15f)), material);
        frame.AddComponent<SlidingPanelDriver>();
        // The door starts at its left stop: its local x of -0.8 equals m_StopA below. Its position
        // is relative to the frame's centre, so the stops lie evenly on both sides of zero.
        var door = Art("Sliding Door", frame.Transform, new Vector3(-0.5f * DoorTravel, 0.1f, -0.05f), add("Door", MovingProps.Door(DoorWidth, DoorHeight)), material);
        door.AddComponent<Moveable>();
        door.AddComponent<Grabbable>();
        var panel = door.AddComponent<SlidingPanel>();
        panel.Orientation = SlidingPanel.Orientations.Horizontal;
        // StoredMember.Set finds the member by a string, so the compiler will not notice a name
        // that no longer matches after a rename in the component. The same holds for the other
        // calls in this class.
        StoredMember.Set(panel, "m_Mass", 1f);
        StoredMember.Set(panel, "m_DragStiffness", 0.35f);
        StoredMember.Set(panel, "m_Friction", 0.06f);
        StoredMember.Set(panel, "m_StopA", -0.5f * DoorTravel);
        StoredMember.Set(panel, "m_StopB", 0.5f * DoorTravel);
        StoredMember.Set(panel, "m_TapStrength", 0.4f);
        StoredMember.Set(panel, "m_ImpactAudio", knock);
        StoredMember.Set(panel, "m_ImpactVolumeRange", 0.12f);
        StoredMember.Set(panel, "m_SwipeAudio", swish);
        StoredMember.Set(panel, "m_SwipeVolumeRange", 0.2f);
        // The door's origin is at the middle of its bottom edge, so the area is centred half a
        // door up and its half sizes cover the whole panel.
        Touchable(door, camera, new Vector2(0f, 0.5f * DoorHeight), new Vector2(0.5f * DoorWidth, 0.5f * DoorHeight));
    }

    /// <summary>A pinwheel on a stick: a finger turning about it spins it, and so do toys thrown or carried past.</summary>
    private static void Pinwheel(Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Camera camera, Socket hand, Socket falling)
    {
        // The stick's length is worked out from the hub's height, 2.3 here, so moving PinwheelAt
        // up or down keeps the stick between the grass and the hub.
        Art("Pinwheel Stick", parent, new Vector3(PinwheelAt.X, Ground, -0.3f), add("PinwheelStick", MovingProps.Stick(PinwheelAt.Y - Ground)), material);
        var stand = Child("Pinwheel", parent, new Vector3(PinwheelAt.X, PinwheelAt.Y, -0.35f));
        var driver = stand.AddComponent<SpinnerDriver>();
        // The two sockets let the driver tell apart toys in the air and toys in the hand. The
        // slide releases its toys into the same falling socket.
        StoredMember.Set(driver, "m_AirSocket", falling);
        StoredMember.Set(driver, "m_HandSocket", hand);
        var wheel = Art("Pinwheel Sails", stand.Transform, Vector3.Zero, add("Pinwheel", MovingProps.Pinwheel(PinwheelRadius)), material);
        wheel.AddComponent<Grabbable>();
        var arm = wheel.AddComponent<Rotatable>();
        // The end point lies on the rim, one radius from the hub, so it has to change together
        // with the size of the sails.
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(PinwheelRadius, 0f));
        Touchable(wheel, camera, Vector2.Zero, new Vector2(PinwheelRadius, PinwheelRadius));
        wheel.AddComponent<Spinner>();
    }

    /// <summary>A horse on a spring: pulled, it tilts and stretches toward the finger, no further than its reach, and springs back.</summary>
    private static void SpringHorse(Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Camera camera,
        List<RotationSpring?> springs, List<StretchSpring?> stretches)
    {
        const float springHeight = 0.7f;
        var stand = Art("Spring Horse", parent, new Vector3(HorseX, Ground, -0.3f), add("HorseSpring", MovingProps.SpringBase(springHeight)), material);
        // The horse's origin is the top of the spring, so it tilts and stretches about that point
        // while the base stays still.
        var horse = Art("Horse", stand.Transform, new Vector3(0f, springHeight, -0.05f), add("Horse", MovingProps.Horse()), material);
        var grab = horse.AddComponent<Grabbable>();
        var tilt = horse.AddComponent<Rotatable>();
        // The arm points straight up and is 1.2 long, the same as UnstretchedSize below; keep the
        // two equal so that tilt and stretch describe one and the same length.
        StoredMember.Set(tilt, "m_LocalEndPoint", new Vector2(0f, 1.2f));
        var tiltSpring = horse.AddComponent<RotationSpring>();
        tiltSpring.Stiffness = 0.05f;
        tiltSpring.Damping = 0.06f;
        tiltSpring.RotationLimit = 30f;
        var stretch = horse.AddComponent<Stretchable>();
        stretch.UnstretchedSize = 1.2f;
        var stretchSpring = horse.AddComponent<StretchSpring>();
        stretchSpring.Stiffness = 0.1f;
        stretchSpring.Damping = 0.1f;
        stretchSpring.StretchLimit = 0.4f;
        // Reaches from -0.8 to 1.0 across and from 0.15 to 1.35 up, measured from the top of the
        // spring, so the spring itself is not part of the touch area.
        Touchable(horse, camera, new Vector2(0.1f, 0.75f), new Vector2(0.9f, 0.6f));
        var ride = horse.AddComponent<SpringRideDragger>();
        StoredMember.Set(ride, "m_Rotatable", tilt);
        StoredMember.Set(ride, "m_Stretchable", stretch);
        StoredMember.Set(ride, "m_Grabbable", grab);
        StoredMember.Set(ride, "m_Strength", 0.05f);
        StoredMember.Set(ride, "m_Limit", 0.8f);
        // The dragger sits on the horse, which the finger takes hold of, while its driver sits on
        // the stand and needs this reference to find it.
        StoredMember.Set(stand.AddComponent<SpringRideDriver>(), "m_RideDragger", ride);
        springs.Add(tiltSpring);
        stretches.Add(stretchSpring);
    }

    /// <summary>The things that move by themselves on the two-second wave: a boat bobbing on a pond, a sign swinging from its post, a cushion breathing.</summary>
    private static void Periodic(Transform parent, System.Func<string, MeshData, Mesh> add, Material material)
    {
        Art("Pond", parent, new Vector3(BoatX, Ground + 0.02f, -0.25f), add("Puddle", MovingProps.Puddle(1.8f)), material);
        // The boat is a sibling of the pond, so its bobbing leaves the water still. It sits 0.04
        // lower than the pond's surface and a little apart from it in depth.
        var boat = Art("Boat", parent, new Vector3(BoatX, Ground - 0.02f, -0.3f), add("Boat", MovingProps.Boat(0.9f)), material);
        boat.AddComponent<Moveable>();
        // The boat, sign and cushion waves differ only in their first argument; the other two are
        // the same for all three. Change those together, or the props no longer share one wave.
        StoredMember.Set(boat.AddComponent<PeriodicBobDriver>(), "m_BobWave", new SineWave(0.07f, 1f, 0f));

        var post = Art("Sign Post", parent, new Vector3(SignX, Ground, -0.3f), add("SignPost", MovingProps.SignPost(2.4f, 0.9f)), material);
        // The sign's origin is its hanging point, level with the 2.4 given to the post, and its
        // end point below is 0.65 straight down. A taller post needs the same new height here.
        var sign = Art("Swinging Sign", post.Transform, new Vector3(0.65f, 2.4f, -0.05f), add("Sign", MovingProps.Sign(0.9f)), material);
        var swing = sign.AddComponent<Rotatable>();
        StoredMember.Set(swing, "m_LocalEndPoint", new Vector2(0f, -0.65f));
        StoredMember.Set(sign.AddComponent<PeriodicRotationDriver>(), "m_RotationWave", new SineWave(9f, 1f, 0f));

        var cushion = Art("Stretching Cushion", parent, new Vector3(CushionX, Ground, -0.3f), add("Cushion", MovingProps.Cushion(1.2f)), material);
        cushion.AddComponent<Stretchable>().UnstretchedSize = 0.56f;
        var breathe = cushion.AddComponent<PeriodicStretchDriver>();
        StoredMember.Set(breathe, "m_StretchWave", new SineWave(0.06f, 1f, 0f));
        StoredMember.Set(breathe, "m_BaseStretchScale", 1f);
    }

    /// <summary>
    /// A cart on its track: dragged by a finger on it or on its rider, it rolls with spoked wheels, its tub sags on a
    /// spring under the rider and its pipe winds down and toots as it goes. Answers the seat.
    /// </summary>
    private static Socket Cart(Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Camera camera, PanTargetTracker tracker,
        SceneObject toot, List<StretchSpring?> stretches)
    {
        // The track is 25.0 - 21.2 + 1.8 = 5.6 long and starts 0.9 left of the left bound. That
        // 0.9 is half of the tub's 1.8, so the tub stays over the track at both bounds.
        Art("Cart Track", parent, new Vector3(TrackLeft - 0.9f, Ground, -0.2f), add("Track", MovingProps.Track(TrackRight - TrackLeft + 1.8f)), material);
        // The cart's origin is at axle height: one wheel radius plus 0.15 above the grass, so the
        // rims end 0.15 up, at the level of the track.
        var cart = Child("Cart", parent, new Vector3(CartStartX, Ground + 0.15f + WheelRadius, -0.3f));
        var body = cart.AddComponent<Moveable>();
        cart.AddComponent<Grabbable>();
        Touchable(cart, camera, new Vector2(0f, 0.35f), new Vector2(0.95f, 0.6f));

        var wheels = new Rotatable[2];
        // Both wheels share this one mesh; each gets its own Rotatable, and the mover is given the
        // pair to turn.
        var wheelMesh = add("SpokedWheel", MovingProps.SpokedWheel(WheelRadius));
        for (int i = 0; i < 2; i++)
        {
            var wheel = Art($"Wheel {i + 1}", cart.Transform, new Vector3(i == 0 ? -0.55f : 0.55f, 0f, -0.1f), wheelMesh, material);
            wheels[i] = wheel.AddComponent<Rotatable>();
            StoredMember.Set(wheels[i], "m_LocalEndPoint", new Vector2(WheelRadius, 0f));
        }
        var mover = cart.AddComponent<VehicleMover>();
        StoredMember.Set(mover, "m_Mass", 2f);
        StoredMember.Set(mover, "m_Friction", 0.05f);
        StoredMember.Set(mover, "m_Wheels", wheels);
        StoredMember.Set(mover, "m_LeftBound", TrackLeft);
        StoredMember.Set(mover, "m_RightBound", TrackRight);

        // The tub is a child of the cart beside the wheels, so it can sag while the wheels keep
        // their height. The seat and the pipe hang under the tub and therefore sag with it.
        var tub = Art("Cart Tub", cart.Transform, new Vector3(0f, 0f, 0f), add("CartTub", MovingProps.CartTub(1.8f)), material);
        tub.AddComponent<Moveable>();
        var suspension = tub.AddComponent<VehicleSuspension>();
        StoredMember.Set(suspension, "m_UpperLimit", 0.12f);
        StoredMember.Set(suspension, "m_LowerLimit", -0.14f);
        StoredMember.Set(suspension, "m_Mass", 1f);
        StoredMember.Set(suspension, "m_Stiffness", 0.15f);
        StoredMember.Set(suspension, "m_Damping", 0.2f);
        StoredMember.Set(suspension, "m_Gravity", 0.02f);

        // At rest the seat is 0.15 + 0.36 + 0.82 = 1.33 above the grass; the rider starts at 1.5,
        // just above it.
        var seatObject = Child("Cart Seat", tub.Transform, new Vector3(-0.3f, 0.82f, -0.02f));
        seatObject.AddComponent<Moveable>();
        seatObject.AddComponent<Layer>();
        var seat = seatObject.AddComponent<Socket>();
        // nameof turns the type into the string the snapper wants and keeps it right when the type
        // is renamed.
        seatObject.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        seatObject.AddComponent<SocketProximityPoint>();
        seatObject.AddComponent<DetachOnPluck>().Configure(1.4f);

        var pipe = Art("Toot Pipe", tub.Transform, new Vector3(0.55f, 0.85f, 0.02f), add("Pipe", MovingProps.Pipe()), material);
        pipe.AddComponent<Stretchable>().UnstretchedSize = 0.6f;
        var pipeSpring = pipe.AddComponent<StretchSpring>();
        pipeSpring.Stiffness = 0.2f;
        pipeSpring.Damping = 0.2f;
        pipeSpring.StretchLimit = 0.3f;
        var pipeDriver = pipe.AddComponent<VehiclePipeDriver>();
        StoredMember.Set(pipeDriver, "m_Audio", toot);
        StoredMember.Set(pipeDriver, "m_Freq", 0.6f);
        StoredMember.Set(pipeDriver, "m_WindupDist", 0.2f);
        StoredMember.Set(pipeDriver, "m_Spring", pipeSpring);
        // The pipe's spring joins the horse's in the shared list, which is how the props component
        // gets to know it.
        stretches.Add(pipeSpring);

        var dragger = cart.AddComponent<VehicleDragger>();
        StoredMember.Set(dragger, "m_Response", 0.12f);
        // The dragger looks for pans on the cart's own Moveable; the tracker is the same one the
        // rider was given in Build.
        StoredMember.Set(dragger, "m_PanTargets", new[] { body });
        StoredMember.Set(dragger, "m_PanTargetTracker", tracker);
        // A toy landing in the seat rocks the cart; a rider put in from far away must not fling it down the track.
        cart.AddComponent<SnappingForce>().ForceClamp = 0.02f;
        cart.AddComponent<VehicleDriver>();
        return seat;
    }

    /// <summary>A tire on a rope from an A-frame: pulled, the rope bends and the tire follows the bend, then swings back.</summary>
    private static void RopeSwing(BundleSink bundle, Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Camera camera, DemoPropsCorner props)
    {
        var frame = Art("Swing Frame", parent, new Vector3(SwingX, Ground, -0.2f), add("SwingFrame", MovingProps.SwingFrame(1.0f, SwingHeight)), material);
        // The rope needs a shader that can bend the mesh, so it gets a material of its own in
        // place of the shared one.
        var bendy = bundle.AddMaterial("Demos/Materials/Playset/Rope", new Material(Shader.Find("Kivo/Bendy Transparent")));
        var rope = Art("Rope", frame.Transform, new Vector3(0f, SwingHeight, -0.05f), add("Rope", MovingProps.Rope(RopeLength)), bendy);
        var bend = rope.AddComponent<BendyMesh>();
        StoredMember.Set(bend, "m_Renderer", rope.GetComponent<MeshRenderer>());
        var dock = rope.AddComponent<BendyDock>();

        // The arm stands for the rope's swing; it points up so that turning it and bending the rope go the same way.
        var armObject = Child("Swing Arm", frame.Transform, new Vector3(0f, SwingHeight, 0f));
        var arm = armObject.AddComponent<Rotatable>();
        StoredMember.Set(arm, "m_LocalEndPoint", new Vector2(0f, RopeLength));
        var armSpring = armObject.AddComponent<RotationSpring>();
        armSpring.Stiffness = 0.02f;
        armSpring.Damping = 0.015f;
        armSpring.RotationLimit = 35f;

        // The tire's centre is 3.3 - 1.9 - 0.3 = 1.1 above the grass, 0.3 below the rope's end. It
        // is a child of the frame, not of the rope, and follows the bend only through its
        // BendyAnchor.
        var tire = Art("Tire", frame.Transform, new Vector3(0f, SwingHeight - RopeLength - 0.3f, -0.1f), add("Tire", MovingProps.Tire(0.4f)), material);
        tire.AddComponent<Moveable>();
        var grab = tire.AddComponent<Grabbable>();
        StoredMember.Set(tire.AddComponent<BendyAnchor>(), "m_Dock", dock);
        Touchable(tire, camera, Vector2.Zero, new Vector2(0.45f, 0.45f));
        var ride = tire.AddComponent<SpringRideDragger>();
        // Unlike the horse, the tire does not turn itself: pulling it turns the separate arm at
        // the top of the frame. No stretchable is set, so the pull only swings.
        StoredMember.Set(ride, "m_Rotatable", arm);
        StoredMember.Set(ride, "m_Grabbable", grab);
        StoredMember.Set(ride, "m_Strength", 0.03f);
        StoredMember.Set(ride, "m_Damping", 0.1f);
        StoredMember.Set(ride, "m_Limit", 1.2f);
        StoredMember.Set(frame.AddComponent<SpringRideDriver>(), "m_RideDragger", ride);
        // This joins the arm's spring to the rope's bend. The spring is handed over here and is
        // deliberately kept out of the shared list of rotation springs.
        props.ConfigureRope(armSpring, bend, dock);
    }

    /// <summary>A curved slide from a tower: a toy set at its top rides down with a "whee" and is thrown off the end with a "boing".</summary>
    private static void Slide(Transform parent, System.Func<string, MeshData, Mesh> add, Material material, Socket falling, SceneObject whee, SceneObject boing)
    {
        Art("Slide Tower", parent, new Vector3(SlideTowerX, Ground, -0.2f), add("SlideTower", MovingProps.SlideTower(SlideTop - Ground)), material);
        // Left at x and y zero so that the curve's points can be written in meadow coordinates.
        var slideObject = Child("Curved Slide", parent, new Vector3(0f, 0f, -0.25f));
        var curve = slideObject.AddComponent<BezierRenderer>();
        // Has to come before the four points are placed, since they may be null until then and the
        // lines below rely on them being there.
        curve.Reset();
        curve.StartPoint!.LocalPosition = new Vector3(SlideTowerX + 0.5f, SlideTop + 0.05f, 0f);
        curve.StartControl!.LocalPosition = new Vector3(SlideTowerX + 1.5f, SlideTop - 0.1f, 0f);
        // This control is 0.05 lower than the end point, so the path dips and then rises slightly
        // as it reaches the foot, which leads into the upward throw set below.
        curve.EndControl!.LocalPosition = new Vector3(SlideFootX - 1.3f, Ground + 0.15f, 0f);
        curve.EndPoint!.LocalPosition = new Vector3(SlideFootX, Ground + 0.2f, 0f);
        curve.SharedMaterial = material;
        StoredMember.Set(curve, "m_UpdateMode", BezierRenderer.UpdateMode.Once);
        StoredMember.Set(curve, "m_ConstantThickness", 0.22f);
        StoredMember.Set(curve, "m_ConstantColour", (Color)Palette.Toy.Orange);
        // A stored scene reads an empty gradient back as a default one; authoring it keeps the scene as written.
        StoredMember.Set(curve, "m_ColourGradient", new ColorGradient());
        var dock = slideObject.AddComponent<BezierDock>();
        dock.BezierRenderer = curve;
        var slide = slideObject.AddComponent<SocketSlide>();
        StoredMember.Set(slide, "m_SlidePath", curve);
        slide.Acceleration = 1.6f;
        slide.Density = 4f;
        slide.SocketPathLength = 0.3f;
        slide.FinishXVelocity = 0.08f;
        slide.FinishYVelocity = 0.06f;
        // A toy that leaves the end goes to the falling socket, so from there on it counts as a
        // toy in the air.
        slide.LeftSlideSocket = falling;
        slide.SlideEnterSound = whee;
        slide.SlideExitSound = boing;

        var templates = Child("Slide Templates", slideObject.Transform, Vector3.Zero);
        // The templates are only patterns for the slide to use. Switching their parent off keeps
        // the sockets below it from being live in the scene; leave it off when adding more.
        templates.SetActive(false);
        // The place where a toy is caught: an anchor that holds to the curve, with the socket in a
        // child 0.08 above it so that the toy's feet rest on the slide's surface and not on its
        // middle line.
        var catchTemplate = Child("Catch", templates.Transform, Vector3.Zero);
        catchTemplate.AddComponent<Moveable>();
        catchTemplate.AddComponent<BezierAnchor>();
        var inner = Child("Socket", catchTemplate.Transform, new Vector3(0f, 0.08f, 0f));
        inner.AddComponent<Moveable>();
        inner.AddComponent<Layer>();
        inner.AddComponent<Socket>();
        inner.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        inner.AddComponent<SocketProximityPoint>();
        slide.SlideSocketTemplate = catchTemplate;
        // The socket that carries the toy down. It has no snapper and no proximity point, unlike
        // the catch socket, so it is not offered as a place to drop toys.
        var carrier = Child("Carrier", templates.Transform, Vector3.Zero);
        carrier.AddComponent<Moveable>();
        carrier.AddComponent<Layer>();
        carrier.AddComponent<Socket>();
        slide.MovingSocketTemplate = carrier;
    }

    /// <summary>
    /// Makes an empty object; the position is in the parent's space, so a child of a moved parent
    /// must not be given meadow coordinates.
    /// </summary>
    private static SceneObject Child(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>
    /// A child that is also drawn. Mesh and material are assigned as shared ones, so objects can
    /// use the same asset without copies.
    /// </summary>
    private static SceneObject Art(string name, Transform parent, Vector3 position, Mesh mesh, Material material)
    {
        var obj = Child(name, parent, position);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>A touch area (centre and half size in the object's space) that hands the object to the finger that touched it.</summary>
    private static void Touchable(SceneObject obj, Camera camera, Vector2 center, Vector2 extents)
    {
        var area = obj.AddComponent<TouchArea>();
        area.Camera = camera;
        // Without this the area would follow the drawn mesh and the centre and half sizes below
        // would not count. The cart has no renderer of its own and depends on them.
        area.UseRendererBounds = false;
        area.Center = center;
        area.Extents = extents;
        // The touchable props here have equal priority, so their areas should not overlap. They do
        // not now: the pinwheel's ends at x 15.8, for example, and the horse's begins at 16.2.
        area.Priority = 10;
        // Takes hold of the object through its Grabbable, which the callers add before they call
        // this.
        obj.AddComponent<TouchAreaGrabber>();
    }
}
