using Engine;
using KivoPlayset.Utils.Renderer;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// Scenery the train wakes: a penguin that pops up out of its snow hole as the train reaches the candy stretch and
/// then waves and bobs until it has been out of sight for a second, when it ducks back down to wait; and a red
/// windmill on the far side of the hill whose sails spin round each time the train's front passes one of its cells.
/// </summary>
public static class PenguinKit
{
    public const float PenguinFrom = 49f;
    public const float PenguinTo = 51f;
    public const float PenguinX = 53.5f;

    public const float WindmillFrom = 29.5f;
    public const float WindmillTo = 33.5f;
    public const float WindmillX = 31.5f;

    /// <summary>Who pops up out of a hole: its art from the waist up at a rise, a paw up or down, and the mound in front of its hole.</summary>
    public sealed record PopUpCritter(string Name, System.Func<float, bool, Sketch> Art, System.Func<MeshData> Mound);

    /// <summary>The penguin in its snow hole.</summary>
    public static PopUpCritter Penguin { get; } = new("Penguin", PenguinArt, SnowMound);

    /// <summary>Places the pop-up critter (the penguin unless another is given) and the windmill.</summary>
    public static void Place(EffectsStage stage, PopUpCritter? critter = null)
    {
        PopUp(stage, critter ?? Penguin);
        Windmill(stage);
    }

    private static void PopUp(EffectsStage stage, PopUpCritter critter)
    {
        var cells = stage.Cells(critter.Name + " Cells", PenguinFrom, PenguinTo, 1);
        var foot = stage.TrackAt(PenguinX);
        var root = stage.Child(critter.Name, cells.Transform, Vector3.Zero);
        root.Transform.Position = new Vector3(foot.X, foot.Y + 0.5f, 0.8f);
        var intro = AnimationAssetWriter.Write(stage.Bundle, stage.Folder + "/Animations", PopUp(critter), stage.Shared.Clip);
        var wave = AnimationAssetWriter.Write(stage.Bundle, stage.Folder + "/Animations", Wave(critter), stage.Shared.Clip);
        var introAnimator = AnimatorKit.Animator("Pop Up", intro, stage.Material, loop: false, autoPlay: false, Vector3.Zero, root.Transform);
        var loopAnimator = AnimatorKit.Animator("Wave", wave, stage.Material, loop: true, autoPlay: false, Vector3.Zero, root.Transform);
        // The snow in front of the hole hides the penguin while it waits below.
        SceneKit.MeshObject("Mound", stage.Mesh(critter.Name + "Mound", critter.Mound), stage.Material, new Vector3(0f, 0f, -0.1f), root.Transform);
        var observer = root.AddComponent<CompoundVisibilityObserver>();
        observer.CreateAndConnectObservers();
        var trigger = root.AddComponent<AnimationTriggerLoop>();
        trigger.MeshAnimator_Intro = introAnimator;
        trigger.MeshAnimator_Loop = loopAnimator;
        trigger.Observer = observer;
        trigger.Triggers = cells;
        loopAnimator.SceneObject.SetActive(false);
    }

    private static void Windmill(EffectsStage stage)
    {
        var cells = stage.Cells("Windmill Cells", WindmillFrom, WindmillTo, 3);
        var foot = stage.TrackAt(WindmillX);
        var root = stage.Child("Windmill", cells.Transform, Vector3.Zero);
        root.Transform.Position = new Vector3(foot.X, foot.Y + 0.3f, 4f);
        SceneKit.MeshObject("Tower", stage.Mesh("WindmillTower", Tower), stage.Material, Vector3.Zero, root.Transform);
        var sails = AnimationAssetWriter.Write(stage.Bundle, stage.Folder + "/Animations", Sails(), stage.Shared.Clip);
        var animator = AnimatorKit.Animator("Sails", sails, stage.Material, loop: false, autoPlay: false, new Vector3(0f, 0f, -0.05f), root.Transform);
        var trigger = cells.SceneObject.AddComponent<AnimationTrigger>();
        trigger.Triggers = cells;
        trigger.MeshAnimator = animator;
    }

    /// <summary>The penguin from the waist up, standing on the origin.</summary>
    private static Sketch PenguinArt(float rise, bool flipperUp)
    {
        var black = Palette.Face.Pupil;
        var art = new Sketch();
        float y = rise;
        art.Ellipse(new Vector2(0f, y + 0.55f), new Vector2(0.38f, 0.55f), black).Outline(0.03f);
        art.Ellipse(new Vector2(0f, y + 0.45f), new Vector2(0.26f, 0.42f), Palette.Arctic.Snow);
        art.Circle(new Vector2(-0.11f, y + 0.8f), 0.08f, Palette.Face.EyeWhite);
        art.Circle(new Vector2(0.11f, y + 0.8f), 0.08f, Palette.Face.EyeWhite);
        art.Circle(new Vector2(-0.1f, y + 0.79f), 0.04f, black);
        art.Circle(new Vector2(0.12f, y + 0.79f), 0.04f, black);
        art.Polygon(new[] { new Vector2(-0.08f, y + 0.68f), new Vector2(0.08f, y + 0.68f), new Vector2(0f, y + 0.56f) }, Palette.Toy.Orange, 0.02f);
        art.Circle(new Vector2(-0.2f, y + 0.62f), 0.05f, Palette.Face.Cheek);
        art.Circle(new Vector2(0.2f, y + 0.62f), 0.05f, Palette.Face.Cheek);
        art.Ellipse(new Vector2(-0.36f, y + (flipperUp ? 0.75f : 0.45f)), new Vector2(0.08f, 0.24f), black, flipperUp ? -40f : 15f);
        art.Ellipse(new Vector2(0.36f, y + 0.45f), new Vector2(0.08f, 0.24f), black, -15f);
        return art;
    }

    /// <summary>Up out of the hole with a little overshoot, half a second at 24 frames a second.</summary>
    public static MeshAnimation PopUp(PopUpCritter critter)
    {
        var anim = new AnimationBuilder(critter.Name + ".PopUp", framesPerSecond: 24, durationSeconds: 0.5f);
        anim.Layer("Body", frame =>
        {
            float t = frame / 11f;
            float rise = -1.2f + 1.2f * (1f - (1f - t) * (1f - t)) + 0.12f * System.MathF.Sin(System.MathF.PI * t);
            return critter.Art(rise, false);
        });
        return anim.Build();
    }

    /// <summary>Waving and bobbing, two seconds round.</summary>
    public static MeshAnimation Wave(PopUpCritter critter)
    {
        var anim = new AnimationBuilder(critter.Name + ".Wave", framesPerSecond: 12, durationSeconds: 2f);
        anim.Layer("Body", frame => critter.Art(0.04f * System.MathF.Sin(frame * System.MathF.PI / 6f), frame % 6 < 3));
        return anim.Build();
    }

    private static MeshData SnowMound()
    {
        var art = new Sketch();
        art.Ellipse(new Vector2(0f, 0.02f), new Vector2(0.62f, 0.12f), Palette.Darker(Palette.Arctic.SnowShade));
        art.Ellipse(new Vector2(0f, -0.25f), new Vector2(0.95f, 0.3f), Palette.Arctic.Snow).Outline(0.03f);
        art.Ellipse(new Vector2(-0.4f, -0.18f), new Vector2(0.3f, 0.1f), Palette.Arctic.SnowShade);
        return art.Build();
    }

    private static MeshData Tower()
    {
        var art = new Sketch();
        art.Polygon(new[] { new Vector2(-0.7f, 0f), new Vector2(0.7f, 0f), new Vector2(0.4f, 2.4f), new Vector2(-0.4f, 2.4f) }, Palette.Toy.Red, 0.05f).Outline(0.04f);
        art.Polygon(new[] { new Vector2(-0.55f, 2.3f), new Vector2(0.55f, 2.3f), new Vector2(0f, 3f) }, Palette.Toy.Brown, 0.05f).Outline(0.04f);
        art.Ellipse(new Vector2(0f, 3f), new Vector2(0.35f, 0.1f), Palette.Arctic.Snow);
        art.RoundedRect(new Vector2(0f, 0.45f), new Vector2(0.4f, 0.8f), 0.18f, Palette.Toy.Brown);
        art.RoundedRect(new Vector2(0f, 1.5f), new Vector2(0.32f, 0.32f), 0.08f, Palette.City.Window);
        return art.Build();
    }

    /// <summary>Four sails round the hub at the tower's top, turning one full round in two seconds.</summary>
    public static MeshAnimation Sails()
    {
        var hub = new Vector2(0f, 2.45f);
        var sails = new Sketch();
        for (int s = 0; s < 4; s++)
        {
            float a = s * System.MathF.PI / 2f + 0.4f;
            var dir = new Vector2(System.MathF.Cos(a), System.MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = hub + 1.5f * dir;
            sails.Capsule(hub, tip, 0.05f, Palette.Forest.Trunk);
            sails.Polygon(new[] { hub + 0.35f * dir, tip, tip + 0.38f * side, hub + 0.35f * dir + 0.3f * side }, Palette.Toy.Cream, 0.03f).Outline(0.03f);
        }
        sails.Circle(hub, 0.14f, Palette.Toy.Yellow).Outline(0.03f);
        var anim = new AnimationBuilder("Windmill.Sails", framesPerSecond: 24, durationSeconds: 2f);
        anim.Layer("Sails", sails).Motion(new SpinMotion(hub, 180f));
        return anim.Build();
    }
}
