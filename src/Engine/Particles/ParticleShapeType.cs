namespace Engine;

/// <summary>The shape particles are emitted from (in the shape's own space, before its position, rotation and scale).</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <c>Radius</c> in the xy plane, heading along +z and spreading out by up to <c>Angle</c>.</summary>
    Cone,

    /// <summary>From a disc of <c>Radius</c> in the xy plane, heading outwards in that plane.</summary>
    Circle,

    /// <summary>From inside a unit box (sized by the shape's scale), heading along +z.</summary>
    Box,
}
