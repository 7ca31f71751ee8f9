using System.Collections.Generic;
using Pelto.Content.Shapes;

namespace Pelto.Content.Animation;

/// <summary>
/// One drawing layer of a <see cref="MeshAnimation"/>: the same meshes as the frames hold, listed by frame. Players
/// take meshes from the frames and read the layers only for their number.
/// </summary>
public sealed class MeshAnimationLayer
{
    public MeshAnimationLayer(string name)
    {
        Name = name ?? string.Empty;
    }

    /// <summary>The author's name for the layer (the player names its layer objects by index).</summary>
    public string Name { get; }

    /// <summary>The layer's mesh for each frame, by frame index; null where it shows nothing.</summary>
    public List<MeshData?> Meshes { get; } = new();

    /// <summary>The mesh of frame <paramref name="frameIndex"/>, or null when out of range or empty.</summary>
    public MeshData? GetMesh(int frameIndex) =>
        frameIndex >= 0 && frameIndex < Meshes.Count ? Meshes[frameIndex] : null;
}
