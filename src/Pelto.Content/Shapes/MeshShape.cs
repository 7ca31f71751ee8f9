using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>Ready-made geometry with its own colours, placed like any other shape (its fill is not used).</summary>
public sealed class MeshShape : Shape
{
    public MeshShape(MeshData mesh)
        : base(new SolidFill(new Color32(255, 255, 255, 255)))
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh = mesh;
    }

    public MeshData Mesh { get; }

    protected override bool CanOutline => false;

    /// <summary>A copy of the mesh, colours untouched.</summary>
    public override MeshData BuildLocal(Tessellation tessellation)
    {
        var copy = new MeshData();
        copy.Append(Mesh);
        return copy;
    }

    // Never reached: BuildLocal is overridden so the mesh keeps its own colours.
    protected override void BuildFill(MeshData geometry, Tessellation tessellation) =>
        throw new InvalidOperationException("A ready-made mesh is copied, not built.");

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation) =>
        throw new InvalidOperationException("A ready-made mesh has no outline of its own.");
}
