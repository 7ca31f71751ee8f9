using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Animation;
using Pelto.Content.Shapes;

namespace Pelto.Content.Art;

/// <summary>
/// The brand animation of the intro, in scene units around the screen's centre: the little engine rolls in along
/// the track and settles with a bounce, then puffs five clouds of steam that float up and pop into the letters of
/// "Pelto", one after another; it goes on chugging small puffs until the end. Four layers: engine, steam, word and
/// a sparkle when the last letter lands.
/// </summary>
public static class BrandIntro
{
    public const string Name = "BrandIntro";
    public const int FramesPerSecond = 24;
    public const float DurationSeconds = 2.5f;

    /// <summary>The first letter lands here; the brand chime starts with it.</summary>
    public const int FirstLetterFrame = 14;

    public const int FramesPerLetter = 4;
    public const int PuffFlightFrames = 6;

    /// <summary>Where the engine stops, with its wheels on the rails.</summary>
    public static readonly Vector2 EngineRest = new(-4.6f, -2.55f);

    /// <summary>Where the word stands (its centre, on its baseline) and how big it is drawn.</summary>
    public static readonly Vector2 WordAt = new(1.2f, 0.9f);

    public const float WordScale = 1.9f;

    private const int RollInFrames = 14;
    private const float RollInFrom = -12.5f;

    public static MeshAnimation Build()
    {
        var anim = new AnimationBuilder(Name, FramesPerSecond, DurationSeconds);
        int frames = anim.FrameCount;
        var letters = BrandArt.Word();
        var slots = LetterSlots(letters);

        var engines = new Sketch[frames];
        for (int f = 0; f < frames; f++)
        {
            var (at, tilt) = EngineAt(f);
            var art = new Sketch();
            art.Group(BrandArt.Engine(-at.X * 70f)).Transformed(
                Matrix4x4.Translate(new Vector3(at.X, at.Y, 0f)) * Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, tilt)));
            engines[f] = art;
        }
        anim.Layer("Engine", f => engines[f]);
        anim.Layer("Steam", f => Steam(f, slots));
        anim.Layer("Word", f => Letters(f, letters, slots));
        anim.Layer("Sparkle", Sparkle);
        return anim.Build();
    }

    /// <summary>The chimney's top at frame <paramref name="frame"/>.</summary>
    public static Vector2 ChimneyAt(int frame) => EngineAt(frame).Position + new Vector2(0.85f, 2.05f);

    private static (Vector2 Position, float Tilt) EngineAt(int frame)
    {
        if (frame < RollInFrames)
        {
            float t = frame / (float)RollInFrames;
            float x = RollInFrom + ((EngineRest.X - RollInFrom) * BackOut(t));
            return (new Vector2(x, EngineRest.Y), -3f * (1f - t));
        }
        // A gentle chug at rest: up and down a little, once every six frames.
        float chug = MathF.Abs(MathF.Sin((frame - RollInFrames) * MathF.PI / 6f)) * 0.05f;
        return (new Vector2(EngineRest.X, EngineRest.Y + chug), 0f);
    }

    private static List<Vector2> LetterSlots(IReadOnlyList<(Sketch Art, float Advance)> letters)
    {
        var slots = new List<Vector2>();
        float x = WordAt.X - (BrandArt.WordWidth(letters) * WordScale * 0.5f);
        foreach (var (_, advance) in letters)
        {
            slots.Add(new Vector2(x, WordAt.Y));
            x += advance * WordScale;
        }
        return slots;
    }

    private static int LandingFrame(int letter) => FirstLetterFrame + (letter * FramesPerLetter);

    private static Sketch? Steam(int frame, List<Vector2> slots)
    {
        var art = new Sketch();
        bool any = false;
        // The puffs that become letters: from the chimney, along a rising curve, to the middle of their letter.
        for (int i = 0; i < slots.Count; i++)
        {
            int start = LandingFrame(i) - PuffFlightFrames;
            if (frame < start || frame >= LandingFrame(i))
            {
                continue;
            }
            float t = (frame - start) / (float)PuffFlightFrames;
            var from = ChimneyAt(start);
            var to = slots[i] + new Vector2(0.35f * WordScale, 0.45f * WordScale);
            var at = Vector2.Lerp(from, to, t) + new Vector2(0f, MathF.Sin(t * MathF.PI) * 1.1f);
            BrandArt.Puff(art, at, 0.25f + (0.3f * t));
            any = true;
        }
        // Little puffs that rise and fade once the engine has stopped.
        for (int p = RollInFrames; p <= frame; p += 5)
        {
            float age = (frame - p) / 12f;
            if (age >= 1f)
            {
                continue;
            }
            var at = ChimneyAt(p) + new Vector2(-0.9f * age, 1.3f * age);
            BrandArt.Puff(art, at, 0.18f + (0.25f * age), (byte)(230f * (1f - age)));
            any = true;
        }
        return any ? art : null;
    }

    private static Sketch? Letters(int frame, IReadOnlyList<(Sketch Art, float Advance)> letters, List<Vector2> slots)
    {
        var art = new Sketch();
        bool any = false;
        for (int i = 0; i < letters.Count; i++)
        {
            int age = frame - LandingFrame(i);
            if (age < 0)
            {
                continue;
            }
            float scale = WordScale * Pop(age);
            // Each letter grows from its own middle, and the last ones hop a little as later ones land.
            var pivot = new Vector3(0.35f, 0.4f, 0f);
            float hop = age < 8 ? MathF.Sin(age * MathF.PI / 8f) * 0.12f : 0f;
            art.Group(letters[i].Art).Transformed(
                Matrix4x4.Translate(new Vector3(slots[i].X, slots[i].Y + hop, 0f))
                * Matrix4x4.Scale(new Vector3(WordScale, WordScale, 1f))
                * Matrix4x4.Translate(pivot)
                * Matrix4x4.Scale(new Vector3(scale / WordScale, scale / WordScale, 1f))
                * Matrix4x4.Translate(-pivot));
            any = true;
        }
        return any ? art : null;
    }

    /// <summary>Four twinkling stars round the word for a moment after the last letter lands.</summary>
    private static Sketch? Sparkle(int frame)
    {
        int age = frame - LandingFrame(4) - 2;
        if (age < 0 || age >= 10)
        {
            return null;
        }
        var art = new Sketch();
        float grow = MathF.Sin(age * MathF.PI / 10f);
        var spots = new[] { new Vector2(-2.2f, 3.2f), new Vector2(4.3f, 3.4f), new Vector2(-1.5f, 0.5f), new Vector2(4.9f, 1.2f) };
        for (int i = 0; i < spots.Length; i++)
        {
            float r = (0.34f + (0.1f * (i % 2))) * grow;
            if (r > 0.01f)
            {
                art.Star(spots[i], 4, r, r * 0.4f, Palette.Toy.Yellow);
            }
        }
        return art;
    }

    /// <summary>0 to 1 over five frames with an overshoot to 1.2, then settled.</summary>
    private static float Pop(int age) => age switch
    {
        0 => 0.35f,
        1 => 0.8f,
        2 => 1.2f,
        3 => 1.08f,
        4 => 0.97f,
        _ => 1f,
    };

    private static float BackOut(float t)
    {
        const float s = 1.4f;
        float u = t - 1f;
        return 1f + ((s + 1f) * u * u * u) + (s * u * u);
    }
}
