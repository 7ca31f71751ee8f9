using System.Collections.Generic;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>One frame of a <see cref="MeshAnimation"/>: a mesh per layer and the sounds that start on it.</summary>
public sealed class MeshAnimationFrame
{
    /// <summary>This frame's mesh for each layer, by layer index; null where the layer shows nothing.</summary>
    public List<MeshData?> Meshes { get; } = new();

    /// <summary>Names of the sound clips that start when this frame is shown while playing (often none).</summary>
    public List<string> AudioClips { get; } = new();

    /// <summary>The mesh of layer <paramref name="layerIndex"/>, or null when out of range or empty.</summary>
    public MeshData? GetMesh(int layerIndex) =>
        layerIndex >= 0 && layerIndex < Meshes.Count ? Meshes[layerIndex] : null;
}
