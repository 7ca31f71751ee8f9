using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>A mesh cleared and refilled with arrays of the same sizes, as run-time meshes are rebuilt, keeps its storage.</summary>
public sealed class MeshRebuildTests
{
    [Fact]
    public void ClearingAndRefillingAtTheSameSizesAllocatesNothingAndKeepsTheNewValues()
    {
        var mesh = new Mesh("Rebuilt");
        var vertices = new Vector3[8];
        var triangles = new int[12];
        var uv = new Vector2[8];
        void Rebuild(float y)
        {
            for (int i = 0; i < vertices.Length; i++)
            {
                vertices[i] = new Vector3(i, y, 0f);
                uv[i] = new Vector2(0f, i % 2);
            }
            mesh.Clear();
            mesh.Vertices = vertices;
            mesh.Triangles = triangles;
            mesh.Uv = uv;
            mesh.RecalculateBounds();
        }
        Rebuild(0f);
        Rebuild(1f);
        long bytes = Engine.Testing.Allocations.SteadyStateBytes(() => Rebuild(2f));

        Assert.Equal(0, bytes);
        Assert.Equal(new Vector3(7f, 2f, 0f), mesh.Vertices[7]);
        Assert.Equal(12, mesh.Triangles.Length);
        Assert.Equal(2f, mesh.Bounds.Center.Y);

        // A different size still gets arrays of its own, and a clear leaves the mesh empty.
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        mesh.Vertices = new Vector3[3];
        Assert.Equal(3, mesh.VertexCount);
    }
}
