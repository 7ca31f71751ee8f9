/*
 * Checks 2D colliders against point queries, casts and bounds under awkward transforms, and how
 * changes to shape or activity reach those queries. Build makes the object for a Rig value, and
 * Points lists positions just inside and outside its outline. Queries are asked both of the
 * collider itself and of the whole world through Physics2D, and the two must agree. No test steps
 * the world, so changes have to take effect at once. Global queries see every active collider, so
 * a test keeps others away from its points.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Physics2D answers for a static world, so tests in this collection mustn't overlap in time.
/// </summary>
[Collection("World")]
public sealed class Collider2DOverlapTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Public because the public theory takes it as a parameter. The coordinates in Points are
    /// derived from the outlines given here, so a rig and its points change together.
    /// </summary>
    public enum Rig
    {
        // Parent at (3, -1) scaled (2, 1); child turned 45°: the unit square becomes a diamond sheared by the parent,
        // corners (3 ± 1.414, -1) and (3, -1 ± 0.707).
        ShearedBox,
        // The same rig with a circle of radius 0.5: it stays round, radius × max(|2|, |1|) = 1, centre (3, -1).
        ShearedCircle,
        // A U of local points (0,0)…(3,3), notch x 1..2 above y 1, on an object turned 90° with scale (2, 1) at (5, 5):
        // local (x, y) lands on (5 - y, 5 + 2x).
        TurnedConcavePolygon,
        // A box of size (1, 0.5) with offset (1, 0) on an object mirrored by scale (-2, 1): world x -3..-1, y ±0.25.
        MirroredOffsetBox,
        // A box with edge radius 0.25 and size 1 at the origin under scale (1, 2): core x ±0.5, y ±1, grown by 0.25 × 2.
        RoundedBox,
    }

    /// <summary>
    /// Rows hold rig, x, y and whether the point is inside, often in pairs close to an edge. For
    /// the sheared box a point is inside when |dx| / 1.414 + |dy| / 0.707 is at most 1: (3.5, -0.6)
    /// gives 0.92 and hits, (3.7, -0.6) gives 1.06 and misses.
    /// </summary>
    public static IEnumerable<object[]> Points() => new[]
    {
        new object[] { Rig.ShearedBox, 4.2f, -1f, true },
        new object[] { Rig.ShearedBox, 3.5f, -0.6f, true },
        new object[] { Rig.ShearedBox, 3.7f, -0.6f, false },
        new object[] { Rig.ShearedBox, 3f, -0.4f, true },
        new object[] { Rig.ShearedBox, 3f, -0.2f, false },
        new object[] { Rig.ShearedCircle, 3.95f, -1f, true },
        new object[] { Rig.ShearedCircle, 3f, -0.05f, true },
        new object[] { Rig.ShearedCircle, 3.75f, -0.25f, false },
        new object[] { Rig.TurnedConcavePolygon, 3f, 6f, true },    // left arm, local (0.5, 2)
        new object[] { Rig.TurnedConcavePolygon, 3f, 10f, true },   // right arm, local (2.5, 2)
        new object[] { Rig.TurnedConcavePolygon, 4.5f, 8f, true },  // base, local (1.5, 0.5)
        new object[] { Rig.TurnedConcavePolygon, 3f, 8f, false },   // the notch, local (1.5, 2)
        new object[] { Rig.TurnedConcavePolygon, 6f, 8f, false },   // below the base, local (1.5, -1)
        new object[] { Rig.MirroredOffsetBox, -2f, 0f, true },
        new object[] { Rig.MirroredOffsetBox, -2.9f, 0.2f, true },
        new object[] { Rig.MirroredOffsetBox, 2f, 0f, false },
        new object[] { Rig.MirroredOffsetBox, -2f, 0.3f, false },
        new object[] { Rig.RoundedBox, 0.7f, 0f, true },
        new object[] { Rig.RoundedBox, 0f, 1.45f, true },
        new object[] { Rig.RoundedBox, 0.8f, 1.3f, true },   // corner circle: 0.3² + 0.3² < 0.5²
        new object[] { Rig.RoundedBox, 0.9f, 1.4f, false },  // 0.4² + 0.4² > 0.5²
        new object[] { Rig.RoundedBox, 1.05f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void PointTestsFollowTheFullWorldTransform(Rig rig, float x, float y, bool inside)
    {
        var collider = Build(rig);
        var p = new Vector2(x, y);
        Assert.Equal(inside, collider.OverlapPoint(p));
        Assert.Equal(inside, Physics2D.OverlapPoint(p) == collider);
        // The rig's collider is the sole one in the world, so the number of hits is 1 or 0.
        Assert.Equal(inside ? 1 : 0, Physics2D.OverlapPointAll(p).Length);
        // A box of no size cast in no direction covers just p, so it has to give the same answer
        // as the point test.
        var zeroDirection = Physics2D.BoxCastAll(p, Vector2.Zero, 0f, Vector2.Zero);
        Assert.Equal(inside ? 1 : 0, zeroDirection.Length);
    }

    [Fact]
    public void BoundsCoverTheTransformedShape()
    {
        // A unit square turned 45° has corners 0.7071 from its centre. The parent's scale
        // stretches x to 1.4142 and leaves y, giving y from -1.7071 to -0.2929 around the centre
        // (3, -1).
        var box = Build(Rig.ShearedBox);
        var bounds = box.Bounds;
        Assert.True(bounds.Min == new Vector3(3f - 1.4142136f, -1.7071068f, 0f), bounds.ToString());
        Assert.True(bounds.Max == new Vector3(3f + 1.4142136f, -0.2928932f, 0f), bounds.ToString());
    }

    [Fact]
    public void MovingTheObjectMovesTheShapeAtOnce()
    {
        var obj = new SceneObject("Mover");
        var circle = obj.AddComponent<CircleCollider2D>();
        Assert.True(circle.OverlapPoint(Vector2.Zero));
        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.False(circle.OverlapPoint(Vector2.Zero));
        // 0.4 from the centre lies within the default radius. The radius 0.3 set next excludes the
        // same point, which shows that size changes apply as directly as moves.
        Assert.True(circle.OverlapPoint(new Vector2(5.4f, 0f)));
        circle.Radius = 0.3f;
        Assert.False(circle.OverlapPoint(new Vector2(5.4f, 0f)));
    }

    /// <summary>
    /// Ways to take a collider out of play: on the component, its object, its parent, or by
    /// destroying it.
    /// </summary>
    public enum Switch
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyImmediately,
    }

    [Theory]
    [InlineData(Switch.DisableCollider)]
    [InlineData(Switch.DeactivateObject)]
    [InlineData(Switch.DeactivateParent)]
    [InlineData(Switch.DestroyImmediately)]
    public void OnlyActiveEnabledCollidersHitAndChangesApplyAtOnce(Switch change)
    {
        var parent = new SceneObject("Parent");
        var obj = new SceneObject("Box");
        obj.Transform.SetParent(parent.Transform, false);
        var box = obj.AddComponent<BoxCollider2D>();
        // Off the centre but well within the default box, so activity alone decides the result.
        var p = new Vector2(0.2f, 0.2f);
        Assert.True(Hits(box, p));

        switch (change)
        {
            case Switch.DisableCollider:
                box.Enabled = false;
                break;
            case Switch.DeactivateObject:
                obj.SetActive(false);
                break;
            case Switch.DeactivateParent:
                parent.SetActive(false);
                break;
            case Switch.DestroyImmediately:
                Objects.DestroyImmediate(obj);
                break;
        }
        // Asked with no step between, of the world and then of the collider itself. Both must
        // miss, even when the object has been destroyed.
        Assert.False(Hits(box, p));
        Assert.False(box.OverlapPoint(p));

        // A destroyed object can't be switched back on, so the second half doesn't apply to it.
        if (change == Switch.DestroyImmediately)
        {
            return;
        }
        // Undoes whichever switch was used; setting the other two to the value they already have
        // does no harm.
        box.Enabled = true;
        obj.SetActive(true);
        parent.SetActive(true);
        Assert.True(Hits(box, p));
        Assert.True(box.OverlapPoint(p));
    }

    [Fact]
    public void ColliderAddedToAnInactiveObjectWaitsForActivation()
    {
        var obj = new SceneObject("Late");
        // Inactive before the collider is added, so the collider must join the queries on
        // activation rather than when it is added.
        obj.SetActive(false);
        var circle = obj.AddComponent<CircleCollider2D>();
        Assert.False(Hits(circle, Vector2.Zero));
        obj.SetActive(true);
        Assert.True(Hits(circle, Vector2.Zero));
    }

    [Fact]
    public void CopiesCarryTheirShape()
    {
        var source = new SceneObject("Source");
        var polygon = source.AddComponent<PolygonCollider2D>();
        // A triangle whose slanted side runs along x + y = 2. In the copy, moved by 10, local
        // (0.5, 0.5) is inside. Local (1.5, 1.5) is outside though still within the bounding
        // square, so the path itself must have been copied.
        polygon.Points = new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(0f, 2f) };
        var copy = Objects.Instantiate(source);
        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        var copied = copy.GetComponent<PolygonCollider2D>()!;
        Assert.NotSame(polygon, copied);
        Assert.True(copied.OverlapPoint(new Vector2(10.5f, 0.5f)));
        Assert.False(copied.OverlapPoint(new Vector2(11.5f, 1.5f)));
        // The source still answers at its old place, so moving the copy didn't move it.
        Assert.True(polygon.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void NewPathsApplyAtOnceAndCrossingPathsCastAsTheirHull()
    {
        var polygon = new SceneObject("Path").AddComponent<PolygonCollider2D>();
        Assert.True(polygon.OverlapPoint(new Vector2(0.4f, 0.4f)));

        // A bow tie: two lobes meeting at (1, 1).
        polygon.SetPath(0, new[] { new Vector2(0f, 0f), new Vector2(2f, 2f), new Vector2(2f, 0f), new Vector2(0f, 2f) });
        Assert.True(polygon.OverlapPoint(new Vector2(0.3f, 1f)));
        Assert.True(polygon.OverlapPoint(new Vector2(1.7f, 1f)));
        Assert.False(polygon.OverlapPoint(new Vector2(1f, 0.3f)));
        Assert.False(polygon.OverlapPoint(new Vector2(1f, 1.7f)));
        // The ray rises along x = 1. The outline is first met at the crossing, 6 units away, but
        // the hull is the full 2 by 2 square with its bottom at y = 0, so the distance is 5.
        var hit = Physics2D.Raycast(new Vector2(1f, -5f), Vector2.Up);
        Assert.Same(polygon, hit.Collider);
        Assert.Equal(5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void ZeroScaleIsNeverHit()
    {
        var obj = new SceneObject("Flat");
        // Zero x scale flattens both shapes to a line without area, which must count as no shape.
        obj.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var box = obj.AddComponent<BoxCollider2D>();
        var polygon = obj.AddComponent<PolygonCollider2D>();
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.False(polygon.OverlapPoint(Vector2.Zero));
        // The cast sweeps from x = -3 past the origin, straight over the flattened shapes.
        Assert.Empty(Physics2D.BoxCastAll(new Vector2(-3f, 0f), Vector2.One, 0f, Vector2.Right, 10f));
    }

    [Fact]
    public void BadShapeValuesAreRefusedByName()
    {
        var obj = new SceneObject("Bad");
        var box = obj.AddComponent<BoxCollider2D>();
        var polygon = obj.AddComponent<PolygonCollider2D>();
        // Colliders throw on bad values, where particle settings log an error. The message has to
        // name the property.
        var e = Assert.Throws<System.ArgumentOutOfRangeException>(() => box.Size = new Vector2(-1f, 1f));
        Assert.Contains("Size", e.Message, System.StringComparison.Ordinal);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => obj.AddComponent<CircleCollider2D>().Radius = float.NaN);
        // Throws accepts just the exact type, so this must be ArgumentException itself and not the
        // derived ArgumentOutOfRangeException. The message gives the bad point's index, counted
        // from zero.
        var p = Assert.Throws<System.ArgumentException>(() => polygon.SetPath(0, new[] { Vector2.Zero, new Vector2(float.NaN, 0f), Vector2.One }));
        Assert.Contains("point 1", p.Message, System.StringComparison.Ordinal);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => polygon.SetPath(1, new[] { Vector2.Zero }));
        // The four points of the default path are still there, so refused paths change nothing.
        Assert.Equal(4, polygon.GetTotalPointCount());
    }

    /// <summary>
    /// Goes through the world query, unlike Collider2D.OverlapPoint. Other colliders must stay
    /// clear of p, or the query could return one of them instead.
    /// </summary>
    private static bool Hits(Collider2D collider, Vector2 p) => Physics2D.OverlapPoint(p) == collider;

    /// <summary>
    /// Creates the objects for a rig in the test's current world and returns the collider to be
    /// asked. The world owns them, so Dispose cleans up.
    /// </summary>
    private static Collider2D Build(Rig rig)
    {
        switch (rig)
        {
            case Rig.ShearedBox:
            case Rig.ShearedCircle:
            {
                var parent = new SceneObject("Parent");
                parent.Transform.LocalPosition = new Vector3(3f, -1f, 0f);
                parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                var child = new SceneObject("Child");
                child.Transform.SetParent(parent.Transform, false);
                // Turning the child below an unevenly scaled parent shears it. No single position,
                // rotation and scale can express that, so the collider has to use the full matrix.
                child.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 45f);
                return rig == Rig.ShearedBox ? child.AddComponent<BoxCollider2D>() : child.AddComponent<CircleCollider2D>();
            }
            case Rig.TurnedConcavePolygon:
            {
                var obj = new SceneObject("U");
                obj.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
                obj.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
                obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                var polygon = obj.AddComponent<PolygonCollider2D>();
                // Walks round the U counter-clockwise. The points (2, 1) and (1, 1) form the floor
                // of the notch, which makes the outline concave.
                polygon.SetPath(0, new[]
                {
                    new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(3f, 3f), new Vector2(2f, 3f),
                    new Vector2(2f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f),
                });
                return polygon;
            }
            case Rig.MirroredOffsetBox:
            {
                var obj = new SceneObject("Mirror");
                obj.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
                var box = obj.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 0.5f);
                // The mirrored scale applies to the offset as well: 1 × -2 puts the centre at x =
                // -2. The size doubles to 2 without turning negative.
                box.Offset = new Vector2(1f, 0f);
                return box;
            }
            // Takes RoundedBox, the one value left.
            default:
            {
                var obj = new SceneObject("Rounded");
                obj.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                var box = obj.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(1f, 1f);
                // The radius takes the larger scale, as a circle's does: 0.25 × 2 = 0.5 on both
                // axes. The shape therefore reaches x = 1 and y = 1.5, so the listed point at x =
                // 1.05 just misses.
                box.EdgeRadius = 0.25f;
                return box;
            }
        }
    }
}
