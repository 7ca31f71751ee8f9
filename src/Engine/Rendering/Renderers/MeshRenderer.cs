/*
 * Draws the mesh found through the object's MeshFilter, once per material slot. Bounds and drawing
 * both read DrawnMesh, so a mesh swapped on the filter shows up in both.
 */
namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object (nothing without one).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    private Mesh? DrawnMesh
    {
        get
        {
            // The filter is cached and looked up again once it is no longer alive.
            if (!m_filter.IsAlive())
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter.IsAlive() ? m_filter.SharedMesh : null;
        }
    }

    internal override bool TryGetLocalBounds(out Bounds bounds)
    {
        var mesh = DrawnMesh;
        // A mesh without vertices has no bounds, so Visibility counts it as unseen.
        if (mesh == null || mesh.VertexCount == 0)
        {
            bounds = default;
            return false;
        }
        bounds = mesh.Bounds;
        return true;
    }

    internal override void DrawWith(RenderContext context)
    {
        var mesh = DrawnMesh;
        if (mesh == null)
        {
            return;
        }
        var matrix = Transform.LocalToWorldMatrix;
        var overrides = Overrides;
        int count = MaterialCount;
        // Without material slots the mesh is still drawn once, with a null material.
        if (count == 0)
        {
            context.DrawMesh(mesh, matrix, null, overrides);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            context.DrawMesh(mesh, matrix, MaterialAt(i), overrides);
        }
    }
}
