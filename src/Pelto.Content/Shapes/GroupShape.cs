using System;
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>
/// Another sketch drawn as one item, under this item's transform (a face placed on a body, a wheel on a car).
/// A group has no fill or outline of its own: its shapes keep theirs.
/// </summary>
public sealed class GroupShape : Shape
{
    public GroupShape(Sketch sketch)
        : base(new SolidFill(new Color32(255, 255, 255, 255)))
    {
        ArgumentNullException.ThrowIfNull(sketch);
        Sketch = sketch;
    }

    public Sketch Sketch { get; }

    protected override bool CanOutline => false;

    /// <summary>The group's sketch as it is, at the sketch's own detail.</summary>
    public override MeshData BuildLocal(Tessellation tessellation) => Sketch.Build();

    // Never reached: a group builds through its sketch (BuildLocal and BuildInto are overridden).
    protected override void BuildFill(MeshData geometry, Tessellation tessellation) =>
        throw new InvalidOperationException("A group is built through its sketch.");

    protected override void BuildOutline(MeshData geometry, float width, Tessellation tessellation) =>
        throw new InvalidOperationException("A group has no outline of its own.");

    internal override void BuildInto(MeshData target, Matrix4x4 transform, Tessellation tessellation) =>
        Sketch.BuildInto(target, transform * Transform);
}
