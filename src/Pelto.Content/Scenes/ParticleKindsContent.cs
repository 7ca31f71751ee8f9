using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Core.Panning;
using Pelto.Effects;
using Sprite = Pelto.Content.Art.ParticleSprites.Sprite;

namespace Pelto.Content.Scenes;

/// <summary>
/// The game's particle registry as content, for any scene that shows shared particles: one styled system for each
/// of the 18 particle kinds and the 15 depth layers, under one object carrying the <see cref="ParticleManager"/>.
/// A scene calls <see cref="Build(AssetSink, Carousel?)"/> and places the returned object among its roots.
/// </summary>
public static class ParticleKindsContent
{
    public const string RegistryName = "Particle Registry";
    public const string LayersName = "Particle Layers";
    public const string AssetFolder = "Particles/";

    /// <summary>The depth of the nearest layer, and the step to the next one away from the viewer.</summary>
    public const float NearestLayerDepth = -3f;
    public const float LayerStep = 0.5f;

    /// <summary>How one kind looks and moves. A burst of (0, 0) means the kind streams at <see cref="Rate"/> instead.</summary>
    public sealed record KindStyle(
        Type Kind, Sprite Sprite, Color32 From, Color32 To, Vector2 Size, Vector2 Lifetime, Vector2 Speed, float Gravity,
        int MinBurst, int MaxBurst, int Capacity, bool Rainbow = false, bool Looping = false, float Rate = 0f, float Grow = 0.5f);

    private static Color32 White => Palette.Rgb(0xFFFFFF);

    /// <summary>Every kind's style, in the order of <see cref="ParticleKinds.All"/>.</summary>
    public static readonly KindStyle[] Styles =
    [
        new(typeof(CandyCloudPuff), Sprite.Puff, Palette.Rgb(0xF9C6DA), Palette.Rgb(0xD9B8F0), new(0.35f, 0.6f), new(0.8f, 1.2f), new(1f, 2f), -0.05f, 6, 12, 120, Grow: 1.4f),
        new(typeof(Donut), Sprite.Donut, White, White, new(0.35f, 0.5f), new(1f, 1.4f), new(3f, 4.5f), 1f, 3, 6, 40),
        new(typeof(LeafPile1), Sprite.Leaf, Palette.Forest.Leaves, Palette.Forest.LeavesLight, new(0.25f, 0.4f), new(1.2f, 1.8f), new(2f, 3.5f), 0.5f, 6, 12, 120),
        new(typeof(LeafPile2), Sprite.Leaf, Palette.Toy.Yellow, Palette.Toy.Red, new(0.25f, 0.4f), new(1.2f, 1.8f), new(2f, 3.5f), 0.5f, 6, 12, 120),
        new(typeof(MudPuddle), Sprite.Drop, Palette.Toy.Brown, Palette.Rgb(0xA9744A), new(0.2f, 0.35f), new(0.7f, 1f), new(3f, 4.5f), 1.2f, 8, 14, 120),
        new(typeof(RainbowParticles), Sprite.Sparkle, White, White, new(0.25f, 0.45f), new(1f, 1.5f), new(1.5f, 3f), 0f, 10, 18, 150, Rainbow: true),
        new(typeof(RainbowCloudPuff), Sprite.Puff, White, White, new(0.4f, 0.65f), new(0.9f, 1.3f), new(1f, 2f), -0.05f, 6, 10, 120, Rainbow: true, Grow: 1.4f),
        new(typeof(ScoopButterscotch), Sprite.Scoop, Palette.Rgb(0xF0B45A), Palette.Rgb(0xF7C978), new(0.35f, 0.5f), new(1f, 1.4f), new(3f, 4f), 1f, 2, 4, 30),
        new(typeof(ScoopChocolate), Sprite.Scoop, Palette.Rgb(0x7B4A2E), Palette.Rgb(0x8F5A3A), new(0.35f, 0.5f), new(1f, 1.4f), new(3f, 4f), 1f, 2, 4, 30),
        new(typeof(ScoopStrawberry), Sprite.Scoop, Palette.Toy.Pink, Palette.Lighter(Palette.Toy.Pink), new(0.35f, 0.5f), new(1f, 1.4f), new(3f, 4f), 1f, 2, 4, 30),
        new(typeof(Snowman), Sprite.Puff, Palette.Arctic.Snow, Palette.Arctic.SnowShade, new(0.25f, 0.45f), new(1f, 1.5f), new(2f, 3.5f), 0.4f, 8, 14, 120),
        new(typeof(SnowyTree), Sprite.Snowflake, White, Palette.Arctic.Ice, new(0.2f, 0.35f), new(1.5f, 2.2f), new(1f, 2f), 0.15f, 8, 14, 120),
        new(typeof(Sunflower), Sprite.Petal, White, White, new(0.25f, 0.4f), new(1.2f, 1.6f), new(2f, 3f), 0.4f, 6, 10, 80),
        new(typeof(WaterPuddle), Sprite.Drop, Palette.Toy.Blue, Palette.Arctic.Ice, new(0.18f, 0.3f), new(0.6f, 0.9f), new(3f, 4.5f), 1.2f, 8, 14, 120),
        new(typeof(Waterfall), Sprite.Drop, Palette.City.BuildingBlue, Palette.Arctic.Ice, new(0.2f, 0.3f), new(0.8f, 1f), new(1f, 1.5f), 0.8f, 0, 0, 60, Looping: true, Rate: 30f),
        new(typeof(WaterfallFoam), Sprite.Puff, White, Palette.Arctic.Horizon, new(0.3f, 0.5f), new(0.6f, 0.9f), new(0.3f, 0.7f), -0.05f, 0, 0, 30, Looping: true, Rate: 12f, Grow: 1.3f),
        new(typeof(WaterfallSplash), Sprite.Drop, Palette.Arctic.Ice, Palette.City.BuildingBlue, new(0.22f, 0.34f), new(0.5f, 0.8f), new(2.5f, 3.5f), 1.2f, 6, 10, 80),
        new(typeof(Xylophone), Sprite.Note, Palette.Toy.Blue, Palette.Toy.Purple, new(0.3f, 0.45f), new(1f, 1.4f), new(1.5f, 2.5f), -0.3f, 2, 4, 30),
    ];

    /// <summary>The world z of a layer, 1 (nearest the viewer) to 15.</summary>
    public static float LayerDepth(int layer)
    {
        if (layer < 1 || layer > ParticleKinds.Layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Particle layers run from 1 to {ParticleKinds.Layers.Length}, not {layer}.");
        }
        return NearestLayerDepth + LayerStep * (layer - 1);
    }

    /// <summary>The registry with its pictures stored in <paramref name="sink"/> under "Particles/".</summary>
    public static SceneObject Build(AssetSink sink, Carousel? carousel) => Build(sink, carousel, AssetFolder);

    /// <summary>The registry with its pictures stored under <paramref name="folder"/>, for a bundle whose paths must not meet another's.</summary>
    public static SceneObject Build(AssetSink sink, Carousel? carousel, string folder)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var materials = new Dictionary<Sprite, Material>();
        foreach (Sprite sprite in Enum.GetValues<Sprite>())
        {
            var texture = sink.AddTexture(folder + "Textures/" + sprite, ParticleSprites.Draw(sprite));
            materials[sprite] = sink.AddMaterial(folder + "Materials/" + sprite, SpriteMaterial(sprite, texture));
        }
        return Build(sprite => materials[sprite], carousel);
    }

    /// <summary>The registry drawing with the given material for each picture (tests make theirs in memory).</summary>
    public static SceneObject Build(Func<Sprite, Material> material, Carousel? carousel)
    {
        var root = new SceneObject(RegistryName);
        var manager = root.AddComponent<ParticleManager>();
        manager.Carousel = carousel;
        foreach (var style in Styles)
        {
            Kind(style, material(style.Sprite)).Transform.SetParent(root.Transform, false);
        }
        var layers = new SceneObject(LayersName);
        layers.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < ParticleKinds.Layers.Length; i++)
        {
            var marker = new SceneObject(ParticleKinds.Layers[i].Name);
            marker.Transform.SetParent(layers.Transform, false);
            marker.Transform.LocalPosition = new Vector3(0f, 0f, LayerDepth(i + 1));
            marker.AddComponent<ParticleLayerInfo>().SKU = ParticleKinds.Sku(ParticleKinds.Layers[i]);
        }
        return root;
    }

    public static Material SpriteMaterial(Sprite sprite, Texture texture) =>
        new(Shader.Find("Particles/Standard Unlit")) { Name = "Particles " + sprite, MainTexture = texture };

    private static SceneObject Kind(KindStyle style, Material material)
    {
        var obj = new SceneObject(style.Kind.Name);
        var ps = obj.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.PlayOnAwake = style.Looping;
        main.Duration = 1f;
        main.StartLifetime = new MinMax(style.Lifetime.X, style.Lifetime.Y);
        main.StartSpeed = new MinMax(style.Speed.X, style.Speed.Y);
        main.StartSize = new MinMax(style.Size.X, style.Size.Y);
        main.StartColor = new MinMaxColor(style.From, style.To);
        main.GravityModifier = style.Gravity;
        main.SimulationSpace = ParticleSimulationSpace.World;
        main.MaxParticles = style.Capacity;
        ps.Emission.RateOverTime = style.Rate;
        if (style.MaxBurst > 0)
        {
            ps.Emission.SetBursts([new Burst(0f, style.MinBurst, style.MaxBurst)]);
        }
        // Upward by default; a spawner turns the cone toward the way the train goes.
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.2f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, style.Grow);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = style.Rainbow ? RainbowFade() : Fade();
        ps.Renderer.RenderMode = ParticleRenderMode.Quad;
        ps.Renderer.Material = material;
        var info = obj.AddComponent<ParticleInfo>();
        info.SKU = ParticleKinds.Sku(style.Kind);
        info.IsLooping = style.Looping;
        return obj;
    }

    /// <summary>The colour held, fading out over the last third.</summary>
    public static ColorGradient Fade()
    {
        var g = new ColorGradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.66f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    /// <summary>Through the toy colours of the rainbow over a lifetime, fading out at the end.</summary>
    private static ColorGradient RainbowFade()
    {
        var g = new ColorGradient();
        g.SetKeys(
            [
                new GradientColorKey(Palette.Toy.Red, 0f), new GradientColorKey(Palette.Toy.Orange, 0.2f),
                new GradientColorKey(Palette.Toy.Yellow, 0.4f), new GradientColorKey(Palette.Toy.Green, 0.6f),
                new GradientColorKey(Palette.Toy.Blue, 0.8f), new GradientColorKey(Palette.Toy.Purple, 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
