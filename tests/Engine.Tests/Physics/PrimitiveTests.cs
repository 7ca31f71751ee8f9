/*
 * Checks the built-in primitives through their colliders and meshes. xUnit builds a new instance
 * for each test case, so each case gets its own TestWorld and disposes it afterwards.
 * CreatePrimitive and Engine.Physics take no world argument and so work on shared state; the World
 * collection keeps its classes from running in parallel.
 */
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

[Collection("World")]
public sealed class PrimitiveTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The object sits at z = 1 and the ray starts at z = -5. The flat quad is met after 6 and the
    /// cube's front face, at z = 0.5, after 5.5. At x = -0.3 the sphere's surface lies at z = 1 -
    /// sqrt(0.25 - 0.09) = 0.6, hence 5.6.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Quad, "Quad", -0.49f, 6f)]
    [InlineData(PrimitiveType.Cube, "Cube", -0.49f, 5.5f)]
    [InlineData(PrimitiveType.Sphere, "Sphere", -0.3f, 5.6f)]
    public void PrimitivesCarryASwitchableColliderOfTheirShape(PrimitiveType kind, string name, float x, float distance)
    {
        var obj = SceneObject.CreatePrimitive(kind);
        obj.Transform.Position = new Vector3(0f, 0f, 1f);
        Assert.Equal(name, obj.Name);
        var collider = obj.GetComponent<Collider>()!;
        var ray = new Ray(new Vector3(x, 0f, -5f), Vector3.Forward);
        Assert.True(collider.Raycast(ray, out var hit, 100f));
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.False(collider.Raycast(new Ray(new Vector3(0.51f, 0f, -5f), Vector3.Forward), out _, 100f));

        // Disabling must hide the collider from its own Raycast as well as from the world query.
        collider.Enabled = false;
        Assert.False(collider.Raycast(ray, out _, 100f));
        Assert.False(Engine.Physics.Raycast(ray, out _));
        collider.Enabled = true;
        Assert.True(Engine.Physics.Raycast(ray, out _));
    }

    [Fact]
    public void TheQuadIsHitFromBothSidesAtItsPlane()
    {
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        var collider = quad.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1f, 1f, 0f), collider.Size);
        Assert.True(collider.Raycast(new Ray(new Vector3(0.2f, 0.2f, -3f), Vector3.Forward), out var front, 10f));
        Assert.True(collider.Raycast(new Ray(new Vector3(0.2f, 0.2f, 3f), Vector3.Back), out var back, 10f));
        Assert.Equal(3f, front.Distance, 1e-5f);
        Assert.Equal(3f, back.Distance, 1e-5f);
        // Each normal points back towards its ray's origin, even though the box has no depth.
        Assert.Equal(Vector3.Back, front.Normal);
        Assert.Equal(Vector3.Forward, back.Normal);
    }

    [Theory]
    [InlineData(PrimitiveType.Quad, 4)]
    [InlineData(PrimitiveType.Cube, 24)]
    [InlineData(PrimitiveType.Sphere, 17 * 25)]
    public void EveryPrimitiveIsDrawnWithASharedMeshAndTheDefaultMaterial(PrimitiveType kind, int vertices)
    {
        var a = SceneObject.CreatePrimitive(kind);
        var b = SceneObject.CreatePrimitive(kind);
        var mesh = a.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(vertices, mesh.VertexCount);
        // Both objects hold the same mesh instance, so a change made through SharedMesh would show
        // on both.
        Assert.Same(mesh, b.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.NotNull(a.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(new Vector3(1f, 1f, kind == PrimitiveType.Quad ? 0f : 1f), mesh.Bounds.Size);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => SceneObject.CreatePrimitive((PrimitiveType)99));
    }
}
