/*
 * Checks which colliders the 2D box casts, raycasts and point overlaps find, in what order, and at
 * which distance, point and normal. Tests place shapes with Box, Circle or Build, call the static
 * Physics2D queries and compare the hits, often as arrays taken out by Colliders and Distances.
 * Equal distances are settled by creation order, so the order of the helper calls in a test is
 * part of its expected result. A switch flipped on Physics2D stays flipped for the rest of that
 * test.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The shared collection keeps other world tests from running at the same time and changing the
/// static Physics2D switches halfway through a test.
/// </summary>
[Collection("World")]
public sealed class Physics2DCastTests : System.IDisposable
{
    private const float Tolerance = 1e-4f;

    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    public enum Target
    {
        Box,
        TurnedBox,
        Circle,
        CircleAbove,
        RoundedBox,
        ConcavePolygon,
    }

    // A unit box cast from the origin along +x (or a box turned by the angle) against one shape.
    public static IEnumerable<object[]> FirstContacts() => new[]
    {
        // Box of size 1 at (3, 0.3): faces meet after 2; contact in the middle of the shared stretch y -0.2..0.5.
        new object[] { Target.Box, 0f, 2f, 2.5f, 0.15f, -1f, 0f },
        // A caster turned 45° leads with a corner at x 0.7071.
        new object[] { Target.Box, 45f, 1.7928932f, 2.5f, 0f, -1f, 0f },
        // A target turned 45° meets the caster's face with its left corner at 4 - 0.7071.
        new object[] { Target.TurnedBox, 0f, 2.7928932f, 3.2928932f, 0f, -1f, 0f },
        // Circle r 0.5 at (4, 0).
        new object[] { Target.Circle, 0f, 3f, 3.5f, 0f, -1f, 0f },
        // Circle r 0.5 at (4, 0.8): the caster's top corner (0.5 + t, 0.5) meets it at t = 3.5 - 0.4.
        new object[] { Target.CircleAbove, 0f, 3.1f, 3.6f, 0.5f, -0.8f, -0.6f },
        // Box of size 1 at (4, 0) with edge radius 0.25.
        new object[] { Target.RoundedBox, 0f, 2.75f, 3.25f, 0f, -1f, 0f },
        // A C opening towards the caster: a small box slides into the notch and stops at its end, x = 5.
        new object[] { Target.ConcavePolygon, 0f, 4.75f, 5f, 0f, -1f, 0f },
    };

    /// <summary>
    /// Columns are target, caster angle, distance, contact point and normal. The normal points from
    /// the target back towards the caster, so a head-on hit gives (-1, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstContacts))]
    public void BoxCastFindsTheFirstContact(Target target, float angle, float distance, float px, float py, float nx, float ny)
    {
        var collider = Build(target);
        // The C's notch is 1 high, from y -0.5 to 0.5, so a unit box would touch both arms. A box
        // of 0.5 clears them and stops when its half size, 0.25, reaches x 5, which is at 4.75.
        var size = target == Target.ConcavePolygon ? new Vector2(0.5f, 0.5f) : Vector2.One;
        var hits = Physics2D.BoxCastAll(Vector2.Zero, size, angle, Vector2.Right, 10f);
        var hit = Assert.Single(hits);
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        // Fraction is the share of the 10 asked for: a distance of 2 gives 0.2.
        Assert.Equal(distance / 10f, hit.Fraction, Tolerance);
        Assert.Equal(px, hit.Point.X, Tolerance);
        Assert.Equal(py, hit.Point.Y, Tolerance);
        Assert.Equal(nx, hit.Normal.X, Tolerance);
        Assert.Equal(ny, hit.Normal.Y, Tolerance);
        Assert.Equal(distance, hit.Centroid.X, Tolerance);

        // A cast that ends just short of contact finds nothing, and neither does one going the
        // other way.
        Assert.Empty(Physics2D.BoxCastAll(Vector2.Zero, size, angle, Vector2.Right, distance - 0.01f));
        Assert.Empty(Physics2D.BoxCastAll(Vector2.Zero, size, angle, Vector2.Left, 10f));
    }

    [Fact]
    public void HitsComeByDistanceThenCreationOrder()
    {
        var far = Box("Far", new Vector2(5f, 0f));
        // This box and the next both have their left face at x 2.5, so they tie at distance 2 and
        // only creation order can part them.
        var nearFirst = Box("NearFirst", new Vector2(3f, 0f));
        var nearSecond = Box("NearSecond", new Vector2(3f, 0.3f));
        Box("Behind", new Vector2(-3f, 0f));
        // Re-enabling puts the first-made one back after the second in any list kept in enabling order.
        nearFirst.Enabled = false;
        nearFirst.Enabled = true;

        var hits = Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0f, Vector2.Right, 10f);

        Assert.Equal(new Collider2D?[] { nearFirst, nearSecond, far }, Colliders(hits));
        Assert.Equal(new[] { 2f, 2f, 4f }, Distances(hits));
        // (3, 0.25) lies in both near boxes, which span y -0.5 to 0.5 and -0.2 to 0.8. Overlaps
        // have no distance to sort by, so creation order alone counts.
        Assert.Equal(new Collider2D[] { nearFirst, nearSecond }, Physics2D.OverlapPointAll(new Vector2(3f, 0.25f)));
        Assert.Same(nearFirst, Physics2D.BoxCast(Vector2.Zero, Vector2.One, 0f, Vector2.Right, 10f).Collider);
    }

    [Fact]
    public void ZeroDirectionIsAnOverlapTestAtDistanceZero()
    {
        // The left face at x 0.4 is inside the caster's half size of 0.5. The first circle's
        // centre is 0.424 from the caster's corner (-0.5, 0.5), less than its radius; the second
        // circle's is 0.707 away with a radius of only 0.3.
        var touching = Box("Touching", new Vector2(0.9f, 0f));
        var circle = Circle("Circle", new Vector2(-0.8f, 0.8f), 0.5f);
        Box("Apart", new Vector2(2f, 0f));
        Circle("CircleApart", new Vector2(-1f, 1f), 0.3f);

        // An infinite distance with no direction must still give plain zeros, not NaN, and the
        // centroid stays where the box started.
        var hits = Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0f, Vector2.Zero, float.PositiveInfinity);

        Assert.Equal(new Collider2D?[] { touching, circle }, Colliders(hits));
        foreach (var hit in hits)
        {
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(0f, hit.Fraction);
            Assert.Equal(Vector2.Zero, hit.Centroid);
        }
    }

    [Fact]
    public void LayerMasksAndTriggersFilterEveryQuery()
    {
        // The three boxes share one spot, so their distances tie and a missing entry can only be
        // the work of a mask or the trigger switch.
        var plain = Box("Plain", new Vector2(3f, 0f));
        var trigger = Box("Trigger", new Vector2(3f, 0f));
        trigger.IsTrigger = true;
        var layered = Box("Layered", new Vector2(3f, 0f));
        layered.SceneObject.Layer = 8;
        var probe = new Vector2(3f, 0f);
        var results = new List<Collider2D>();

        Assert.Equal(new Collider2D?[] { plain, trigger, layered }, Colliders(Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0f, Vector2.Right)));
        Assert.Equal(new Collider2D?[] { layered }, Colliders(Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0f, Vector2.Right, 10f, 1 << 8)));
        Assert.Equal(new Collider2D?[] { plain, trigger }, Colliders(Physics2D.RaycastAll(Vector2.Zero, Vector2.Right, 10f, ~(1 << 8))));
        Assert.Equal(2, Physics2D.OverlapPoint(probe, ~(1 << 8), results));

        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(new Collider2D?[] { plain, layered }, Colliders(Physics2D.BoxCastAll(probe, Vector2.One, 0f, Vector2.Zero)));
        Assert.Equal(new Collider2D?[] { plain, layered }, Colliders(Physics2D.BoxCastAll(Vector2.Zero, Vector2.One, 0f, Vector2.Right)));
        Assert.Equal(new Collider2D?[] { plain, layered }, Colliders(Physics2D.RaycastAll(Vector2.Zero, Vector2.Right)));
        Assert.Equal(new Collider2D[] { plain, layered }, Physics2D.OverlapPointAll(probe));
        // Mask 1 is bit 0 and lets only layer 0 through. That drops the layered box, while the
        // trigger is on layer 0 but falls to the switch.
        Assert.Equal(new Collider2D[] { plain }, Physics2D.OverlapPointAll(probe, 1));

        // A filter decides triggers for itself.
        Assert.Equal(3, Physics2D.OverlapPoint(probe, ContactFilter2D.NoFilter(), results));
        // The trigger counts here although QueriesHitTriggers is off. The list held three entries
        // after the call before and ends with two, so a query replaces its content rather than
        // adding to it.
        Assert.Equal(2, Physics2D.OverlapPoint(probe, ContactFilter2D.NoFilter().SetLayerMask(1), results));
        Assert.Equal(new Collider2D[] { plain, trigger }, results);
        // A filter built with new differs from NoFilter: it lets two of the three through.
        Assert.Equal(2, Physics2D.OverlapPoint(probe, new ContactFilter2D(), results));
    }

    [Fact]
    public void RaysStartingInsideFollowQueriesStartInColliders()
    {
        var around = Circle("Around", Vector2.Zero, 1f);
        var ahead = Box("Ahead", new Vector2(4f, 0f));

        // The start lies inside the circle of radius 1, which is reported at distance 0 with the
        // start as its point. The box's face is at x 3.5, so 3.3 away.
        var hits = Physics2D.RaycastAll(new Vector2(0.2f, 0f), Vector2.Right, 10f);
        Assert.Equal(new Collider2D?[] { around, ahead }, Colliders(hits));
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(new Vector2(0.2f, 0f), hits[0].Point);
        Assert.Equal(3.3f, hits[1].Distance, Tolerance);
        Assert.Equal(new Vector2(3.5f, 0f), hits[1].Point);
        Assert.Equal(new Vector2(-1f, 0f), hits[1].Normal);

        Physics2D.QueriesStartInColliders = false;
        var first = Physics2D.Raycast(new Vector2(0.2f, 0f), Vector2.Right, 10f);
        Assert.True(first);
        Assert.Same(ahead, first.Collider);
        // The circle is skipped now, and a limit of 3 ends before the box's face at 3.3.
        Assert.False(Physics2D.Raycast(new Vector2(0.2f, 0f), Vector2.Right, 3f));
        // Box casts keep answering what they start in: that is how overlap tests work.
        Assert.Same(around, Physics2D.BoxCast(new Vector2(0.2f, 0f), Vector2.One, 0f, Vector2.Right, 10f).Collider);
    }

    [Fact]
    public void RaysMeetConcavePolygonsAndCirclesExactly()
    {
        var c = Build(Target.ConcavePolygon);
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.Right);
        Assert.Same(c, hit.Collider);
        Assert.Equal(5f, hit.Distance, Tolerance);
        // No limit is given, and 5 over an infinite length is 0.
        Assert.Equal(0f, hit.Fraction);

        var miss = Physics2D.Raycast(new Vector2(0f, 2f), Vector2.Right);
        Assert.False(miss);

        // Along y = x - 3 the ray comes in through the C's open mouth at (3, 0) and meets the upper arm's underside.
        var slanted = Physics2D.Raycast(new Vector2(0f, -3f), new Vector2(1f, 1f), 20f);
        Assert.Same(c, slanted.Collider);
        // The direction (1, 1) is not of unit length, yet distance stays in world units: (0, -3)
        // to (3.5, 0.5) is about 4.95.
        Assert.Equal(3.5f * 1.4142136f, slanted.Distance, Tolerance);
        Assert.Equal(new Vector2(3.5f, 0.5f), slanted.Point);
        Assert.Equal(new Vector2(0f, -1f), slanted.Normal);
    }

    [Fact]
    public void BadQueryArgumentsAreRefusedByName()
    {
        var e = Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.BoxCastAll(Vector2.Zero, new Vector2(-1f, 1f), 0f, Vector2.Right));
        Assert.Equal("size", e.ParamName);
        Assert.Equal("distance", Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.Raycast(Vector2.Zero, Vector2.Right, -1f)).ParamName);
        Assert.Equal("point", Assert.Throws<System.ArgumentOutOfRangeException>(() => Physics2D.OverlapPoint(new Vector2(float.NaN, 0f))).ParamName);
        // The cast ties the null to the list overload, which must refuse it even though this world
        // holds nothing to report.
        Assert.Throws<System.ArgumentNullException>(() => Physics2D.OverlapPoint(Vector2.Zero, 1, (List<Collider2D>)null!));
    }

    /// <summary>
    /// Keeps the order of the hits, so comparing with an expected array checks order and count as
    /// well as members.
    /// </summary>
    private static Collider2D?[] Colliders(RaycastHit2D[] hits)
    {
        var result = new Collider2D?[hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            result[i] = hits[i].Collider;
        }
        return result;
    }

    private static float[] Distances(RaycastHit2D[] hits)
    {
        var result = new float[hits.Length];
        for (int i = 0; i < hits.Length; i++)
        {
            result[i] = hits[i].Distance;
        }
        return result;
    }

    private static BoxCollider2D Box(string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<BoxCollider2D>();
    }

    private static CircleCollider2D Circle(string name, Vector2 at, float radius)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    private static Collider2D Build(Target target)
    {
        switch (target)
        {
            case Target.Box:
                return Box("Box", new Vector2(3f, 0.3f));
            case Target.TurnedBox:
            {
                var box = Box("Turned", new Vector2(4f, 0f));
                box.Transform.Rotation = Quaternion.Euler(0f, 0f, 45f);
                return box;
            }
            case Target.Circle:
                return Circle("Circle", new Vector2(4f, 0f), 0.5f);
            case Target.CircleAbove:
                return Circle("Circle", new Vector2(4f, 0.8f), 0.5f);
            case Target.RoundedBox:
            {
                var box = Box("Rounded", new Vector2(4f, 0f));
                // The radius grows the box outwards: its left side moves from x 3.5 to 3.25, and
                // the caster stops at 2.75.
                box.EdgeRadius = 0.25f;
                return box;
            }
            default:
            {
                var obj = new SceneObject("C");
                var polygon = obj.AddComponent<PolygonCollider2D>();
                // The outline runs counterclockwise from the lower left: arms at y -1.5 to -0.5
                // and 0.5 to 1.5, joined by a back from x 5 to 6. The object stays at the origin,
                // so these local points are world points too.
                polygon.Points = new[]
                {
                    new Vector2(3f, -1.5f), new Vector2(6f, -1.5f), new Vector2(6f, 1.5f), new Vector2(3f, 1.5f),
                    new Vector2(3f, 0.5f), new Vector2(5f, 0.5f), new Vector2(5f, -0.5f), new Vector2(3f, -0.5f),
                };
                return polygon;
            }
        }
    }
}
