using System;
using System.Collections.Generic;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// Builds a <see cref="MeshAnimation"/> from layers of shapes moved over time, at a frame rate, with sounds cued on
/// frames. Layers draw in the order they are added (the first at the back).
/// </summary>
/// <example>
/// <code>
/// var anim = new AnimationBuilder("Bodo.Idle", framesPerSecond: 24, durationSeconds: 4f);
/// anim.Layer("Body", body).Breathe(pivot: Vector2.Zero);
/// anim.Layer("Eyes", eyesOpen).Blink(eyesClosed, 1.5f, 3.2f);
/// anim.CueAt(1.5f, "Sound/Blink");
/// MeshAnimation idle = anim.Build();
/// </code>
/// </example>
public sealed class AnimationBuilder
{
    private readonly List<AnimatedLayer> m_Layers = new();
    private readonly List<(int Frame, string Clip)> m_Cues = new();

    public AnimationBuilder(string name, int framesPerSecond, float durationSeconds,
        float pixelsPerUnit = Tessellation.DefaultPixelsPerUnit)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An animation needs a name (it becomes the asset name).", nameof(name));
        }

        if (framesPerSecond <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond,
                $"Animation '{name}' needs more than 0 frames per second.");
        }

        float frames = durationSeconds * framesPerSecond;
        if (!float.IsFinite(frames) || frames < 0.5f || frames > 100_000f)
        {
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds,
                $"Animation '{name}' lasts {durationSeconds} s, which is not between one frame and 100000 frames.");
        }

        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit,
                $"Animation '{name}' needs a positive number of pixels per unit.");
        }

        Name = name;
        FramesPerSecond = framesPerSecond;
        FrameCount = Math.Max(1, (int)MathF.Round(frames, MidpointRounding.AwayFromZero));
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int FramesPerSecond { get; }

    /// <summary>The duration times the frame rate, rounded to a whole number of frames.</summary>
    public int FrameCount { get; }

    public float PixelsPerUnit { get; }

    public IReadOnlyList<AnimatedLayer> Layers => m_Layers;

    /// <summary>The moment frame <paramref name="frame"/> is shown, in seconds from the start.</summary>
    public float TimeOf(int frame) => frame / (float)FramesPerSecond;

    /// <summary>Adds a layer showing the same drawing on every frame (moved by its motions).</summary>
    public AnimatedLayer Layer(string name, Sketch art)
    {
        ArgumentNullException.ThrowIfNull(art);
        return AddLayer(name, art, null);
    }

    /// <summary>
    /// Adds a layer drawn anew for every frame (a spinner's moving highlight, a growing disc); answering the same
    /// sketch again reuses its mesh, and null shows nothing on that frame.
    /// </summary>
    public AnimatedLayer Layer(string name, Func<int, Sketch?> artForFrame)
    {
        ArgumentNullException.ThrowIfNull(artForFrame);
        return AddLayer(name, null, artForFrame);
    }

    /// <summary>Starts the sound <paramref name="clip"/> when frame <paramref name="frame"/> is shown.</summary>
    public AnimationBuilder Cue(int frame, string clip)
    {
        if (string.IsNullOrWhiteSpace(clip))
        {
            throw new ArgumentException($"A sound cue of animation '{Name}' needs a clip name.", nameof(clip));
        }

        if (frame < 0 || frame >= FrameCount)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame,
                $"Sound cue '{clip}' is on frame {frame}, outside the {FrameCount} frames of '{Name}'.");
        }

        m_Cues.Add((frame, clip));
        return this;
    }

    /// <summary>Starts the sound on the frame shown at <paramref name="seconds"/>.</summary>
    public AnimationBuilder CueAt(float seconds, string clip) => Cue(FrameAt(seconds, $"Sound cue '{clip}'"), clip);

    /// <summary>
    /// The frames and layers: each frame holds one mesh per layer (null where a layer shows nothing), the layer
    /// records list the same meshes by frame, and a layer that does not change between frames keeps one mesh.
    /// </summary>
    public MeshAnimation Build()
    {
        var animation = new MeshAnimation(Name)
        {
            FramesPerSecond = FramesPerSecond,
            PixelsPerMeter = Math.Max(1, (int)MathF.Round(PixelsPerUnit)),
        };

        for (int f = 0; f < FrameCount; f++)
        {
            animation.Frames.Add(new MeshAnimationFrame());
        }

        foreach (AnimatedLayer layer in m_Layers)
        {
            var record = new MeshAnimationLayer(layer.Name);
            Sketch? lastArt = null;
            Matrix4x4 lastTransform = Matrix4x4.Identity;
            MeshData? lastMesh = null;
            for (int f = 0; f < FrameCount; f++)
            {
                (Sketch? art, Matrix4x4 transform) = layer.PoseAt(f);
                MeshData? mesh;
                if (art == null)
                {
                    mesh = null;
                }
                else if (lastMesh != null && ReferenceEquals(art, lastArt) && transform.Equals(lastTransform))
                {
                    mesh = lastMesh;
                }
                else
                {
                    mesh = art.Build(transform);
                    if (mesh.IsEmpty)
                    {
                        mesh = null;
                    }
                }

                lastArt = art;
                lastTransform = transform;
                lastMesh = mesh;
                record.Meshes.Add(mesh);
                animation.Frames[f].Meshes.Add(mesh);
            }

            animation.Layers.Add(record);
        }

        foreach ((int frame, string clip) in m_Cues)
        {
            animation.Frames[frame].AudioClips.Add(clip);
        }

        SetContentBox(animation);
        animation.Version = animation.ComputeVersion();
        return animation;
    }

    /// <summary>The frame shown at <paramref name="seconds"/>; <paramref name="what"/> names the caller in errors.</summary>
    internal int FrameAt(float seconds, string what)
    {
        // A hair of slack so that a time given as frame / rate lands on that frame despite rounding.
        float position = seconds * FramesPerSecond;
        int frame = float.IsFinite(position) ? (int)MathF.Floor(position + 1e-3f) : -1;
        if (frame < 0 || frame >= FrameCount)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds,
                $"{what} at {seconds} s is outside the {TimeOf(FrameCount)} s ({FrameCount} frames) of '{Name}'.");
        }

        return frame;
    }

    private AnimatedLayer AddLayer(string name, Sketch? art, Func<int, Sketch?>? artForFrame)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException($"A layer of animation '{Name}' needs a name.", nameof(name));
        }

        foreach (AnimatedLayer existing in m_Layers)
        {
            if (existing.Name == name)
            {
                throw new ArgumentException($"Animation '{Name}' already has a layer named '{name}'.", nameof(name));
            }
        }

        var layer = new AnimatedLayer(this, name, art, artForFrame);
        m_Layers.Add(layer);
        return layer;
    }

    private static void SetContentBox(MeshAnimation animation)
    {
        bool any = false;
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        foreach (MeshAnimationLayer layer in animation.Layers)
        {
            MeshData? previous = null;
            foreach (MeshData? mesh in layer.Meshes)
            {
                if (mesh == null || ReferenceEquals(mesh, previous) || mesh.VertexCount == 0)
                {
                    continue;
                }

                previous = mesh;
                Bounds b = mesh.Bounds;
                min = any ? Vector3.Min(min, b.Min) : b.Min;
                max = any ? Vector3.Max(max, b.Max) : b.Max;
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        Vector2 size = new(max.X - min.X, max.Y - min.Y);
        animation.ContentSize = size;
        animation.AnchorPoint = new Vector2(size.X > 0f ? -min.X / size.X : 0f, size.Y > 0f ? -min.Y / size.Y : 0f);
    }
}
