/*
 * Pins the edge rules and derived values of the rectangle, bounds, ray and plane types. Rect
 * counts only its minimum edges as inside, while Bounds counts its faces too, and the tests hold
 * that difference in place. The tests build their own values and share no state, so their order is
 * free. Vector results are mostly compared with the approximate == operator; Equals is used where
 * the result must be exact.
 */
using Xunit;

namespace Engine.Tests.Maths;

public class GeometryTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)] // max edges are outside
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void RectContainsMinEdgesOnly(float x, float y, bool inside)
    {
        // The rect spans x 0 to 10 and y 0 to 5, so (9.99, 4.99) is inside while x = 10 or y = 5
        // is out.
        var r = new Rect(0f, 0f, 10f, 5f);
        Assert.Equal(inside, r.Contains(new Vector2(x, y)));
        // The large z shows that the Vector3 overload ignores depth.
        Assert.Equal(inside, r.Contains(new Vector3(x, y, 99f)));
    }

    [Fact]
    public void RectEdgesAndNormalisedPoints()
    {
        var r = new Rect(2f, 3f, 4f, 6f);
        Assert.Equal(6f, r.XMax);
        Assert.True(r.Center == new Vector2(4f, 6f));
        r.XMin = 1f; // keeps the right edge
        Assert.Equal(6f, r.XMax);
        Assert.Equal(5f, r.Width);
        Assert.True(Rect.MinMaxRect(1f, 2f, 3f, 5f).Equals(new Rect(1f, 2f, 2f, 3f)));
        // A normalised y of 2 is clamped to 1, giving 20 and not 40. The reverse call clamps too:
        // -4 / 20 becomes 0.
        Assert.True(Rect.NormalizedToPoint(new Rect(0f, 0f, 10f, 20f), new Vector2(0.5f, 2f)) == new Vector2(5f, 20f));
        Assert.True(Rect.PointToNormalized(new Rect(0f, 0f, 10f, 20f), new Vector2(2.5f, -4f)) == new Vector2(0.25f, 0f));
        // A rect of no size would mean dividing by zero; the result must be zero, not NaN.
        Assert.True(Rect.PointToNormalized(Rect.Zero, new Vector2(3f, 3f)) == Vector2.Zero);
        Assert.True(new Rect(0f, 0f, 2f, 2f).Overlaps(new Rect(1f, 1f, 2f, 2f)));
        Assert.False(new Rect(0f, 0f, 2f, 2f).Overlaps(new Rect(2f, 0f, 2f, 2f)));
        // A size of -2 puts the far corner at (0, 0), so (1, 1) lies between the corners but
        // counts only with allowInverse set.
        Assert.True(new Rect(2f, 2f, -2f, -2f).Contains(new Vector2(1f, 1f), allowInverse: true));
        Assert.False(new Rect(2f, 2f, -2f, -2f).Contains(new Vector2(1f, 1f)));
        Assert.True(new RectInt(0, 0, 3, 3).Contains(new Vector2Int(2, 2)));
        Assert.False(new RectInt(0, 0, 3, 3).Contains(new Vector2Int(3, 0)));
    }

    [Fact]
    public void BoundsGrowAndTest()
    {
        // The second argument is the full size, so 2 reaches 1 each way from the centre.
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.True(b.Min == -Vector3.One);
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.True(b.Min == new Vector3(-1f, -1f, -1f));
        Assert.True(b.Max == new Vector3(3f, 1f, 1f));
        Assert.True(b.Center == new Vector3(1f, 0f, 0f));
        // The added box is 1 high around y = 5, so its top is 5.5. Expand(2) then adds 2 to the
        // whole size, 1 per side, which gives 6.5.
        b.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.One));
        Assert.Equal(5.5f, b.Max.Y, 5);
        b.Expand(2f);
        Assert.Equal(6.5f, b.Max.Y, 5);

        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.True(box.Contains(new Vector3(1f, 1f, 1f))); // faces count
        Assert.False(box.Contains(new Vector3(1.01f, 0f, 0f)));
        // These boxes share only the face x = 1, and that counts. The next one starts at 2.25 and
        // leaves a gap.
        Assert.True(box.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(2.5f, 0f, 0f), new Vector3(0.5f, 2f, 2f))));
        Assert.True(box.ClosestPoint(new Vector3(5f, 0.5f, -3f)) == new Vector3(1f, 0.5f, -1f));
        // The closest point is (1, 0.5, -1), so the offsets are 4, 0 and -2, and their squares add
        // up to 20.
        Assert.Equal(16f + 4f, box.SqrDistance(new Vector3(5f, 0.5f, -3f)), 4);
        Assert.Equal(0f, box.SqrDistance(Vector3.Zero));
        box.SetMinMax(Vector3.Zero, new Vector3(4f, 2f, 6f));
        Assert.True(box.Size == new Vector3(4f, 2f, 6f));
    }

    /// <summary>
    /// The box reaches from -1 to 1 on each axis. The diagonal case enters at (-1, -1, 0) after
    /// travelling 4 along x and 4 along y, which is 4√2 = 5.656854: the distance is in world units
    /// whatever the length of the direction passed in.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, true, 0f)] // starting inside
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)] // pointing away
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    public void BoundsIntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hit, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float d));
        // The distance is checked only on a hit; nothing is promised about it on a miss.
        if (hit)
        {
            Assert.Equal(distance, d, 3);
        }
    }

    [Fact]
    public void RayKeepsItsDirectionUnit()
    {
        var ray = new Ray(Vector3.One, new Vector3(0f, 0f, 5f));
        Assert.True(ray.Direction == Vector3.Forward);
        Assert.True(ray.GetPoint(2f) == new Vector3(1f, 1f, 3f));
        Assert.True(new Ray(Vector3.Zero, Vector3.Zero).Direction.Equals(Vector3.Zero));
        var ray2 = new Ray2D(Vector2.Zero, new Vector2(3f, 0f));
        Assert.True(ray2.GetPoint(2f) == new Vector2(2f, 0f));
    }

    [Fact]
    public void PlaneDistancesSidesAndRaycast()
    {
        // The normal is scaled to unit length, and Distance is minus the dot of normal and point,
        // here -3. A point at y = 5 is therefore 5 - 3 = 2 above the plane.
        var plane = new Plane(new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f));
        Assert.True(plane.Normal == Vector3.Up);
        Assert.Equal(-3f, plane.Distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(7f, 5f, 1f)), 5);
        Assert.True(plane.GetSide(new Vector3(0f, 4f, 0f)));
        Assert.False(plane.GetSide(new Vector3(0f, 2f, 0f)));
        Assert.True(plane.ClosestPointOnPlane(new Vector3(1f, 10f, 2f)) == new Vector3(1f, 3f, 2f));

        Assert.True(plane.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Down), out float enter));
        Assert.Equal(7f, enter, 5);
        // A false result still writes a signed distance: -7 when the plane is behind the ray, 0
        // when the ray runs parallel. Callers must test the return value, not the distance.
        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Up), out enter));
        Assert.Equal(-7f, enter, 5);
        Assert.False(plane.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Right), out enter));
        Assert.Equal(0f, enter);

        // The order of the points decides the facing: right × up gives forward, and swapping two
        // points would flip it.
        var through = new Plane(Vector3.Zero, Vector3.Right, Vector3.Up);
        Assert.True(through.Normal == Vector3.Forward);
    }
}
