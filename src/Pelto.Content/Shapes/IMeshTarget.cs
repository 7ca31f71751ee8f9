using System.Collections.Generic;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>Something that takes finished geometry, such as the engine's mesh asset.</summary>
public interface IMeshTarget
{
    /// <summary>Receives all lists at once; they have matching lengths and the indices are in range.</summary>
    void SetGeometry(IReadOnlyList<Vector3> vertices, IReadOnlyList<Color32> colours, IReadOnlyList<Vector2> uvs,
        IReadOnlyList<int> triangles);
}
