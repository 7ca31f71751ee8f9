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

    protected override void BuildFill(MeshData geometry, Tessellation tessellation) => geometry.Append(Mesh);

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation) =>
        throw new InvalidOperationException("A ready-made mesh has no outline; draw one into it instead.");

    internal override void BuildInto(MeshData target, Matrix4x4 transform, Tessellation tessellation)
    {
        if (HasOutline)
        {
            throw new InvalidOperationException("A ready-made mesh has no outline; draw one into it instead.");
        }

        Matrix4x4 m = transform * Transform;
        float determinant = m.M00 * m.M11 - m.M01 * m.M10;
        if (MathF.Abs(determinant) > 1e-12f)
        {
            target.Append(Mesh, m);
        }
    }
}
