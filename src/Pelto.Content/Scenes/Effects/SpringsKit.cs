using Engine;
using KivoPlayset.Core;
using Pelto.Content.Shapes;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// Things on springs beside the track that the passing train sets swinging: three wooden signposts on the hill top
/// that rock and puff a little cloud as the train's front reaches each, and a bed of flowers that nod one after
/// the other and sway on long after the train has gone.
/// </summary>
public static class SpringsKit
{
    public const float SignsFrom = 14.6f;
    public const float SignsTo = 19.4f;
    public const int SignCount = 3;

    public const float FlowersFrom = 42.2f;
    public const float FlowersTo = 47.6f;
    public const int FlowerCount = 6;

    /// <summary>Behind the ties, so the posts stand on the ground behind the rails.</summary>
    public const float Depth = 0.45f;

    private static readonly Color32[] SignColours = { Palette.Toy.Red, Palette.Toy.Blue, Palette.Toy.Yellow };

    private static readonly Color32[] PetalColours =
    {
        Palette.Toy.Pink, Palette.Toy.Yellow, Palette.Toy.Purple, Palette.Toy.Orange, Palette.Toy.Red, Palette.Toy.Blue,
    };

    public static void Place(EffectsStage stage)
    {
        var signs = stage.Cells("Signposts", SignsFrom, SignsTo, SignCount);
        Row(stage, signs, SignsFrom, SignsTo, SignCount, "Signpost", i => stage.Mesh("Signpost" + i, () => Signpost(SignColours[i], i % 2 == 0)),
            stiffness: 0.25f, damping: 0.06f, limit: 30f);
        var puff = stage.Child("Sign Puff", signs.Transform, new Vector3(0f, 0f, -0.6f));
        var spawner = puff.AddComponent<ConstantParticleSpawner>();
        spawner.ParticleSKU = ParticleKinds.Sku<CandyCloudPuff>();
        spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
        var router = signs.SceneObject.AddComponent<FollowLeadingCarParticleRouter>();
        router.Triggers = signs;
        router.ParticleSpawner = spawner;

        var flowers = stage.Cells("Flower Bed", FlowersFrom, FlowersTo, FlowerCount);
        Row(stage, flowers, FlowersFrom, FlowersTo, FlowerCount, "Flower", i => stage.Mesh("Flower" + i % PetalColours.Length, () => Flower(PetalColours[i % PetalColours.Length])),
            stiffness: 0.12f, damping: 0.015f, limit: 35f, lift: 0.3f);
    }

    /// <summary>One spring-mounted thing per cell, standing at the cell's centre, with the trigger that kicks them.</summary>
    private static void Row(EffectsStage stage, TriggersAlongTrack cells, float from, float to, int count, string name, System.Func<int, Mesh> mesh,
        float stiffness, float damping, float limit, float lift = 0f)
    {
        var row = stage.Child(name + "s", cells.Transform, Vector3.Zero);
        var trigger = row.AddComponent<RotationSpringTrigger>();
        trigger.Triggers = cells;
        float cell = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            var foot = stage.TrackAt(from + (i + 0.5f) * cell);
            var obj = stage.Child(name + " " + (i + 1), row.Transform, Vector3.Zero);
            obj.Transform.Position = new Vector3(foot.X, foot.Y + lift, Depth + 0.01f * i);
            var arm = obj.AddComponent<Rotatable>();
            arm.LocalEndPoint = new Vector2(0f, 1f);
            var spring = obj.AddComponent<RotationSpring>();
            spring.Stiffness = stiffness;
            spring.Damping = damping;
            spring.RotationLimit = limit;
            SceneKit.MeshObject(name, mesh(i), stage.Material, Vector3.Zero, obj.Transform);
        }
    }

    /// <summary>A wooden post with a painted arrow board, its foot at the origin.</summary>
    public static MeshData Signpost(Color32 board, bool right)
    {
        var wood = Palette.Forest.Trunk;
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 1.45f), 0.09f, wood).Outline(0.03f);
        float s = right ? 1f : -1f;
        art.Polygon(new[]
        {
            new Vector2(-0.5f * s, 1.05f), new Vector2(0.35f * s, 1.05f), new Vector2(0.6f * s, 1.25f),
            new Vector2(0.35f * s, 1.45f), new Vector2(-0.5f * s, 1.45f),
        }, board, 0.05f).Outline(0.04f);
        art.Star(new Vector2(-0.08f * s, 1.25f), 6, 0.12f, 0.05f, Palette.Arctic.Snow);
        art.Ellipse(new Vector2(0f, 1.5f), new Vector2(0.5f, 0.08f), Palette.Arctic.Snow);
        return art.Build();
    }

    /// <summary>A flower on a tall stem with two leaves, its foot at the origin.</summary>
    public static MeshData Flower(Color32 petals)
    {
        var green = Palette.Forest.Leaves;
        var art = new Sketch();
        art.Capsule(new Vector2(0f, 0f), new Vector2(0f, 0.95f), 0.045f, green);
        art.Ellipse(new Vector2(-0.14f, 0.35f), new Vector2(0.15f, 0.06f), Palette.Forest.LeavesLight, 30f);
        art.Ellipse(new Vector2(0.14f, 0.55f), new Vector2(0.15f, 0.06f), Palette.Forest.LeavesLight, -30f);
        for (int p = 0; p < 6; p++)
        {
            float a = p * System.MathF.PI / 3f;
            art.Circle(new Vector2(0.16f * System.MathF.Cos(a), 1.05f + 0.16f * System.MathF.Sin(a)), 0.11f, petals).Outline(0.02f);
        }
        art.Circle(new Vector2(0f, 1.05f), 0.1f, Palette.Toy.Yellow).Outline(0.02f);
        return art.Build();
    }
}
