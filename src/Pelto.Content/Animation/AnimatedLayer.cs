using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// One layer of an animation being built: its drawing (fixed, or one per frame), the motions that move it over time
/// (applied in the order added), blinks, and the frames on which it shows.
/// </summary>
public sealed class AnimatedLayer
{
    /// <summary>Height of the eyes on the frames between open and closed.</summary>
    public const float HalfClosedScale = 0.45f;

    private readonly AnimationBuilder m_Owner;
    private readonly Sketch? m_Art;
    private readonly Func<int, Sketch?>? m_ArtForFrame;
    private readonly List<LayerMotion> m_Motions = new();
    private readonly EyeState[] m_Eyes;
    private Sketch? m_ClosedArt;
    private Sketch? m_HalfArt;
    private int m_FirstVisible;
    private int m_LastVisible;

    internal AnimatedLayer(AnimationBuilder owner, string name, Sketch? art, Func<int, Sketch?>? artForFrame)
    {
        m_Owner = owner;
        Name = name;
        m_Art = art;
        m_ArtForFrame = artForFrame;
        m_Eyes = new EyeState[owner.FrameCount];
        m_FirstVisible = 0;
        m_LastVisible = owner.FrameCount - 1;
    }

    public string Name { get; }

    public IReadOnlyList<LayerMotion> Motions => m_Motions;

    /// <summary>Adds any motion; it applies after the ones already added.</summary>
    public AnimatedLayer Motion(LayerMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        m_Motions.Add(motion);
        return this;
    }

    /// <summary>A steady squash and stretch about <paramref name="pivot"/>; the area stays the same.</summary>
    public AnimatedLayer SquashStretch(Vector2 pivot, float amount, float periodSeconds, float phase = 0f) =>
        Motion(new SquashStretchMotion(pivot, amount, periodSeconds, phase));

    /// <summary>A touch answer: squashed at once, springing back over <paramref name="durationSeconds"/>.</summary>
    public AnimatedLayer Squash(Vector2 pivot, float amount = 0.1f, float startSeconds = 0f, float durationSeconds = 0.3f) =>
        Motion(new SquashMotion(pivot, amount, startSeconds, durationSeconds));

    /// <summary>A back-and-forth turn about <paramref name="pivot"/> by up to <paramref name="degrees"/>.</summary>
    public AnimatedLayer Wave(Vector2 pivot, float degrees, float periodSeconds, float phase = 0f) =>
        Motion(new WaveMotion(pivot, degrees, periodSeconds, phase));

    /// <summary>A rise by <paramref name="height"/> units and back, once per period.</summary>
    public AnimatedLayer Bob(float height, float periodSeconds, float phase = 0f) =>
        Motion(new BobMotion(height, periodSeconds, phase));

    /// <summary>The idle breath: 2 to 4 % taller and back over about 2 s.</summary>
    public AnimatedLayer Breathe(Vector2 pivot, float amount = BreatheMotion.DefaultAmount,
        float periodSeconds = BreatheMotion.DefaultPeriodSeconds) =>
        Motion(new BreatheMotion(pivot, amount, periodSeconds));

    /// <summary>
    /// Blinks starting at each of <paramref name="atSeconds"/>: the eyes close in two frames (half, then the
    /// <paramref name="closedArt"/>, a flat arc) and open in two (half, then open). The half frame is the open drawing
    /// squashed to <see cref="HalfClosedScale"/> of its height unless <see cref="BlinkHalfArt"/> gives one.
    /// </summary>
    public AnimatedLayer Blink(Sketch closedArt, params float[] atSeconds)
    {
        ArgumentNullException.ThrowIfNull(closedArt);
        ArgumentNullException.ThrowIfNull(atSeconds);
        m_ClosedArt = closedArt;
        foreach (float time in atSeconds)
        {
            MarkBlink(m_Owner.FrameAt(time, "A blink"));
        }

        return this;
    }

    /// <summary>Blinks every 2 to 6 s (by default) at moments drawn from <paramref name="seed"/>, the same on every build.</summary>
    public AnimatedLayer BlinkRandomly(Sketch closedArt, int seed, float minIntervalSeconds = 2f,
        float maxIntervalSeconds = 6f)
    {
        ArgumentNullException.ThrowIfNull(closedArt);
        if (!float.IsFinite(minIntervalSeconds) || minIntervalSeconds <= 0f || !float.IsFinite(maxIntervalSeconds)
            || maxIntervalSeconds < minIntervalSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(minIntervalSeconds), minIntervalSeconds,
                $"Blink intervals must satisfy 0 < min <= max; got {minIntervalSeconds} to {maxIntervalSeconds}.");
        }

        m_ClosedArt = closedArt;
        var random = new Random(seed);
        float duration = m_Owner.FrameCount / (float)m_Owner.FramesPerSecond;
        float time = minIntervalSeconds + (float)random.NextDouble() * (maxIntervalSeconds - minIntervalSeconds);
        while (time < duration)
        {
            MarkBlink(m_Owner.FrameAt(time, "A blink"));
            time += minIntervalSeconds + (float)random.NextDouble() * (maxIntervalSeconds - minIntervalSeconds);
        }

        return this;
    }

    /// <summary>A drawing for the half-closed frames of a blink instead of the squashed open eyes.</summary>
    public AnimatedLayer BlinkHalfArt(Sketch halfArt)
    {
        ArgumentNullException.ThrowIfNull(halfArt);
        m_HalfArt = halfArt;
        return this;
    }

    /// <summary>Shows the layer only from frame <paramref name="first"/> to <paramref name="last"/> (inclusive).</summary>
    public AnimatedLayer VisibleFrames(int first, int last)
    {
        if (first < 0 || last >= m_Owner.FrameCount || first > last)
        {
            throw new ArgumentOutOfRangeException(nameof(first), first,
                $"Layer '{Name}' visible frames {first} to {last} do not lie within the {m_Owner.FrameCount} frames of '{m_Owner.Name}'.");
        }

        m_FirstVisible = first;
        m_LastVisible = last;
        return this;
    }

    /// <summary>The eyes' state on <paramref name="frame"/> (always open without blinks).</summary>
    public EyeState EyesAt(int frame) => frame >= 0 && frame < m_Eyes.Length ? m_Eyes[frame] : EyeState.Open;

    /// <summary>All motions combined at <paramref name="seconds"/>, the first added applied first.</summary>
    public Matrix4x4 TransformAt(float seconds)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        foreach (LayerMotion motion in m_Motions)
        {
            m = motion.At(seconds) * m;
        }

        return m;
    }

    /// <summary>The drawing and the transform of the drawing on <paramref name="frame"/>; null art shows nothing.</summary>
    internal (Sketch? Art, Matrix4x4 Transform) PoseAt(int frame)
    {
        Matrix4x4 motion = TransformAt(frame / (float)m_Owner.FramesPerSecond);
        if (frame < m_FirstVisible || frame > m_LastVisible)
        {
            return (null, motion);
        }

        Sketch? open = m_ArtForFrame != null ? m_ArtForFrame(frame) : m_Art;
        switch (EyesAt(frame))
        {
            case EyeState.Closed:
                return (m_ClosedArt, motion);
            case EyeState.Half when m_HalfArt != null:
                return (m_HalfArt, motion);
            case EyeState.Half when open != null:
                Vector3 center = open.Build().Bounds.Center;
                Matrix4x4 squash = Matrix4x4.Translate(center) * Matrix4x4.Scale(new Vector3(1f, HalfClosedScale, 1f))
                    * Matrix4x4.Translate(-center);
                return (open, motion * squash);
            default:
                return (open, motion);
        }
    }

    private void MarkBlink(int frame)
    {
        // Close over two frames, open over two: half, closed, half, then open again.
        Raise(frame, EyeState.Half);
        Raise(frame + 1, EyeState.Closed);
        Raise(frame + 2, EyeState.Half);
    }

    private void Raise(int frame, EyeState state)
    {
        if (frame < m_Eyes.Length && m_Eyes[frame] < state)
        {
            m_Eyes[frame] = state;
        }
    }
}
