using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using KivoPlayset.Core;
using KivoPlayset.Spots;
using KivoPlayset.Spots.Water;
using KivoTouch;
using KivoUtils;
using KivoUtils.Depth;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Panning;
using Pelto.Demo;
using Pelto.Effects;
using Pelto.Game;

namespace Pelto.Content.Scenes;

/// <summary>
/// The dressed train, in its own bundle: the train demo's arctic loop with Bodo's six-car train, each car on a little
/// spring of its own that bobs in a wave along the train, leans on curves, swings when the car turns and follows a
/// finger holding it. Behind the engine come a caboose, a tub of balls with a jack-in-the-box that pops up and
/// down and a crank that turns as the car rolls, the passenger car, a plane whose propeller spins up while the
/// train is held, and a fish tank whose water ripples. Wheels roll with the cars; a tap squashes a car and lifts
/// its chassis; left alone for 5 seconds the engine bounces with a "boing". Start it with
/// <c>--scene Demos/TrainDressing</c>.
/// </summary>
public static class TrainDressingScene
{
    public const string BundleName = "train-dressing";
    public const string Path = "Demos/TrainDressing";
    public const string BoingClip = "Sounds/Boing";

    public enum Body
    {
        Caboose,
        CargoTub,
        Passenger,
        Plane,
        FishTank,
        Engine,
    }

    /// <summary>The cars from left to right.</summary>
    public static readonly Body[] Bodies = { Body.Caboose, Body.CargoTub, Body.Passenger, Body.Plane, Body.FishTank, Body.Engine };

    public const float CarLength = TrainDemoScene.CarLength;
    public const float CarHeight = TrainDemoScene.CarHeight;
    public const float CarSpacing = TrainDemoScene.CarSpacing;
    public const float StartDistance = 74f;
    public const float StartScroll = StartDistance + 0.5f * 5 * CarSpacing;

    public static void Build(BundleSink bundle, SharedContent shared, ResourceReference snowman)
    {
        var stage = TrainDemoScene.Stage(bundle, shared, snowman, "TrainDressing", StartScroll);
        var world = stage.World;
        var roots = stage.Roots;
        var camera = stage.Camera;
        var driving = stage.Driving;
        var spots = new SceneObject("Spots").AddComponent<SpotManager>();
        roots.Add(spots.SceneObject);

        var settings = bundle.AddData("Demos/TrainDressing/Chassis", GameTrains.ChassisTuning());
        var water = new Material(Shader.Find("Kivo/Water Transparent"));
        water.SetColor(Shader.PropertyToId("_Color"), new Color32(255, 255, 255, 255));
        var carousel = world.Track.GetComponent<Carousel>()!;
        var registry = ParticleKindsContent.Build(bundle, carousel);
        roots.Add(registry);
        roots.Add(ParticleKeys());
        var puff = registry.Transform.Find(nameof(CandyCloudPuff))!.SceneObject.GetComponent<ParticleSystem>()!.Renderer.Material!;
        var riders = WatchingPassenger.Make(bundle, shared);
        var art = new Art(stage.Add, stage.Material, bundle.AddMaterial("Demos/TrainDressing/Materials/Water", water), shared.Clip(BoingClip), puff, carousel, riders);
        var cars = new Car[Bodies.Length];
        for (int i = 0; i < Bodies.Length; i++)
        {
            cars[i] = DressedCar(i, Bodies[i], camera, driving, settings, art);
            roots.Add(cars[i].SceneObject);
        }

        var demo = TrainDemoScene.TrainWorld(stage, cars, StartDistance);
        var dressing = demo.SceneObject.AddComponent<DemoTrainDressing>();
        dressing.TrainWorld = demo;
        dressing.Spots = spots;
        TrainDemoScene.Publish(bundle, Path, roots);
    }

    private sealed record Art(Func<string, MeshData, Mesh> Add, Material Shapes, Material Water, AudioClip Boing, Material Puff, Carousel Carousel, WatchingPassenger Riders)
    {
        private readonly Dictionary<string, Mesh> m_meshes = new();

        public Mesh Mesh(string name, Func<MeshData> make)
        {
            if (!m_meshes.TryGetValue(name, out var mesh))
            {
                mesh = Add(name, make());
                m_meshes[name] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A car with wheels that roll, a chassis on its spring carrying the body and its toy, and tap reactions.</summary>
    private static Car DressedCar(int index, Body body, Camera camera, DrivingController driving, TraincarChassisSettings settings, Art art)
    {
        var colour = Palette.Conductor.Bodo;
        var car = DemoCarBuilder.Build("Dressed Car " + index + " " + body, CarLength, CarHeight, camera, detached: true);
        var obj = car.SceneObject;
        obj.AddComponent<TouchAreaObserver>();
        var squash = obj.AddComponent<BounceScaleBehaviour>();
        obj.AddComponent<TrainCarBounceOnTap>();
        obj.AddComponent<TrainSpawnParticlesOnTap>();

        var wheelMesh = art.Mesh("Wheel", () => TrainArt.Wheel(Palette.Darker(colour)));
        var wheels = obj.AddComponent<PathMoveableWheels>();
        wheels.MotionSource = car.PathMoveable;
        for (int w = 0; w < 2; w++)
        {
            float x = (w == 0 ? -0.3f : 0.3f) * CarLength;
            var wheel = SceneKit.MeshObject("Wheel " + w, wheelMesh, art.Shapes, new Vector3(x, TrainArt.WheelHeight, -0.01f), car.Transform);
            var arm = wheel.AddComponent<Rotatable>();
            arm.LocalEndPoint = new Vector2(0f, TrainArt.WheelRadius);
            wheels.Wheels.Add(arm);
        }

        var chassisObj = SceneObject.CreateDetached("Chassis");
        chassisObj.Transform.SetParent(car.Transform, false);
        chassisObj.AddComponent<Moveable>();
        chassisObj.AddComponent<Rotatable>();
        chassisObj.AddComponent<SnappingForce>();
        var chassis = chassisObj.AddComponent<CarChassis>();
        chassis.MotionSource = car.PathMoveable;
        chassis.Settings = settings;
        chassis.DrivingController = driving;
        Dress(body, chassisObj.Transform, car, art);
        TapPuffs(chassisObj.Transform, index, art);
        if (body == Body.Passenger)
        {
            art.Riders.Place("Aino", chassisObj.Transform, new Vector3(0f, 0.35f, -0.2f), camera);
        }

        if (body == Body.Engine)
        {
            var timeout = obj.AddComponent<TimeoutBounceBehaviour>();
            timeout.BounceScaleBehaviour = squash;
            timeout.Audio = art.Boing;
            ChimneySteam(obj, chassisObj.Transform, art);
        }
        return car;
    }

    /// <summary>The pastel puff a tap throws up from a car's roof, each car starting at its own colour.</summary>
    private static void TapPuffs(Transform chassis, int index, Art art)
    {
        var spot = SceneObject.CreateDetached("Tap Puffs");
        spot.Transform.SetParent(chassis, false);
        var spawner = spot.AddComponent<CarouselParticleSpawner>();
        spawner.ParticleSystem = Puff("Puff", spot.Transform, new Vector3(0f, CarHeight + 0.05f, 0f), art.Puff,
            new PuffStyle(Palette.Rgb(0xFFFFFF), Palette.Rgb(0xFFFFFF), 8, 12, new(1.6f, 2.6f), new(0.3f, 0.5f), new(0.9f, 1.3f), 55f, 0.5f));
        spawner.Carousel = art.Carousel;
        spawner.ScrollingAffectsSpeed = true;
        spawner.OverrideColors = true;
        for (int i = 0; i < TapColours.Length; i++)
        {
            spawner.Colors.Add(TapColours[(index + i) % TapColours.Length]);
        }
    }

    /// <summary>Candy pink, lilac, mint and butter: the tap puffs take them in turn.</summary>
    public static readonly Color32[] TapColours = { Palette.Rgb(0xF9B8D4), Palette.Rgb(0xCDB4F2), Palette.Rgb(0xA8E6CF), Palette.Rgb(0xFFE39A) };

    /// <summary>Steam from the engine's chimney on a clock that runs faster the faster the train goes.</summary>
    private static void ChimneySteam(SceneObject car, Transform chassis, Art art)
    {
        var clock = car.AddComponent<PathMoveablePeriodTrigger>();
        clock.MinVelocity = 0f;
        clock.MaxVelocity = 0.2f;
        clock.MinPeriod = 0.35f;
        clock.MaxPeriod = 2.4f;
        clock.PeriodFluctuation = 0.2f;
        clock.Period = 2.4f;
        var spot = SceneObject.CreateDetached("Chimney");
        spot.Transform.SetParent(chassis, false);
        float w = CarLength - 0.1f;
        float top = TrainArt.BodyBottom + 0.78f * (CarHeight - TrainArt.BodyBottom) + 0.21f;
        var spawner = spot.AddComponent<CarouselParticleSpawner>();
        spawner.ParticleSystem = Puff("Steam", spot.Transform, new Vector3(0.36f * w, top, 0f), art.Puff,
            new PuffStyle(Palette.Rgb(0xFFFFFF), Palette.Arctic.SnowShade, 3, 5, new(0.7f, 1.1f), new(0.25f, 0.4f), new(1.4f, 1.9f), 12f, 2f));
        spawner.Carousel = art.Carousel;
        spawner.ScrollingAffectsSpeed = true;
        spawner.PeriodTrigger = clock;
    }

    /// <summary>How a spawner's own puff looks: start colours, burst, speed, size, lifetime, cone angle and growth.</summary>
    private sealed record PuffStyle(Color32 From, Color32 To, int MinBurst, int MaxBurst, Vector2 Speed, Vector2 Size, Vector2 Lifetime, float Angle, float Grow);

    /// <summary>A resting puff system, simulated in the world and drawn with the shared puff picture.</summary>
    private static ParticleSystem Puff(string name, Transform parent, Vector3 localPosition, Material material, PuffStyle style)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = false;
        main.Looping = false;
        main.Duration = 0.5f;
        main.StartLifetime = new MinMax(style.Lifetime.X, style.Lifetime.Y);
        main.StartSpeed = new MinMax(style.Speed.X, style.Speed.Y);
        main.StartSize = new MinMax(style.Size.X, style.Size.Y);
        main.StartColor = new MinMaxColor(style.From, style.To);
        main.GravityModifier = 0.15f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = 3 * style.MaxBurst;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts([new Burst(0f, style.MinBurst, style.MaxBurst)]);
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = style.Angle;
        ps.Shape.Radius = 0.1f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, style.Grow);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = ParticleKindsContent.Fade();
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        ps.Renderer.Material = material;
        return ps;
    }

    /// <summary>Where the keys' kinds burst out: above the middle of the train, in front of it.</summary>
    public static readonly Vector3 KeySpot = new(0f, 0.4f, 0f);

    /// <summary>One spawner per shared kind for the keys 1 to 9 (shift for the second of each pair).</summary>
    private static SceneObject ParticleKeys()
    {
        var root = new SceneObject("Particle Keys");
        root.Transform.Position = KeySpot;
        var keys = root.AddComponent<DemoParticleKeys>();
        var spawners = new RegistryParticleSpawner?[ParticleKinds.All.Length];
        for (int i = 0; i < spawners.Length; i++)
        {
            var style = ParticleKindsContent.Styles[i];
            var obj = new SceneObject(style.Kind.Name + " Key");
            obj.Transform.SetParent(root.Transform, false);
            RegistryParticleSpawner spawner = style.Looping ? obj.AddComponent<LoopingParticleSpawner>() : obj.AddComponent<ConstantParticleSpawner>();
            spawner.ParticleSKU = ParticleKinds.Sku(style.Kind);
            spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
            spawners[i] = spawner;
        }
        keys.Spawners = spawners;
        return root;
    }

    private static void Dress(Body body, Transform chassis, Car car, Art art)
    {
        var colour = Palette.Conductor.Bodo;
        switch (body)
        {
            case Body.Caboose:
            case Body.Passenger:
            case Body.Engine:
            {
                var kind = body == Body.Caboose ? TrainArt.CarKind.Caboose : body == Body.Engine ? TrainArt.CarKind.Engine : TrainArt.CarKind.Passenger;
                SceneKit.MeshObject("Body", art.Mesh(kind.ToString(), () => TrainArt.Car(kind, CarLength, CarHeight, colour)), art.Shapes, Vector3.Zero, chassis);
                break;
            }
            case Body.CargoTub:
                CargoTub(chassis, art, colour);
                break;
            case Body.Plane:
                Plane(chassis, car, art, colour);
                break;
            case Body.FishTank:
                FishTank(chassis, art, colour);
                break;
        }
    }

    /// <summary>A tub of balls, and on its back a jack-in-the-box whose head bobs and whose crank turns with the distance rolled.</summary>
    private static void CargoTub(Transform chassis, Art art, Color32 colour)
    {
        SceneKit.MeshObject("Body", art.Mesh("CargoTub", () => TrainDressingArt.CargoTub(CarLength, colour)), art.Shapes, Vector3.Zero, chassis);
        var toy = SceneObject.CreateDetached("Jack In The Box");
        toy.Transform.SetParent(chassis, false);
        toy.Transform.LocalPosition = new Vector3(0.62f, TrainDressingArt.BedTop + 0.85f, -0.05f);
        var crank = toy.AddComponent<PathMoveableCrank>();
        crank.Period = 1.6f;
        crank.MinVelocity = -0.4f;
        crank.MaxVelocity = 0.4f;
        var head = SceneKit.MeshObject("Head", art.Mesh("JackHead", TrainDressingArt.JackHead), art.Shapes, new Vector3(0f, 0.75f, 0.02f), toy.Transform);
        head.AddComponent<Moveable>();
        var bob = head.AddComponent<CrankPositionReactor>();
        bob.CrankSource = crank;
        bob.MinPosition = new Vector2(0f, 0.55f);
        bob.MaxPosition = new Vector2(0f, 1.05f);
        SceneKit.MeshObject("Box", art.Mesh("JackBox", () => TrainDressingArt.JackBox(Palette.Toy.Green)), art.Shapes, Vector3.Zero, toy.Transform);
        var handle = SceneKit.MeshObject("Crank", art.Mesh("CrankHandle", TrainDressingArt.CrankHandle), art.Shapes, new Vector3(0.28f, 0.3f, -0.01f), toy.Transform);
        handle.AddComponent<Rotatable>();
        var turn = handle.AddComponent<CrankRotationReactor>();
        turn.CrankSource = crank;
        turn.MinAngle = 0f;
        turn.MaxAngle = 359f;
    }

    /// <summary>A toy plane on a flat bed; its propeller spins up while the train is held and runs down after.</summary>
    private static void Plane(Transform chassis, Car car, Art art, Color32 colour)
    {
        var plane = SceneKit.MeshObject("Body", art.Mesh("Plane", () => TrainDressingArt.PlaneBody(CarLength, colour)), art.Shapes, Vector3.Zero, chassis);
        var hub = SceneObject.CreateDetached("Propeller");
        hub.Transform.SetParent(plane.Transform, false);
        hub.Transform.LocalPosition = new Vector3(0.78f, TrainDressingArt.BedTop + 0.5f, -0.02f);
        var arm = hub.AddComponent<Rotatable>();
        arm.Mass = 1f;
        var blade = SceneKit.MeshObject("Blade", art.Mesh("Blade", TrainDressingArt.PropellerBlade), art.Shapes, Vector3.Zero, plane.Transform);
        blade.Transform.LocalPosition = hub.Transform.LocalPosition + new Vector3(0f, 0f, -0.01f);
        var propeller = hub.AddComponent<AircraftPropeller>();
        propeller.Rotatable = arm;
        propeller.View = blade.Transform;
        var driver = plane.AddComponent<CarPieceAircraftPropellerDriver>();
        driver.Propeller = propeller;
        driver.Grabbable = car.SceneObject.GetComponent<Grabbable>();
        driver.Throttle = 0.012f;
        driver.Friction = 0.025f;
    }

    /// <summary>A glass tank with two fish and rippling water.</summary>
    private static void FishTank(Transform chassis, Art art, Color32 colour)
    {
        var tank = SceneKit.MeshObject("Body", art.Mesh("FishTank", () => TrainDressingArt.FishTank(CarLength, colour)), art.Shapes, Vector3.Zero, chassis);
        tank.AddComponent<Pelto.Effects.PondWaveDriver>();
        var surface = SceneKit.MeshObject("Water", art.Mesh("Water", () => TrainDressingArt.Water(CarLength - 0.5f, 0.78f)), art.Water, new Vector3(0f, TrainDressingArt.BedTop + 0.86f, -0.01f), tank.Transform);
        var wave = surface.AddComponent<PondWave>();
        wave.Amplitude = 0.06f;
        wave.Wavelength = 0.6f;
        wave.Velocity = 0.012f;
        SceneKit.MeshObject("Fish Orange", art.Mesh("FishOrange", () => TrainDressingArt.Fish(Palette.Toy.Orange)), art.Shapes, new Vector3(-0.35f, TrainDressingArt.BedTop + 0.35f, -0.02f), tank.Transform);
        var pink = SceneKit.MeshObject("Fish Pink", art.Mesh("FishPink", () => TrainDressingArt.Fish(Palette.Toy.Pink)), art.Shapes, new Vector3(0.35f, TrainDressingArt.BedTop + 0.6f, -0.02f), tank.Transform);
        pink.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
    }
}
