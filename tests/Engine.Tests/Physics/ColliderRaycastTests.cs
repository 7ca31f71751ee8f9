/*
 * Checks 3D raycasts, closest points and bounds on colliders whose transforms are turned,
 * stretched, mirrored or flattened. Case rows name a Shape, Build makes its collider in the test's
 * own world, and the answers are compared with worked numbers, vectors through AssertNear. A cast
 * goes either to one collider or, through Engine.Physics, to the colliders made so far in that
 * world. The query switches are static, and a test that flips one leaves it so, relying on the
 * next world to restore it.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection don't run side by side, which matters because the scene and the
/// physics switches are shared static state.
/// </summary>
[Collection("World")]
public sealed class ColliderRaycastTests : System.IDisposable
{
    private const float Tolerance = 1e-4f;

    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    public enum Shape
    {
        // Unit box at (0, 0, 10), turned 90° about z, scale (2, 1, 3): world half sizes x 0.5, y 1, z 1.5.
        TurnedScaledBox,
        // Unit box turned 45° about y with scale (1, 1, 3): the ray comes straight down its forward axis.
        BoxAlongForward,
        // Sphere r 0.5 at (0, 0, 10) with scale (1, 3, 2): radius 0.5 × 3.
        ScaledSphere,
        // Triangle in the local plane x + z = 1, under a parent at z 10 scaled (2, 1, 1): the world plane is
        // x/2 + z = 11, whose normal (0.447, 0, 0.894) differs from the one a plain matrix product would give.
        StretchedTriangle,
    }

    /// <summary>
    /// Columns are shape, ray, distance, point and normal; distance -1 marks a miss, and the
    /// defaults beside it are not read. Two box rays prove the turn: without it the half sizes
    /// would be x 1 and y 0.5, so (0.4, 0.9) would miss and x 0.6 would hit. The sphere ray from z
    /// 10 starts at the centre, and the far side must not be reported. At world x 1 the triangle
    /// reaches only to y 0.5, so y 0.6 passes above it.
    /// </summary>
    public static IEnumerable<object[]> Rays() => new[]
    {
        new object[] { Shape.TurnedScaledBox, new Ray3(0f, 0f, 0f, 0f, 0f, 1f), 8.5f, new V3(0f, 0f, 8.5f), new V3(0f, 0f, -1f) },
        new object[] { Shape.TurnedScaledBox, new Ray3(0.4f, 0.9f, 0f, 0f, 0f, 1f), 8.5f, new V3(0.4f, 0.9f, 8.5f), new V3(0f, 0f, -1f) },
        new object[] { Shape.TurnedScaledBox, new Ray3(-5f, 0f, 10f, 1f, 0f, 0f), 4.5f, new V3(-0.5f, 0f, 10f), new V3(-1f, 0f, 0f) },
        new object[] { Shape.TurnedScaledBox, new Ray3(0f, 5f, 10f, 0f, -1f, 0f), 4f, new V3(0f, 1f, 10f), new V3(0f, 1f, 0f) },
        new object[] { Shape.TurnedScaledBox, new Ray3(0.6f, 0f, 0f, 0f, 0f, 1f), -1f, default(V3), default(V3) },
        new object[] { Shape.ScaledSphere, new Ray3(0f, 0f, 0f, 0f, 0f, 1f), 8.5f, new V3(0f, 0f, 8.5f), new V3(0f, 0f, -1f) },
        new object[] { Shape.ScaledSphere, new Ray3(0f, 1.6f, 0f, 0f, 0f, 1f), -1f, default(V3), default(V3) },
        new object[] { Shape.ScaledSphere, new Ray3(0f, 0f, 10f, 1f, 0f, 0f), -1f, default(V3), default(V3) },
        new object[] { Shape.StretchedTriangle, new Ray3(0.5f, 0f, 0f, 0f, 0f, 1f), 10.75f, new V3(0.5f, 0f, 10.75f), new V3(-0.4472136f, 0f, -0.8944272f) },
        new object[] { Shape.StretchedTriangle, new Ray3(1f, 0.6f, 0f, 0f, 0f, 1f), -1f, default(V3), default(V3) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysMeetTransformedShapes(Shape shape, Ray3 ray, float distance, V3 point, V3 normal)
    {
        var collider = Build(shape);
        bool expected = distance >= 0f;
        Assert.Equal(expected, collider.Raycast(ray.ToRay(), out var hit, 100f));
        // The collider is alone in its world, so the scene query has to agree with the direct one.
        Assert.Equal(expected, Engine.Physics.Raycast(ray.ToRay(), out var sceneHit, 100f));
        if (!expected)
        {
            return;
        }
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, Tolerance);
        AssertNear(point.ToVector(), hit.Point);
        AssertNear(normal.ToVector(), hit.Normal);
        Assert.Equal(hit.Distance, sceneHit.Distance);
        // Stopping 0.01 short of the surface must lose the hit, which shows that the limit counts
        // in world units even under scale.
        Assert.False(collider.Raycast(ray.ToRay(), out _, distance - 0.01f));
    }

    [Fact]
    public void RotatedAndScaledBoxFacesTheRayAlongItsAxis()
    {
        // The box sits at the origin with half depth 0.5 × 3 = 1.5, so a ray starting 5 out along
        // its forward axis travels 3.5.
        var box = Build(Shape.BoxAlongForward);
        var forward = box.Transform.Forward;
        Assert.True(box.Raycast(new Ray(forward * 5f, -forward), out var hit, 10f));
        Assert.Equal(3.5f, hit.Distance, Tolerance);
        AssertNear(forward * 1.5f, hit.Point);
        AssertNear(forward, hit.Normal);
    }

    [Fact]
    public void MeshTrianglesAreOneSidedUnlessBackfacesAreAsked()
    {
        var collider = (MeshCollider)Build(Shape.StretchedTriangle);
        // At x 0.5 the plane x/2 + z = 11 gives z 10.75, so this ray meets the triangle's back
        // after 9.25.
        var fromBehind = new Ray(new Vector3(0.5f, 0f, 20f), Vector3.Back);
        Assert.False(collider.Raycast(fromBehind, out _, 100f));
        Engine.Physics.QueriesHitBackfaces = true;
        Assert.True(collider.Raycast(fromBehind, out var hit, 100f));
        Assert.Equal(20f - 10.75f, hit.Distance, Tolerance);
        Assert.Equal(0, hit.TriangleIndex);

        // A mirror keeps the outside outside: the side the normal points to stays the front.
        Engine.Physics.QueriesHitBackfaces = false;
        // Negating x reverses the corners' winding in world space, so a side test taken straight
        // from that winding would swap front and back. World x becomes -2 times local x, which
        // moves the tested spot to x -0.5 and flips only the normal's x.
        collider.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Assert.True(collider.Raycast(new Ray(new Vector3(-0.5f, 0f, 0f), Vector3.Forward), out hit, 100f));
        AssertNear(new Vector3(0.4472136f, 0f, -0.8944272f), hit.Normal);
        Assert.False(collider.Raycast(new Ray(new Vector3(-0.5f, 0f, 20f), Vector3.Back), out _, 100f));
    }

    [Fact]
    public void ZeroScaleDisabledAndInactiveCollidersAreNeverHit()
    {
        var ray = new Ray(new Vector3(0f, 0f, -5f), Vector3.Forward);
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        var sphere = new SceneObject("Sphere").AddComponent<SphereCollider>();
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        mesh.SetTriangles(new[] { new Vector3(-1f, -1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, -1f, 0f) }, new[] { 0, 1, 2 });
        var all = new Collider[] { box, sphere, mesh };
        // One ray meets all three at full size; without this check the misses below would prove
        // nothing.
        foreach (var c in all)
        {
            Assert.True(c.Raycast(ray, out _, 10f), c.ToString());
        }

        foreach (var c in all)
        {
            c.Transform.LocalScale = Vector3.Zero;
            Assert.False(c.Raycast(ray, out _, 10f), c.ToString());
            c.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            // Flat in y only. The sphere is left out because its radius follows the largest scale
            // axis, here 1, so it keeps its size.
            if (c is not SphereCollider)
            {
                Assert.False(c.Raycast(ray, out _, 10f), c.ToString());
            }
            // Full size again, so the casts after the loop can fail only for their direction or
            // for the collider's state.
            c.Transform.LocalScale = Vector3.One;
        }
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.Zero), out _));

        // Three ways to leave the queries: a disabled component, an inactive object and a
        // destroyed component. The destroyed mesh is tested through the scene cast alone.
        box.Enabled = false;
        sphere.SceneObject.SetActive(false);
        Objects.DestroyImmediate(mesh);
        Assert.False(box.Raycast(ray, out _, 10f));
        Assert.False(sphere.Raycast(ray, out _, 10f));
        Assert.False(Engine.Physics.Raycast(ray, out _, 10f));
        box.Enabled = true;
        Assert.True(Engine.Physics.Raycast(ray, out var hit, 10f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void SceneRaycastAnswersTheNearestPassingCollider()
    {
        // Front faces lie 0.5 before the centres, so the ray meets these cubes at 9.5, 4.5, 2.5
        // and 0.5. They are made farthest first, so creation order can't pass for distance order.
        var far = Cube("Far", 10f);
        var near = Cube("Near", 5f);
        var trigger = Cube("Trigger", 3f);
        trigger.IsTrigger = true;
        var layered = Cube("Layered", 1f);
        layered.SceneObject.Layer = 4;
        var ray = new Ray(Vector3.Zero, Vector3.Forward);

        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Same(layered, hit.Collider);
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f, ~(1 << 4)));
        Assert.Same(trigger, hit.Collider);
        Engine.Physics.QueriesHitTriggers = false;
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f, ~(1 << 4)));
        Assert.Same(near, hit.Collider);
        // With layer 4 and triggers out, the nearest cube left is met at 4.5, beyond the limit of
        // 4.
        Assert.False(Engine.Physics.Raycast(ray, out _, 4f, ~(1 << 4)));

        // Without a mask the layered cube is back, while the trigger stays out because
        // QueriesHitTriggers is still off.
        var all = Engine.Physics.RaycastAll(ray);
        Assert.Equal(new Collider?[] { layered, near, far }, new[] { all[0].Collider, all[1].Collider, all[2].Collider });
    }

    [Fact]
    public void ClosestPointsAndBounds()
    {
        var box = Build(Shape.TurnedScaledBox);
        AssertNear(new Vector3(0.5f, 0.3f, 10f), box.ClosestPoint(new Vector3(3f, 0.3f, 10f)));
        AssertNear(new Vector3(0.1f, 0.2f, 10.3f), box.ClosestPoint(new Vector3(0.1f, 0.2f, 10.3f)));
        AssertNear(new Vector3(0.5f, 1f, 1.5f), box.Bounds.Extents);

        var sphere = Build(Shape.ScaledSphere);
        AssertNear(new Vector3(0f, 1.5f, 10f), sphere.ClosestPoint(new Vector3(0f, 4f, 10f)));
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), sphere.Bounds.Extents);

        var mesh = Build(Shape.StretchedTriangle);
        // The world corners are (2, -1, 10), (2, 1, 10) and (0, 0, 11). The point (3, 0, 10) lies
        // past the edge at x 2, so its closest point is on that edge, not its projection onto the
        // plane.
        AssertNear(new Vector3(2f, 1f, 11f), mesh.Bounds.Max);
        AssertNear(new Vector3(0f, -1f, 10f), mesh.Bounds.Min);
        AssertNear(new Vector3(2f, 0f, 10f), mesh.ClosestPoint(new Vector3(3f, 0f, 10f)));
    }

    [Fact]
    public void BadMeshDataIsRefusedByName()
    {
        var mesh = new SceneObject("Mesh").AddComponent<MeshCollider>();
        // Three corners allow indices 0 to 2. The message must name the bad entry by its position,
        // 2, not only by its value, 3.
        var e = Assert.Throws<System.ArgumentException>(() => mesh.SetTriangles(new[] { Vector3.Zero, Vector3.One, Vector3.Up }, new[] { 0, 1, 3 }));
        Assert.Contains("Index 2", e.Message, System.StringComparison.Ordinal);
        Assert.Throws<System.ArgumentException>(() => mesh.SetTriangles(new[] { Vector3.Zero }, new[] { 0, 0 }));
        // No SetTriangles call has succeeded here, so the limit is checked even when there is
        // nothing to hit.
        Assert.Equal("maxDistance", Assert.Throws<System.ArgumentOutOfRangeException>(() => mesh.Raycast(new Ray(Vector3.Zero, Vector3.Forward), out _, float.NaN)).ParamName);
    }

    private static BoxCollider Cube(string name, float z)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, z);
        return obj.AddComponent<BoxCollider>();
    }

    private static Collider Build(Shape shape)
    {
        switch (shape)
        {
            case Shape.TurnedScaledBox:
            {
                var obj = new SceneObject("Box");
                obj.Transform.Position = new Vector3(0f, 0f, 10f);
                obj.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
                obj.Transform.LocalScale = new Vector3(2f, 1f, 3f);
                return obj.AddComponent<BoxCollider>();
            }
            case Shape.BoxAlongForward:
            {
                var obj = new SceneObject("Box");
                obj.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
                obj.Transform.LocalScale = new Vector3(1f, 1f, 3f);
                return obj.AddComponent<BoxCollider>();
            }
            case Shape.ScaledSphere:
            {
                var obj = new SceneObject("Sphere");
                obj.Transform.Position = new Vector3(0f, 0f, 10f);
                obj.Transform.LocalScale = new Vector3(1f, 3f, 2f);
                return obj.AddComponent<SphereCollider>();
            }
            default:
            {
                var parent = new SceneObject("Parent");
                parent.Transform.Position = new Vector3(0f, 0f, 10f);
                parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                var obj = new SceneObject("Triangle");
                // False keeps the local pose, so the parent's offset and stretch act on the
                // triangle. Keeping the world pose would cancel both.
                obj.Transform.SetParent(parent.Transform, false);
                var mesh = obj.AddComponent<MeshCollider>();
                // Corners in the order that faces -z (clockwise seen from the ray's side).
                mesh.SharedMesh = new CollisionMesh(
                    new[] { new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 1f) },
                    new[] { 0, 2, 1 });
                return mesh;
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Measures the length of the whole difference, not each axis. A NaN in the answer fails
        // too, as NaN < Tolerance is false.
        Assert.True((expected - actual).Magnitude < Tolerance, $"expected {expected.ToString("F5")}, got {actual.ToString("F5")}");
    }

    /// <summary>Plain data for the case table (rays normalise, so keep the raw numbers).</summary>
    public readonly record struct Ray3(float Ox, float Oy, float Oz, float Dx, float Dy, float Dz)
    {
        public Ray ToRay() => new(new Vector3(Ox, Oy, Oz), new Vector3(Dx, Dy, Dz));
    }

    public readonly record struct V3(float X, float Y, float Z)
    {
        public Vector3 ToVector() => new(X, Y, Z);
    }
}
