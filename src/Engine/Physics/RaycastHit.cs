namespace Engine;

/// <summary>Where a 3D ray met a collider: the point, the surface's outward normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }

    public Vector3 Normal { get; set; }

    public float Distance { get; set; }

    public Collider? Collider { get; set; }

    /// <summary>The triangle that was hit on a mesh collider (its first index / 3); -1 for other shapes.</summary>
    public int TriangleIndex { get; set; }

    public readonly Transform? Transform => Collider.IsAlive() ? Collider.Transform : null;

    public override readonly string ToString() => Collider.IsAlive() ? $"{Collider} at {Point} ({Distance})" : "no hit";
}
