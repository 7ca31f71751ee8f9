using Engine;
using Pelto.Content.Art;
using Pelto.Content.Shapes;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// Snow and water the train stirs: three snowy pines down the far side of the hill that shake a flurry of snow off
/// their branches as the engine reaches each, and a waterfall by the rainbow arch whose spray and foam rise while
/// the train is on the arch and settle a moment after it has gone.
/// </summary>
public static class SnowKit
{
    public static readonly float[] TreeXs = { 22f, 24.6f, 27.2f };

    public const float WaterfallFrom = 62f;
    public const float WaterfallTo = 71f;
    public const float WaterfallX = 66.5f;

    /// <summary>Places the snowy pines (at <see cref="TreeXs"/> unless other places are given) and the waterfall.</summary>
    public static void Place(EffectsStage stage, float[]? treeXs = null)
    {
        treeXs ??= TreeXs;
        for (int i = 0; i < treeXs.Length; i++)
        {
            Tree(stage, i, treeXs[i]);
        }
        Waterfall(stage);
    }

    private static void Tree(EffectsStage stage, int index, float x)
    {
        var cells = stage.Cells("Snowy Tree Cells " + (index + 1), x - 1.2f, x + 0.4f, 1);
        var foot = stage.TrackAt(x);
        var tree = stage.Child("Snowy Tree " + (index + 1), cells.Transform, Vector3.Zero);
        tree.Transform.Position = new Vector3(foot.X, foot.Y + 0.1f, 0.9f + 0.05f * index);
        float height = 2.2f + 0.3f * (index % 2);
        SceneKit.MeshObject("Pine", stage.Mesh("SnowyPine" + index % 2, () => SnowyPine(height)), stage.Material, Vector3.Zero, tree.Transform);
        var crown = stage.Child("Snow", tree.Transform, new Vector3(0f, 0.7f * height, 0f));
        var spawner = crown.AddComponent<ConstantParticleSpawner>();
        spawner.ParticleSKU = ParticleKinds.Sku<SnowyTree>();
        spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer5>();
        var router = cells.SceneObject.AddComponent<LeadingCarParticleRouter>();
        router.StopOnRelease = false;
        router.ParticleSpawner = spawner;
        router.Triggers = cells;
    }

    private static void Waterfall(EffectsStage stage)
    {
        var cells = stage.Cells("Waterfall Cells", WaterfallFrom, WaterfallTo, 1);
        var root = stage.Child("Waterfall", cells.Transform, Vector3.Zero);
        var foot = stage.TrackAt(WaterfallX);
        root.Transform.Position = new Vector3(foot.X, foot.Y - 0.6f, 3f);
        SceneKit.MeshObject("Cliff", stage.Mesh("WaterfallCliff", Cliff), stage.Material, Vector3.Zero, root.Transform);
        Stream<Pelto.Effects.Waterfall>(stage, cells, root.Transform, new Vector3(0f, 2.6f, -0.1f));
        Stream<WaterfallFoam>(stage, cells, root.Transform, new Vector3(0f, 0.1f, -0.1f));
    }

    /// <summary>A looping spawner of the kind at a local point, streaming while the train is inside the cells.</summary>
    private static void Stream<TKind>(EffectsStage stage, TriggersAlongTrack cells, Transform parent, Vector3 local)
        where TKind : ParticleSKU
    {
        var obj = stage.Child(typeof(TKind).Name, parent, local);
        var spawner = obj.AddComponent<LoopingParticleSpawner>();
        spawner.ParticleSKU = ParticleKinds.Sku<TKind>();
        spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer9>();
        var router = cells.SceneObject.AddComponent<LeadingCarParticleRouter>();
        router.StopOnRelease = true;
        router.ReleaseDurationInFrames = 90;
        router.ParticleSpawner = spawner;
        router.Triggers = cells;
    }

    /// <summary>A pine with snow lying on its branches, its foot at the origin.</summary>
    private static MeshData SnowyPine(float height)
    {
        var art = new Sketch();
        art.Mesh(Scenery.Pine(height, Palette.Arctic.Pine, Palette.Forest.Trunk));
        for (int tier = 0; tier < 3; tier++)
        {
            float y = height * (0.42f + 0.2f * tier);
            float w = 0.55f - 0.13f * tier;
            art.Ellipse(new Vector2(0f, y), new Vector2(w, 0.09f), Palette.Arctic.Snow);
        }
        art.Circle(new Vector2(0f, height * 0.98f), 0.1f, Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>An icy cliff with water falling down its face into a foaming pool, the pool at the origin.</summary>
    private static MeshData Cliff()
    {
        var rock = Palette.Rgb(0x8FA9C4);
        var art = new Sketch();
        art.Polygon(new[]
        {
            new Vector2(-2.2f, 0f), new Vector2(-1.9f, 2.2f), new Vector2(-1.2f, 3f), new Vector2(-0.4f, 2.85f),
            new Vector2(0.5f, 2.9f), new Vector2(1.3f, 3.1f), new Vector2(2f, 2.3f), new Vector2(2.3f, 0f),
        }, rock, 0.2f).Outline(0.05f);
        art.Polygon(new[] { new Vector2(-1.9f, 2.2f), new Vector2(-1.2f, 3f), new Vector2(-0.4f, 2.85f), new Vector2(-1.5f, 2.3f) }, Palette.Arctic.Snow, 0.1f);
        art.Polygon(new[] { new Vector2(0.9f, 2.95f), new Vector2(1.3f, 3.1f), new Vector2(2f, 2.3f), new Vector2(1.4f, 2.6f) }, Palette.Arctic.Snow, 0.1f);
        art.RoundedRect(new Vector2(0f, 1.45f), new Vector2(1.1f, 2.9f), 0.25f, Palette.Arctic.Ice);
        for (int s = 0; s < 4; s++)
        {
            art.Capsule(new Vector2(-0.36f + 0.24f * s, 2.6f - 0.3f * (s % 2)), new Vector2(-0.36f + 0.24f * s, 0.5f + 0.2f * (s % 2)), 0.035f, Palette.Rgb(0xFFFFFF));
        }
        art.Ellipse(new Vector2(0f, 0.05f), new Vector2(1.2f, 0.3f), Palette.Arctic.Snow).Outline(0.03f);
        return art.Build();
    }
}
