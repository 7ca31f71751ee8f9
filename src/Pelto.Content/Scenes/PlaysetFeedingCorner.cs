using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Eating;
using KivoPlayset.Effects;
using KivoPlayset.Effects.Color;
using KivoPlayset.Effects.Rain;
using KivoPlayset.Flooring;
using KivoPlayset.Looking;
using KivoPlayset.Panning;
using KivoPlayset.Pieces;
using KivoPlayset.Pooping;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Demo;

namespace Pelto.Content.Scenes;

/// <summary>
/// The playset's feeding corner, left of the shelf: a wicker basket that pops in a new toy with a sparkle, a bread
/// board that refills, a toaster that turns bread into toast (keeping whatever rides on it) in a puff, a bench where
/// the hen sits (her tail rises, her legs splay and lock, confetti flies), a bush hiding a stump from snapping, and
/// the hen, who lays an egg after her meal. Blocks stack: their tops are snapping sockets. Bodo and Pippet get
/// mouths: food let go by one goes in with crumbs in its colours, a happy face and a soft "nom". Socket hints are
/// off until the "H" key shows them. Built into the demo's trees, detached, like the rest of the scene.
/// </summary>
public static class PlaysetFeedingCorner
{
    public const float BasketX = -17.3f;
    public const float ToasterX = -19f;
    public const float BoardX = -20.6f;
    public const float BenchX = -22.4f;
    public const float HenX = -24f;
    public const float StumpX = -27.6f;
    public const float HenHouseX = -29.4f;

    public const float BasketHeight = 0.55f;
    public const float ToasterHeight = 0.9f;
    public const float BenchSeat = 0.62f;
    public const float StumpHeight = 0.5f;
    public const float HenRadius = 0.36f;

    /// <summary>The hen's feet are this far below her middle, her seat this far.</summary>
    public const float HenFootDrop = 0.62f;
    public const float HenSeatDrop = 0.32f;

    public const float FoodSize = 0.6f;

    /// <summary>How near a slow toy must come to a free socket to snap into it, and how slow.</summary>
    public const float SnapDistance = 0.6f;
    public const float SnapSpeed = 0.2f;

    /// <summary>How near food must come to an open mouth to be eaten, and how slow.</summary>
    public const float FeedDistance = 1.1f;
    public const float FeedSpeed = 0.2f;

    public static float GrassY => PlaysetDemoScene.GrassY;

    /// <summary>Crumb colours, by food.</summary>
    public static readonly Color[] BreadColours = { (Color)FeedingCornerArt.BreadCrust, (Color)FeedingCornerArt.BreadCrumb };
    public static readonly Color[] ToastColours = { (Color)FeedingCornerArt.ToastBrown, (Color)FeedingCornerArt.ToastGold };

    /// <summary>The kinds the corner adds to the inventory, with their supplies.</summary>
    public static readonly (string Name, string SKU, int Supply)[] Kinds =
    {
        ("Green Block", PieceSKU.Of<DemoGreenBlock>(), 1),
        ("Orange Block", PieceSKU.Of<DemoOrangeBlock>(), 1),
        ("Yellow Block", PieceSKU.Of<DemoYellowBlock>(), 1),
        ("Bread", PieceSKU.Of<DemoBread>(), 2),
        ("Toast", PieceSKU.Of<DemoToast>(), 2),
        ("Egg", PieceSKU.Of<DemoEgg>(), 3),
        ("Hen", PieceSKU.Of<DemoHen>(), 1),
    };

    private sealed class Kit
    {
        public required BundleSink Bundle;
        public required SharedContent Shared;
        public required Camera Camera;
        public required PanTargetTracker Tracker;
        public required LookTargetMap? Looks;
        public required Transform Sounds;

        public Material Material => Shared.Shapes;

        public Mesh Mesh(string name, MeshData data) => Bundle.AddMesh("Demos/Meshes/Playset/Feeding/" + name, data);

        public SceneObject Art(string name, Transform parent, Mesh mesh, Vector3 position) => SceneKit.MeshObject(name, mesh, Material, position, parent);

        public SceneObject Sound(string name, string clip, float volume)
        {
            var obj = Child(name, Sounds, Vector3.Zero);
            var source = obj.AddComponent<AudioSource>();
            source.Clip = Shared.Clip(clip);
            source.PlayOnAwake = false;
            source.Volume = volume;
            return obj;
        }
    }

    /// <summary>Adds the corner to the meadow, its kinds to the inventory, acceptors beside the demo's, and mouths to the characters standing in the meadow.</summary>
    public static void Build(BundleSink bundle, SharedContent shared, Camera camera, Transform meadow, PieceInventory inventory, PanTargetTracker tracker,
        Socket ground, Socket falling, Dropper dropper, Floorer floorer, List<SceneObject> roots)
    {
        var sounds = SceneObject.CreateDetached("Feeding Sounds");
        roots.Add(sounds);
        LookTargetMap? looks = null;
        foreach (var root in roots)
        {
            if (!looks.IsAlive())
            {
                looks = root.GetComponent<LookTargetMap>();
            }
        }
        var kit = new Kit { Bundle = bundle, Shared = shared, Camera = camera, Tracker = tracker, Looks = looks, Sounds = sounds.Transform };

        // The meadow keeps the maps every blocker and open mouth in it joins, and the snapping map of the sockets
        // that ride in it (the toys' tops, the trash can, the lily pad). The corner's own sockets join the corner's
        // map, the nearest above them, so only the corner's acceptor, with its tighter limits and its blockers,
        // snaps into them: the stump behind the bush stays hidden.
        var meadowSnaps = meadow.SceneObject.GetComponent<SocketProximityMap>();
        if (!meadowSnaps.IsAlive())
        {
            meadowSnaps = meadow.SceneObject.AddComponent<SocketProximityMap>();
        }
        var blockers = meadow.SceneObject.AddComponent<SocketBlockerMap>();
        var mouths = meadow.SceneObject.AddComponent<EaterMap>();

        var corner = Child("Feeding Corner", meadow, new Vector3(0f, 0f, -0.5f));
        corner.AddComponent<Layer>();
        var snapMap = corner.AddComponent<SocketProximityMap>();

        var textures = Textures(kit);
        var nom = kit.Sound("Nom", "Sounds/Nom", 0.8f);
        var splats = Splats(kit, corner.Transform);
        var henhouse = Child("Henhouse", corner.Transform, Vector3.Zero);
        var poopers = List(henhouse.Transform, "Layers", PieceSKU.Of<DemoHen>());
        var laying = henhouse.AddComponent<PoopDriver>();
        laying.Configure(ground, dropper, floorer, poopers, PieceSKU.Of<DemoEgg>(), 1, 0.6f, 0.06f, 10f, 30f, kit.Sound("Lay", "Sounds/PopIn", 0.6f));
        henhouse.AddComponent<DemoStartIn>().Configure(PieceSKU.Of<DemoHen>(), falling, new Vector2(HenX, GrassY + HenFootDrop + 0.02f));
        AddKinds(kit, inventory, laying, splats, nom);
        StackOnBlocks(inventory);

        var snapping = Child("Snapping", corner.Transform, Vector3.Zero).AddComponent<SnappingPieceAcceptor>();
        snapping.AcceptorPriority = 25;
        snapping.DistanceLimit = SnapDistance;
        snapping.SpeedLimit = SnapSpeed;
        snapping.ProximityMaps.Add(snapMap);
        snapping.ProximityMaps.Add(meadowSnaps);
        snapping.BlockerMap = blockers;

        var swallow = Child("Mouthful", corner.Transform, Vector3.Zero);
        swallow.AddComponent<Layer>();
        swallow.AddComponent<Socket>();
        var edibleSocket = swallow.AddComponent<EdiblePieceSocket>();
        edibleSocket.DetachedPieceSocket = falling;
        var feeding = Child("Feeding", corner.Transform, Vector3.Zero).AddComponent<EdiblePieceAcceptor>();
        feeding.AcceptorPriority = 28;
        feeding.DistanceLimit = FeedDistance;
        feeding.SpeedLimit = FeedSpeed;
        feeding.EdiblePieceSocket = edibleSocket;
        feeding.EaterMap = mouths;
        feeding.BlockerMap = blockers;

        Basket(kit, corner.Transform, textures.Star);
        Board(kit, corner.Transform);
        Toaster(kit, corner.Transform, textures.Disc);
        Bench(kit, corner.Transform, textures.Disc);
        BushAndStump(kit, corner.Transform);
        kit.Art("Hen House", corner.Transform, kit.Mesh("HenHouse", FeedingCornerArt.HenHouse(1.9f)), new Vector3(HenHouseX, GrassY - 0.05f, 0.2f));
        var flower = kit.Mesh("Flower", PlaysetProps.SpringFlower(0.8f, Palette.Toy.Yellow));
        foreach (float x in new[] { -25.7f, -15.6f, -13.4f, -11.2f })
        {
            kit.Art("Flower", corner.Transform, flower, new Vector3(x, GrassY - 0.05f, 0.1f));
        }


        foreach (var name in new[] { "Bodo", "Pippet" })
        {
            var character = FindChild(meadow, name);
            if (character.IsAlive())
            {
                Mouth(kit, character, name, splats, nom);
            }
        }

        // The shelf's apple comes back a moment after it was eaten.
        var fruit = FindChild(meadow, "Shelf Socket " + PlaysetDemoScene.SocketX.Length);
        if (fruit.IsAlive())
        {
            Refiller(kit, fruit.SceneObject, fruit.SceneObject.GetComponent<Socket>()!, 0.6f, null, PieceSKU.Of<DemoApple>());
        }

        var hints = camera.SceneObject.AddComponent<SnappingSocketHintRenderer>();
        hints.Acceptor = snapping;
        hints.Mesh = kit.Mesh("Hint", FeedingCornerArt.HintRing(0.2f));
        hints.Material = shared.Shapes;
        hints.Camera = camera;
        corner.AddComponent<DemoHintKey>();
    }

    private static (Material Disc, Material Star) Textures(Kit kit)
    {
        Material Make(string name, Texture2D texture)
        {
            var stored = kit.Bundle.AddTexture("Demos/Textures/Playset/" + name, texture);
            return kit.Bundle.AddMaterial("Demos/Materials/Playset/" + name, new Material(Shader.Find(SharedContent.PictureShader)) { MainTexture = stored });
        }
        return (Make("Disc", FeedingCornerArt.DiscTexture()), Make("Star", FeedingCornerArt.StarTexture()));
    }

    /// <summary>One inventory entry per kind; food is edible and crumbs in its colours; every piece is worth looking at while held.</summary>
    private static void AddKinds(Kit kit, PieceInventory inventory, PoopDriver laying, FoodSplatDriver splats, SceneObject nom)
    {
        foreach (var (name, sku, supply) in Kinds)
        {
            var entry = Child(name + " Entry", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
            entry.SetInitialSupply(supply);
            var at = new Vector3(0f, -20f, 0f);
            switch (name)
            {
                case "Hen":
                    Hen(kit, entry.Transform, sku, at, laying, splats, nom);
                    break;
                case "Bread":
                    Stackable(Piece(kit, name, sku, kit.Mesh("Bread", FeedingCornerArt.Bread(FoodSize)), entry.Transform, at, 0.5f * FoodSize, BreadColours));
                    break;
                case "Toast":
                    Stackable(Piece(kit, name, sku, kit.Mesh("Toast", FeedingCornerArt.Toast(FoodSize)), entry.Transform, at, 0.5f * FoodSize, ToastColours));
                    break;
                case "Egg":
                    Piece(kit, name, sku, kit.Mesh("Egg", FeedingCornerArt.Egg(0.42f)), entry.Transform, at, 0.21f, null);
                    break;
                default:
                    var colour = name == "Green Block" ? Palette.Toy.Green : name == "Orange Block" ? Palette.Toy.Orange : Palette.Toy.Yellow;
                    Stackable(Piece(kit, name, sku, kit.Mesh(name.Replace(" ", string.Empty, System.StringComparison.Ordinal), Toys.Block(0.8f, colour)), entry.Transform, at,
                        PlaysetDemoScene.ToyHalfHeight, null));
                    break;
            }
        }
    }

    /// <summary>The shelf's blocks take a toy on top, like the corner's own blocks.</summary>
    private static void StackOnBlocks(PieceInventory inventory)
    {
        var blocks = new HashSet<string> { PieceSKU.Of<DemoRedBlock>(), PieceSKU.Of<DemoPurpleBlock>() };
        foreach (var piece in inventory.GetComponentsInChildren<Piece>(true))
        {
            if (blocks.Contains(piece.SKU) && !piece.Socket.IsAlive())
            {
                Stackable(piece.SceneObject);
            }
        }
    }

    /// <summary>A toy's top as a snapping socket: a toy let go just above it stands on it, and a drag lifts it off again.</summary>
    private static void Stackable(SceneObject piece)
    {
        float top = PlaysetDemoScene.ToyHalfHeight;
        var foot = piece.GetComponentInChildren<FootAnchor>();
        if (foot.IsAlive())
        {
            top = -foot.Transform.LocalPosition.Y;
        }
        var obj = Child("Top", piece.Transform, new Vector3(0f, top, 0f));
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socket>();
        obj.AddComponent<SocketSnapper>().AnchorTypeName = nameof(FootAnchor);
        obj.AddComponent<SocketProximityPoint>();
        obj.AddComponent<DetachOnGrab>();
    }

    /// <summary>A piece as the inventory keeps it (the shelf toys' make-up), with a look target; food when it has crumb colours.</summary>
    private static SceneObject Piece(Kit kit, string name, string sku, Mesh mesh, Transform entry, Vector3 at, float halfHeight, Color[]? crumbs)
    {
        var obj = Child(name, entry, at);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        var grab = obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        obj.AddComponent<Floorable>();
        obj.AddComponent<Piece>().Configure(sku, 1f, crumbs != null, crumbs);
        Child("Foot", obj.Transform, new Vector3(0f, -halfHeight, 0f)).AddComponent<FootAnchor>();
        kit.Art("Art", obj.Transform, mesh, Vector3.Zero);
        var area = obj.AddComponent<TouchArea>();
        area.Camera = kit.Camera;
        area.UseRendererBounds = false;
        area.Extents = new Vector2(0.45f, System.MathF.Max(halfHeight, 0.3f) + 0.05f);
        area.Priority = 10;
        obj.AddComponent<TouchAreaGrabber>();
        StoredMember.Set(obj.AddComponent<GrabbedPanTarget>(), "m_Tracker", kit.Tracker);
        var look = obj.AddComponent<GrabbedLookTarget>();
        StoredMember.Set(look, "m_Grabbable", grab);
        look.Map = kit.Looks;
        return obj;
    }

    /// <summary>
    /// The hen: a piece with feet, a seat and a beak that is always open; her tail rises on a seat, her legs splay
    /// there and the bench locks them; her springs run with the rigs.
    /// </summary>
    private static void Hen(Kit kit, Transform entry, string sku, Vector3 at, PoopDriver laying, FoodSplatDriver splats, SceneObject nom)
    {
        var hen = Piece(kit, "Hen", sku, kit.Mesh("HenBody", FeedingCornerArt.HenBody(HenRadius)), entry, at, HenFootDrop, null);
        hen.AddComponent<RigDriver>();
        Child("Seat", hen.Transform, new Vector3(0f, -HenSeatDrop, 0f)).AddComponent<ButtAnchor>();

        var tail = kit.Art("Tail", hen.Transform, kit.Mesh("HenTail", FeedingCornerArt.HenTail(0.42f)), new Vector3(-0.8f * HenRadius, 0.2f * HenRadius, 0.02f));
        PlaysetCharacters.Swinging(tail, new Vector2(-0.2f, 0.35f), 0.03f, 0.06f, 30f, 0.3f);
        var raise = tail.AddComponent<RaiseSittingTail>();
        raise.RaiseAngle = -35f;
        raise.RangeScale = 0.5f;

        var legs = Child("Legs", hen.Transform, Vector3.Zero);
        var legMesh = kit.Mesh("HenLeg", FeedingCornerArt.HenLeg(HenFootDrop - 0.62f * HenRadius));
        foreach (float side in new[] { -1f, 1f })
        {
            var leg = kit.Art(side < 0f ? "Left Leg" : "Right Leg", legs.Transform, legMesh, new Vector3(side * 0.14f, -0.62f * HenRadius, 0.01f));
            PlaysetCharacters.Swinging(leg, new Vector2(0f, -0.3f), 0.05f, 0.1f, 25f, 0.3f);
        }
        legs.AddComponent<TiltSittingLegs>().TiltAngle = 28f;

        var beak = Child("Beak", hen.Transform, new Vector3(1.1f * HenRadius, 0.72f * HenRadius, 0f));
        beak.AddComponent<EatingMouth>();
        beak.AddComponent<DemoOpenMouth>();
        beak.AddComponent<PoopingEatObserver>().PoopDriver = laying;
        beak.GetComponent<EatingMouth>()!.SplatLayer = Child("Crumbs Front", hen.Transform, new Vector3(0f, 0f, -0.3f)).AddComponent<Layer>();
        beak.AddComponent<SplattingEatObserver>().SplatDriver = splats;
        beak.AddComponent<DemoMealCue>().Configure("Hen", nom);
    }

    /// <summary>A character's mouth under its face's mouth: opened by its look at food, telling its rig, the crumbs and the "nom".</summary>
    private static void Mouth(Kit kit, Transform character, string name, FoodSplatDriver splats, SceneObject nom)
    {
        var faceMouth = FindChild(character, "Mouth");
        var brain = FindChild(character, "Brain");
        if (!faceMouth.IsAlive() || !brain.IsAlive())
        {
            return;
        }
        var obj = Child("Eating Mouth", faceMouth, Vector3.Zero);
        var mouth = obj.AddComponent<EatingMouth>();
        mouth.MessageDispatcher = brain.SceneObject.GetComponent<RigBehaviourDriver>();
        var front = Child("Crumbs Front", character, new Vector3(0f, 0f, -0.4f)).AddComponent<Layer>();
        mouth.SplatLayer = front;
        obj.AddComponent<SplattingEatObserver>().SplatDriver = splats;
        obj.AddComponent<DemoMealCue>().Configure(name, nom);
        brain.SceneObject.AddComponent<EatingMouthActivator>().Mouth = mouth;
    }

    /// <summary>The crumbs every mouth throws: small tinted discs from one pool.</summary>
    private static FoodSplatDriver Splats(Kit kit, Transform corner)
    {
        var root = Child("Crumbs", corner, Vector3.Zero);
        var poolObject = Child("Crumb Pool", root.Transform, Vector3.Zero);
        var template = Child("Crumb", poolObject.Transform, Vector3.Zero);
        template.AddComponent<Moveable>();
        template.AddComponent<MeshFilter>().SharedMesh = kit.Mesh("Crumb", FeedingCornerArt.Crumb(0.07f));
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = kit.Material;
        template.AddComponent<MaterialColorer>().Configure(renderer, "_Color", Color.White);
        template.AddComponent<Raindrop>().Configure(null, 0.3f, 0f);
        var pool = poolObject.AddComponent<RaindropPool>();
        var driver = root.AddComponent<FoodSplatDriver>();
        driver.Configure(10, 0.05f, 0.05f, 0.3f, 0.4f, 0.0025f, 45, 0.06f, pool);
        return driver;
    }

    /// <summary>A snapping socket on its own body, taking a toy's foot, in the meadow's snapping map.</summary>
    private static Socket SnapSocket(string name, Transform parent, Vector3 at, string anchor)
    {
        var obj = Child(name, parent, at);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        var socket = obj.AddComponent<Socket>();
        obj.AddComponent<SocketSnapper>().AnchorTypeName = anchor;
        obj.AddComponent<SocketProximityPoint>();
        return socket;
    }

    private static PieceSKUList List(Transform parent, string name, params string[] skus)
    {
        var obj = Child(name, parent, Vector3.Zero);
        foreach (var sku in skus)
        {
            Child(sku, obj.Transform, Vector3.Zero).AddComponent<SerializedPieceSKU>().SKU = sku;
        }
        return obj.AddComponent<PieceSKUList>();
    }

    /// <summary>A refilling socket: a new piece grows into it a moment after its piece was taken, with a pop and particles.</summary>
    private static void Refiller(Kit kit, SceneObject owner, Socket socket, float delay, ParallaxParticles? particles, params string[] skus)
    {
        var lists = owner.AddComponent<PieceSpawnerLists>();
        var regular = Child("Regular", owner.Transform, Vector3.Zero).AddComponent<ListPieceSpawner>();
        regular.SKUList = List(regular.Transform, "Kinds", skus);
        lists.RegularSpawner = regular;
        lists.SpecialRarity = 100;
        owner.AddComponent<PieceSpawnerDriver>();
        var spring = socket.SceneObject.AddComponent<SocketScaleSpring>();
        spring.Stiffness = 0.2f;
        spring.Damping = 0.25f;
        if (!socket.SceneObject.GetComponent<DetachOnPluck>().IsAlive())
        {
            socket.SceneObject.AddComponent<DetachOnPluck>().Configure(0.35f);
        }
        var spawner = socket.SceneObject.AddComponent<PieceSpawner>();
        spawner.SpawnDelay = delay;
        spawner.Audio = kit.Sound(owner.Name + " Pop", "Sounds/PopIn", 0.8f);
        spawner.AudioRolloffDistance = 12f;
        spawner.Particles = particles;
    }

    private static void Basket(Kit kit, Transform corner, Material star)
    {
        var basket = Child("Basket", corner, new Vector3(BasketX, GrassY - 0.05f, 0f));
        basket.AddComponent<Layer>();
        kit.Art("Basket Back", basket.Transform, kit.Mesh("BasketBack", FeedingCornerArt.BasketBack(1.3f, BasketHeight)), new Vector3(0f, 0f, 0.2f));
        var socket = SnapSocket("Basket Socket", basket.Transform, new Vector3(0f, 0.35f, 0f), nameof(FootAnchor));
        kit.Art("Basket Front", basket.Transform, kit.Mesh("BasketFront", FeedingCornerArt.BasketFront(1.3f, BasketHeight)), new Vector3(0f, 0f, -0.6f));
        var sparkle = Particles(basket.Transform, "Sparkle", new Vector3(0f, 0.8f, -0.7f), star, 14, 0.5f, new MinMax(1.2f, 2.4f), new MinMax(0.18f, 0.32f),
            new MinMaxColor(Palette.Toy.Yellow, Palette.City.Window), 0.3f);
        Refiller(kit, basket, socket, 0.6f, sparkle, PieceSKU.Of<DemoGreenBlock>(), PieceSKU.Of<DemoOrangeBlock>(), PieceSKU.Of<DemoYellowBlock>());
    }

    private static void Board(Kit kit, Transform corner)
    {
        var board = Child("Bread Board", corner, new Vector3(BoardX, GrassY - 0.05f, 0f));
        board.AddComponent<Layer>();
        kit.Art("Board", board.Transform, kit.Mesh("BreadBoard", FeedingCornerArt.BreadBoard(1f)), new Vector3(0f, 0f, 0.1f));
        var socket = SnapSocket("Board Socket", board.Transform, new Vector3(0f, 0.22f, 0f), nameof(FootAnchor));
        Refiller(kit, board, socket, 1.5f, null, PieceSKU.Of<DemoBread>());
    }

    /// <summary>The toaster: a springy slot that turns bread into toast after a moment, in a puff, keeping its rider.</summary>
    private static void Toaster(Kit kit, Transform corner, Material disc)
    {
        var toaster = Child("Toaster", corner, new Vector3(ToasterX, GrassY - 0.05f, 0f));
        toaster.AddComponent<Layer>();
        kit.Art("Toaster Body", toaster.Transform, kit.Mesh("Toaster", FeedingCornerArt.Toaster(1.2f, ToasterHeight)), new Vector3(0f, 0f, -0.6f));
        var slot = SnapSocket("Toaster Slot", toaster.Transform, new Vector3(0f, ToasterHeight - 0.05f, 0f), nameof(FootAnchor));
        slot.SceneObject.AddComponent<DetachOnPluck>().Configure(0.35f);
        var force = toaster.AddComponent<SnappingForce>();
        force.Sockets = new[] { slot };
        force.ForceClamp = 0.8f;
        var recipes = Child("Recipes", toaster.Transform, Vector3.Zero);
        recipes.AddComponent<PieceSKUMap>();
        Child("Bread To Toast", recipes.Transform, Vector3.Zero).AddComponent<PieceSKUMapping>().Configure(PieceSKU.Of<DemoBread>(), null, PieceSKU.Of<DemoToast>(), null);
        toaster.AddComponent<MapPieceSpawner>();
        var driver = toaster.AddComponent<MapPieceSpawnerDriver>();
        driver.ConfigureSpring(1f, 0.2f, 0.25f);
        driver.Delay = 0.8f;
        driver.InputAudio = kit.Sound("Toaster In", "Sounds/ClickLow", 0.6f);
        driver.OutputAudio = kit.Sound("Toaster Ding", "Sounds/Chime", 0.5f);
        driver.Particles = Particles(toaster.Transform, "Puff", new Vector3(0f, ToasterHeight + 0.3f, -0.7f), disc, 12, 0.9f, new MinMax(0.4f, 0.9f), new MinMax(0.3f, 0.55f),
            new MinMaxColor(Palette.Rgb(0xFFFFFF), Palette.Arctic.SnowShade), -0.15f);
    }

    /// <summary>The bench: a seat taking a character's seat anchor, locking the legs it splays; confetti when someone sits.</summary>
    private static void Bench(Kit kit, Transform corner, Material disc)
    {
        var bench = Child("Bench", corner, new Vector3(BenchX, GrassY - 0.05f, 0f));
        bench.AddComponent<Layer>();
        kit.Art("Bench Art", bench.Transform, kit.Mesh("Bench", FeedingCornerArt.Bench(1.6f, BenchSeat)), new Vector3(0f, 0f, 0.2f));
        var seat = SnapSocket("Bench Seat", bench.Transform, new Vector3(0f, BenchSeat + 0.02f, 0f), nameof(ButtAnchor));
        seat.SceneObject.AddComponent<LockAttachedLegs>();
        seat.SceneObject.AddComponent<DetachOnPluck>().Configure(0.35f);
        var confetti = Particles(bench.Transform, "Confetti", new Vector3(0f, BenchSeat + 0.9f, -0.7f), disc, 24, 1.4f, new MinMax(1.5f, 3f), new MinMax(0.1f, 0.18f),
            new MinMaxColor(Palette.Toy.Pink, Palette.Toy.Blue), 0.4f);
        var play = seat.SceneObject.AddComponent<ParticlesOnAttach>();
        play.OnAttach = ParticlesOnAttach.TriggerType.Play;
        play.ParallaxParticles = confetti;
    }

    /// <summary>A stump behind a bush: the bush hides the stump's top from snapping; a toy dropped there falls to the grass.</summary>
    private static void BushAndStump(Kit kit, Transform corner)
    {
        var stump = Child("Stump", corner, new Vector3(StumpX, GrassY - 0.05f, 0f));
        stump.AddComponent<Layer>();
        kit.Art("Stump Art", stump.Transform, kit.Mesh("Stump", FeedingCornerArt.Stump(0.8f, StumpHeight)), new Vector3(0f, 0f, 0.1f));
        SnapSocket("Stump Top", stump.Transform, new Vector3(0f, StumpHeight, 0f), nameof(FootAnchor));
        var bush = Child("Bush", corner, new Vector3(StumpX + 0.6f, GrassY - 0.1f, 0f));
        bush.AddComponent<Layer>();
        kit.Art("Bush Art", bush.Transform, kit.Mesh("Bush", FeedingCornerArt.Bush(2f)), Vector3.Zero);
        var shape = bush.AddComponent<BoxCollider2D>();
        shape.Size = new Vector2(1.9f, 1.1f);
        shape.Offset = new Vector2(0f, 0.55f);
        bush.AddComponent<SocketBlocker>();
    }

    /// <summary>A one-shot burst of textured particles played through a parallax host at <paramref name="at"/>.</summary>
    private static ParallaxParticles Particles(Transform parent, string name, Vector3 at, Material material, int count, float lifetime, MinMax speed, MinMax size, MinMaxColor colour, float gravity)
    {
        var host = Child(name, parent, at);
        host.AddComponent<Layer>();
        var particles = host.AddComponent<ParallaxParticles>();
        var template = Child(name + " Burst", host.Transform, Vector3.Zero);
        template.SetActive(false);
        template.AddComponent<Layer>();
        var ps = template.AddComponent<ParticleSystem>();
        ps.Main.Duration = lifetime;
        ps.Main.Looping = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMax(0.7f * lifetime, lifetime);
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = colour;
        ps.Main.GravityModifier = gravity;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new Burst(0f, count, count) });
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.25f;
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        ps.Renderer.Material = material;
        var fade = new ColorGradient();
        fade.SetKeys(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f) });
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = fade;
        particles.ParticleSystem = ps;
        return particles;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }
            var below = FindChild(child, name);
            if (below.IsAlive())
            {
                return below;
            }
        }
        return null;
    }

    private static SceneObject Child(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
