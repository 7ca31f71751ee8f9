using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// A layered mesh animation as the content build makes it: frames in playing order, each with one mesh per layer
/// (drawn in layer order, first at the back) and the sound clips that start on it. It has the fields of the run-time
/// animation asset, with plain meshes and clip names that the asset writer turns into engine assets.
/// </summary>
public sealed class MeshAnimation
{
    public MeshAnimation(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An animation needs a name (it becomes the asset name).", nameof(name));
        }

        Name = name;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>The point of the content rectangle at the mesh origin, as fractions of <see cref="ContentSize"/>.</summary>
    public Vector2 AnchorPoint { get; set; }

    /// <summary>Width and height of the box round every frame, in units.</summary>
    public Vector2 ContentSize { get; set; }

    /// <summary>The frames in playing order.</summary>
    public List<MeshAnimationFrame> Frames { get; } = new();

    public int FramesPerSecond { get; set; }

    /// <summary>The drawing layers; their number is the number of layers a player builds.</summary>
    public List<MeshAnimationLayer> Layers { get; } = new();

    /// <summary>The authoring scale: screen pixels per unit the detail was made for.</summary>
    public int PixelsPerMeter { get; set; }

    /// <summary>Identity of the content; a player rebuilds when it changes. See <see cref="ComputeVersion"/>.</summary>
    public string Version { get; set; } = string.Empty;

    /// <summary>Seconds: frames / frames per second (0 while the rate is not set).</summary>
    public float Duration => FramesPerSecond > 0 ? Frames.Count / (float)FramesPerSecond : 0f;

    public MeshAnimationFrame? GetFrame(int frameIndex) =>
        frameIndex >= 0 && frameIndex < Frames.Count ? Frames[frameIndex] : null;

    public MeshAnimationLayer? GetLayer(int layerIndex) =>
        layerIndex >= 0 && layerIndex < Layers.Count ? Layers[layerIndex] : null;

    /// <summary>The mesh of a frame's layer, or null when either does not exist or the layer shows nothing there.</summary>
    public MeshData? GetMesh(int frameIndex, int layerIndex) =>
        layerIndex >= 0 && layerIndex < Layers.Count ? GetFrame(frameIndex)?.GetMesh(layerIndex) : null;

    /// <summary>
    /// A version that changes exactly when the content does: "name_layers_frames_hash", the hash taken over every
    /// mesh, clip name and the frame rate, so rebuilding unchanged content keeps the version.
    /// </summary>
    public string ComputeVersion()
    {
        ulong hash = 14695981039346656037UL;
        hash = Mix(hash, (uint)FramesPerSecond);
        foreach (MeshAnimationFrame frame in Frames)
        {
            hash = Mix(hash, (uint)frame.Meshes.Count);
            foreach (MeshData? mesh in frame.Meshes)
            {
                hash = mesh == null ? Mix(hash, 0xFFFFFFFFu) : MixMesh(hash, mesh);
            }

            foreach (string clip in frame.AudioClips)
            {
                foreach (char c in clip)
                {
                    hash = Mix(hash, c);
                }

                hash = Mix(hash, 0xFFFEu);
            }
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3:x16}", Name, Layers.Count, Frames.Count, hash);
    }

    /// <summary>
    /// Why the animation cannot be played, or null when it can: at least one frame, a rate above 0, every frame with
    /// a mesh slot per layer, the layer lists matching the frames, and every mesh fit to draw.
    /// </summary>
    public string? FindProblem()
    {
        if (Frames.Count == 0)
        {
            return $"Animation '{Name}' has no frames.";
        }

        if (FramesPerSecond <= 0)
        {
            return $"Animation '{Name}' has {FramesPerSecond} frames per second; it needs more than 0.";
        }

        if (PixelsPerMeter <= 0)
        {
            return $"Animation '{Name}' has {PixelsPerMeter} pixels per unit; it needs more than 0.";
        }

        for (int f = 0; f < Frames.Count; f++)
        {
            MeshAnimationFrame frame = Frames[f];
            if (frame.Meshes.Count != Layers.Count)
            {
                return $"Animation '{Name}' frame {f} has {frame.Meshes.Count} meshes for {Layers.Count} layers.";
            }

            for (int l = 0; l < Layers.Count; l++)
            {
                MeshData? mesh = frame.Meshes[l];
                if (Layers[l].Meshes.Count != Frames.Count || !ReferenceEquals(Layers[l].Meshes[f], mesh))
                {
                    return $"Animation '{Name}' layer {l} ('{Layers[l].Name}') does not list frame {f}'s mesh.";
                }

                string? problem = mesh?.FindProblem();
                if (problem != null)
                {
                    return $"Animation '{Name}' frame {f} layer {l} ('{Layers[l].Name}'): {problem}";
                }
            }

            foreach (string clip in frame.AudioClips)
            {
                if (string.IsNullOrWhiteSpace(clip))
                {
                    return $"Animation '{Name}' frame {f} has a sound cue without a name.";
                }
            }
        }

        return null;
    }

    /// <exception cref="InvalidOperationException">The animation cannot be played; the message says why.</exception>
    public void Validate()
    {
        string? problem = FindProblem();
        if (problem != null)
        {
            throw new InvalidOperationException(problem);
        }
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (value >> (8 * i)) & 0xFF;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    private static ulong MixMesh(ulong hash, MeshData mesh)
    {
        hash = Mix(hash, (uint)mesh.VertexCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 v = mesh.Vertices[i];
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
            Color32 c = mesh.Colors[i];
            hash = Mix(hash, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
        }

        foreach (int index in mesh.Triangles)
        {
            hash = Mix(hash, (uint)index);
        }

        return hash;
    }
}
