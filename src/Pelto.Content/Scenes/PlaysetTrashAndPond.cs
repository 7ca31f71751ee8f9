using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Core;
using KivoPlayset.Effects;
using KivoPlayset.Sockets;
using KivoPlayset.Spots.Trash;
using KivoPlayset.Spots.Water;
using KivoPlayset.Utils.Renderer;
using KivoUtils.Depth;
using Pelto.Content.Build;
using Pelto.Content.Shapes;

namespace Pelto.Content.Scenes;

/// <summary>
/// Two spots of the playset demo. Right of the ledge, a trash can: a toy let go over its mouth drops onto its sprung
/// platform, which bobs up, sinks the toy out of sight and hands it back with a puff and a gulp. Left of the shelf,
/// a pond: a lily pad bobs on waves, a toy dropped into the water floats on a ring made where it lands, then sinks
/// away; a boat stays afloat. The waves and the rain stop while they are off screen.
/// </summary>
public static class PlaysetTrashAndPond
{
    public const float TrashX = 9.1f;
    public const float TrashMouthY = PlaysetDemoScene.GrassY + 1.05f;

    public const float PondX = -8.9f;
    public const float PondHalfWidth = 1.25f;
    public const float PadX = -8.2f;

    /// <summary>A body centre this high over the water line is in the water: a toy dropped over the pond is caught on its way down, well before the grass would take it.</summary>
    public const float CatchHeight = 1f;

    /// <summary>The trash can; its platform's socket is offered to toys let go near it.</summary>
    public static Socket TrashCan(Transform meadow, Func<string, MeshData, Mesh> add, Material material, SceneObject gulp)
    {
        var can = Child("Trash Can", meadow, new Vector3(TrashX, PlaysetDemoScene.GrassY, -0.6f));
        can.AddComponent<Layer>();
        SceneKit.MeshObject("Back", add("TrashBack", CanBack()), material, new Vector3(0f, 0f, 0.05f), can.Transform);
        var platform = Child("Platform", can.Transform, new Vector3(0f, TrashMouthY - PlaysetDemoScene.GrassY, 0f));
        platform.AddComponent<Moveable>();
        platform.AddComponent<Layer>();
        var socket = platform.AddComponent<Socket>();
        platform.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        platform.AddComponent<SocketProximityPoint>();
        var front = SceneKit.MeshObject("Front", add("TrashFront", CanFront()), material, Vector3.Zero, can.Transform);
        front.AddComponent<Layer>();

        var force = can.AddComponent<SnappingForce>();
        force.Sockets = new[] { socket };
        force.ForceClamp = 0.5f;

        var puffs = Child("Puffs", can.Transform, new Vector3(0f, TrashMouthY - PlaysetDemoScene.GrassY + 0.2f, 0f));
        puffs.AddComponent<Layer>();
        var particles = puffs.AddComponent<ParallaxParticles>();
        particles.ParticleSystem = Puff(can.Transform);

        var driver = can.AddComponent<TrashDriver>();
        StoredMember.Set(driver, "m_Mass", 1f);
        StoredMember.Set(driver, "m_SpringStiffness", 0.12f);
        StoredMember.Set(driver, "m_SpringDamping", 0.25f);
        StoredMember.Set(driver, "m_Delay", 0.35f);
        StoredMember.Set(driver, "m_AnticipationTime", 0.25f);
        StoredMember.Set(driver, "m_AnticipationDistance", 0.18f);
        StoredMember.Set(driver, "m_PrincipalTime", 0.45f);
        StoredMember.Set(driver, "m_RecoveryTime", 0.2f);
        StoredMember.Set(driver, "m_TeeterResponse", 0.6f);
        StoredMember.Set(driver, "m_Audio", gulp);
        StoredMember.Set(driver, "m_Particles", particles);
        return socket;
    }

    /// <summary>The pond with its waves, its lily pad (returned) and the float a dropped toy lands on.</summary>
    public static Socket Pond(Transform meadow, Func<string, MeshData, Mesh> add, BundleSink bundle, Material material, Socket hand, Socket falling)
    {
        var pond = Child("Pond", meadow, new Vector3(PondX, PlaysetDemoScene.GrassY, -0.7f));
        pond.AddComponent<Layer>();
        SceneKit.MeshObject("Bank", add("PondBank", Bank()), material, new Vector3(0f, 0f, 0.05f), pond.Transform);

        // Back to front: what sinks, the water, then the floats and what rides on them.
        var below = Child("Under Water", pond.Transform, new Vector3(0f, -0.35f, 0f));
        below.AddComponent<Layer>();
        var submerged = below.AddComponent<Socket>();

        var waterMaterial = bundle.AddMaterial("Demos/Materials/Playset/Water", new Material(Shader.Find("Kivo/Water Transparent")));
        var water = SceneKit.MeshObject("Water", add("PondWater", Water()), waterMaterial, Vector3.Zero, pond.Transform);
        water.AddComponent<Layer>();
        var wave = water.AddComponent<PondWave>();
        StoredMember.Set(wave, "m_Renderer", water.GetComponent<MeshRenderer>());
        wave.Amplitude = 0.05f;
        wave.Wavelength = 0.9f;
        wave.Velocity = 0.008f;

        var floats = Child("Floats", pond.Transform, Vector3.Zero);
        floats.AddComponent<Layer>();
        var pad = Child("Lily Pad", floats.Transform, new Vector3(PadX - PondX, 0f, 0f));
        pad.AddComponent<Moveable>();
        pad.AddComponent<Layer>();
        var padSocket = pad.AddComponent<Socket>();
        pad.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        pad.AddComponent<SocketProximityPoint>();
        pad.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
        SceneKit.MeshObject("Pad", add("LilyPad", LilyPad()), material, new Vector3(0f, 0f, 0.02f), pad.Transform);

        // A float made where a toy lands; the template waits far below the meadow.
        var template = Child("Float Template", pond.Transform, new Vector3(0f, -60f, 0f));
        template.AddComponent<Layer>();
        var ring = Child("Float", template.Transform, Vector3.Zero);
        ring.AddComponent<Moveable>();
        ring.AddComponent<Layer>();
        ring.AddComponent<Socket>();
        ring.AddComponent<SocketSnapper>().AnchorTypeName = "FootAnchor";
        ring.AddComponent<DetachOnGrab>().Mode = DetachOnGrab.DetachMode.Immediate;
        SceneKit.MeshObject("Ring", add("SwimRing", SwimRing()), material, new Vector3(0f, 0f, 0.02f), ring.Transform);

        var sockets = floats.AddComponent<PondSocketDriver>();
        StoredMember.Set(sockets, "m_Gravity", 0.004f);
        StoredMember.Set(sockets, "m_FloatStiffness", 0.04f);
        StoredMember.Set(sockets, "m_FloatDamping", 0.12f);
        StoredMember.Set(sockets, "m_SinkDelay", 2.5f);
        StoredMember.Set(sockets, "m_SinkWeightLimit", 0.004f);
        StoredMember.Set(sockets, "m_SinkDamping", 0.15f);
        StoredMember.Set(sockets, "m_SubmergedSocket", submerged);
        StoredMember.Set(sockets, "m_SubmergedDepth", 1.2f);
        StoredMember.Set(sockets, "m_ClonablePondSocket", template);
        floats.AddComponent<SnappingForce>().Sockets = new[] { padSocket };

        var driver = pond.AddComponent<PondDriver>();
        StoredMember.Set(driver, "m_LeftBound", -PondHalfWidth);
        StoredMember.Set(driver, "m_RightBound", PondHalfWidth);
        StoredMember.Set(driver, "m_WaterHeight", CatchHeight);
        StoredMember.Set(driver, "m_SocketDriver", sockets);

        var catcher = hand.SceneObject.AddComponent<AttachToPond>();
        StoredMember.Set(catcher, "m_Socket", hand);
        StoredMember.Set(catcher, "m_PassThroughSocket", falling);
        StoredMember.Set(catcher, "m_PondDriver", driver);

        ObserveVisibility(pond, new Behaviour?[] { wave });
        return padSocket;
    }

    /// <summary>Switches the animation of a prop off while none of its pictures is on screen.</summary>
    public static void ObserveVisibility(SceneObject prop, Behaviour?[] animated)
    {
        var observers = new List<VisibilityObserver>();
        foreach (var renderer in prop.GetComponentsInChildren<MeshRenderer>(true))
        {
            observers.Add(CompoundVisibilityObserver.AddObserver(renderer));
        }
        var compound = prop.AddComponent<CompoundVisibilityObserver>();
        StoredMember.Set(compound, "m_Observers", observers.ToArray());
        var toggler = prop.AddComponent<DisableInvisibleBehaviours>();
        StoredMember.Set(toggler, "m_Observer", compound);
        StoredMember.Set(toggler, "m_Behaviours", animated);
    }

    private static SceneObject Child(string name, Transform parent, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>A quick white-and-grey puff over the can's mouth.</summary>
    private static ParticleSystem Puff(Transform parent)
    {
        var obj = Child("Puff", parent, new Vector3(0f, -60f, 0f));
        obj.AddComponent<Layer>();
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = false;
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMax(0.35f, 0.6f);
        ps.Main.StartSpeed = new MinMax(1.2f, 2.4f);
        ps.Main.StartSize = new MinMax(0.2f, 0.36f);
        ps.Main.StartColor = new MinMaxColor(Color.White, (Color)Palette.Rgb(0xD7DEE6));
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new Burst(0f, 10, 14) });
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.3f;
        obj.SetActive(false);
        return ps;
    }

    private static Color32 CanGreen => Palette.Rgb(0x4CAF7A);

    /// <summary>The can's inside: a dark opening between the rims, behind the platform.</summary>
    private static MeshData CanBack()
    {
        var art = new Sketch();
        art.RoundedRect(new Vector2(0f, 0.6f), new Vector2(1.05f, 1.1f), 0.1f, Palette.Darker(Palette.Darker(CanGreen)));
        return art.Build();
    }

    /// <summary>The can's front: a rounded green bin with ribs and a rim, its mouth at the platform's rest height.</summary>
    private static MeshData CanFront()
    {
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(-0.62f, 1f), new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.62f, 1f) }, CanGreen, 0.06f).Outline();
        foreach (float x in new[] { -0.25f, 0f, 0.25f })
        {
            art.Capsule(new Vector2(x, 0.18f), new Vector2(x * 1.1f, 0.82f), 0.05f, Palette.Darker(CanGreen));
        }
        art.RoundedRect(new Vector2(0f, 1.02f), new Vector2(1.38f, 0.16f), 0.08f, Palette.Lighter(CanGreen)).Outline();
        return art.Build();
    }

    /// <summary>A muddy bank under the water.</summary>
    private static MeshData Bank()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.12f), new Vector2(PondHalfWidth + 0.25f, 0.45f), Palette.Forest.GrassShade);
        return art.Build();
    }

    /// <summary>The water: a strip fine enough along x for the shader's waves, lighter at its top edge.</summary>
    private static MeshData Water()
    {
        var mesh = new MeshData();
        const int columns = 40;
        var top = Palette.WithAlpha(Palette.Rgb(0x7FCFF5), 225);
        var bottom = Palette.WithAlpha(Palette.Rgb(0x2F8FD0), 235);
        for (int i = 0; i <= columns; i++)
        {
            float x = -PondHalfWidth + 2f * PondHalfWidth * i / columns;
            float sag = 0.35f * (1f - (x / PondHalfWidth) * (x / PondHalfWidth));
            mesh.AddVertex(new Vector2(x, -0.05f - sag), bottom);
            mesh.AddVertex(new Vector2(x, 0.04f), top);
        }
        for (int i = 0; i < columns; i++)
        {
            int b = 2 * i;
            mesh.AddTriangle(b, b + 2, b + 1);
            mesh.AddTriangle(b + 1, b + 2, b + 3);
        }
        return mesh;
    }

    private static MeshData LilyPad()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.03f), new Vector2(0.5f, 0.1f), Palette.Toy.Green).Outline();
        art.Ellipse(new Vector2(-0.1f, 0f), new Vector2(0.3f, 0.05f), Palette.Lighter(Palette.Toy.Green));
        return art.Build();
    }

    private static MeshData SwimRing()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, -0.04f), new Vector2(0.5f, 0.12f), Palette.Toy.Orange).Outline();
        art.Ellipse(new Vector2(0f, -0.02f), new Vector2(0.28f, 0.05f), Palette.Rgb(0x2F8FD0));
        return art.Build();
    }
}
