/*
 * Guards the physics queries that fill caller-owned lists or arrays, and a few single-result ones,
 * against allocating on the managed heap. One object carries several 2D and 3D collider shapes,
 * and the local function Run sends each query at it with buffers made beforehand. Run is called
 * once to warm up and then measured over 100 rounds, which must add up to zero bytes.
 */
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Physics;

[Collection("World")]
public sealed class QueryAllocationTests : System.IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ListFillingQueriesAllocateNothingOnceWarm()
    {
        var obj = new SceneObject("Shapes");
        obj.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f);
        obj.AddComponent<BoxCollider2D>().EdgeRadius = 0.1f;
        obj.AddComponent<CircleCollider2D>();
        // A concave U shape, with a notch between x = 1 and x = 2 above y = 1.
        obj.AddComponent<PolygonCollider2D>().Points = new[]
        {
            new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(3f, 3f), new Vector2(2f, 3f),
            new Vector2(2f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f),
        };
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<MeshCollider>().SetTriangles(new[] { new Vector3(-1f, -1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, -1f, 0f) }, new[] { 0, 1, 2 });
        // The buffers must be refilled, not appended to: at three 3D hits a run, appending would
        // outgrow eight slots in the third run and allocate.
        var colliders = new List<Collider2D>(8);
        var hits = new List<RaycastHit2D>(8);
        var hits3 = new List<RaycastHit>(8);
        var array = new Collider2D[8];
        var filter = ContactFilter2D.NoFilter();
        var ray = new Ray(new Vector3(0.1f, 0.1f, -5f), Vector3.Forward);

        void Run()
        {
            Physics2D.OverlapPoint(new Vector2(0.1f, 0.2f), Physics2D.AllLayers, colliders);
            Physics2D.OverlapPoint(new Vector2(0.1f, 0.2f), filter, colliders);
            Physics2D.OverlapPointNonAlloc(new Vector2(0.1f, 0.2f), array);
            Physics2D.OverlapPoint(new Vector2(0.1f, 0.2f));
            Physics2D.BoxCast(new Vector2(-4f, 0.5f), Vector2.One, 10f, Vector2.Right, filter, hits, 20f);
            Physics2D.BoxCast(new Vector2(0.5f, 0.5f), Vector2.One, 0f, Vector2.Zero, filter, hits);
            Physics2D.Raycast(new Vector2(-4f, 0.5f), Vector2.Right, filter, hits, 20f);
            Physics2D.Raycast(new Vector2(-4f, 0.5f), Vector2.Right, 20f);
            Engine.Physics.Raycast(ray, out _);
            Engine.Physics.RaycastAll(ray, hits3);
        }

        // The warm-up lets first-use costs fall outside the measurement, and the checks after it
        // prove that the queries really hit something.
        Run();
        Assert.NotEmpty(colliders);
        Assert.NotEmpty(hits);
        // One hit each from the box, sphere and mesh colliders; the 2D colliders don't count here.
        Assert.Equal(3, hits3.Count);
        long allocated = Engine.Testing.Allocations.SteadyStateBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Run();
            }
        });
        Assert.Equal(0, allocated);
    }
}
