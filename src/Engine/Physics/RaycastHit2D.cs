namespace Engine;

/// <summary>
/// One hit of a 2D ray or box cast. <see cref="Point"/> is where the shapes first touch, on the hit collider's
/// surface, and <see cref="Normal"/> that surface's outward normal there. A cast that starts already touching a
/// collider answers it at distance 0 with the cast's own centre as the point and the normal against the direction
/// (zero for an overlap test with no direction). An empty hit (no collider) converts to false.
/// </summary>
public struct RaycastHit2D
{
    public Collider2D? Collider { get; set; }

    public Vector2 Point { get; set; }

    public Vector2 Normal { get; set; }

    /// <summary>How far the ray or box travelled before touching.</summary>
    public float Distance { get; set; }

    /// <summary>Distance as a part of the query's reach; 0 for a reach of 0 or infinity.</summary>
    public float Fraction { get; set; }

    /// <summary>Where the cast shape's centre was when it touched (the point itself for a ray).</summary>
    public Vector2 Centroid { get; set; }

    public readonly Transform? Transform => Collider.IsAlive() ? Collider.Transform : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider.IsAlive();

    public override readonly string ToString() => Collider.IsAlive() ? $"{Collider} at {Point} ({Distance})" : "no hit";
}
