using Engine;
using KivoPlayset.Core;
using Pelto.Content.Shapes;
using Pelto.Content.Sound;
using Pelto.Effects;

namespace Pelto.Content.Scenes.Effects;

/// <summary>
/// The xylophone stretch on the flat home run after the loop's seam: twelve rainbow tone bars, the arctic scale
/// from C5 over two octaves, laid along the track on the cells of a cell trigger. The train's front rings each bar
/// it reaches, a little burst of notes flies up, and the bars under the cars are pressed into the track.
/// </summary>
public static class XylophoneKit
{
    /// <summary>The stretch in layout x.</summary>
    public const float From = 0.3f;
    public const float To = 7.5f;

    public const int BarCount = 12;
    public const float BarWidth = 0.52f;

    /// <summary>How far the bars' tops stand above the track line.</summary>
    public const float BarTop = 0.1f;

    /// <summary>In front of the ties and behind the rails.</summary>
    public const float BarDepth = -0.3f;

    public static readonly Color32[] Colours =
    {
        Palette.Toy.Red, Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Green, Palette.Arctic.Pine, Palette.Toy.Blue,
        Palette.Toy.Purple, Palette.Toy.Pink, Palette.Toy.Red, Palette.Toy.Orange, Palette.Toy.Yellow, Palette.Toy.Green,
    };

    public static XyloToneBarDepressor Place(EffectsStage stage)
    {
        var triggers = stage.Cells("Xylophone", From, To, BarCount);
        var row = triggers.SceneObject;
        var piece = triggers.PathShape!;

        var audio = stage.Child("Xylophone Audio", null, Vector3.Zero).AddComponent<XylophoneAudioManager>();
        var depressor = row.AddComponent<XyloToneBarDepressor>();
        depressor.Triggers = triggers;
        depressor.XylophoneAudioManager = audio;
        depressor.DepressionStrength = 0.012f;
        depressor.SpringStrength = 0.06f;
        depressor.SpringDamping = 0.2f;
        depressor.ReleaseDurationInFrames = 90;

        float cell = (To - From) / BarCount;
        for (int i = 0; i < BarCount; i++)
        {
            string note = Pitch.Name(SoundLibrary.XylophoneMidi[i]);
            float depth = 0.5f - 0.012f * i;
            var mesh = stage.Mesh("XyloBar" + note, () => Bar(depth, Colours[i]));
            // Laid out on its cell at start; placed there already so the stored scene shows it right too.
            var at = stage.PointAt(piece, From + (i + 0.5f) * cell);
            var bar = stage.Child("Bar " + note, row.Transform, Vector3.Zero);
            bar.Transform.Position = new Vector3(at.X, at.Y, BarDepth);
            bar.AddComponent<Moveable>();
            var arm = bar.AddComponent<Rotatable>();
            arm.LocalEndPoint = new Vector2(0f, 0.3f);
            var spring = bar.AddComponent<RotationSpring>();
            spring.Stiffness = 0.3f;
            spring.Damping = 0.15f;
            spring.RotationLimit = 25f;
            bar.AddComponent<XyloToneBar>().AudioClip = stage.Shared.Clip("Sounds/Xylophone/" + note);
            SceneKit.MeshObject("Bar", mesh, stage.Material, Vector3.Zero, bar.Transform);
            var notes = stage.Child("Notes", bar.Transform, new Vector3(0f, 0.3f, 0f));
            var spawner = notes.AddComponent<ConstantParticleSpawner>();
            spawner.ParticleSKU = ParticleKinds.Sku<Xylophone>();
            spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
        }
        return depressor;
    }

    /// <summary>A bar's end as seen from the side: <paramref name="depth"/> tall, its top just above the track line, a shine and a pin.</summary>
    public static MeshData Bar(float depth, Color32 colour)
    {
        var art = new Sketch();
        var centre = new Vector2(0f, BarTop - 0.5f * depth);
        art.RoundedRect(centre, new Vector2(BarWidth, depth), 0.1f, colour).Outline(0.03f);
        art.RoundedRect(centre + new Vector2(-0.12f, 0.04f), new Vector2(0.08f, 0.6f * depth), 0.04f, Palette.Lighter(colour));
        art.Circle(centre + new Vector2(0.08f, 0f), 0.05f, Palette.Toy.Cream);
        return art.Build();
    }
}
