using System.Collections.Generic;
using Engine;

namespace KivoTouch;

/// <summary>
/// A touch area that must also be hit on one of its meshes: a ray from the camera through the point, up to the far
/// clip distance, against each mesh in turn through a temporary mesh collider. Each temporary collider sits on the
/// object that holds its mesh, so a mesh on an offset, turned or scaled child is tested where it is drawn; all of
/// them are gone again when the test returns.
/// </summary>
public class MeshTouchArea : TouchArea
{
    private readonly List<MeshFilter> m_MeshFilters = new();
    private bool m_Gathered;

    /// <summary>While true the meshes are gathered again at every test (nothing here clears it).</summary>
    public bool IsDirty { get; set; }

    public override bool HitTest(Vector3 screenPoint)
    {
        if (!base.HitTest(screenPoint))
        {
            return false;
        }
        var camera = Camera;
        if (!camera.IsAlive())
        {
            return false;
        }
        GatherMeshes();
        return HitsMesh(screenPoint, camera);
    }

    private void GatherMeshes()
    {
        if (m_Gathered && !IsDirty)
        {
            return;
        }
        GetComponentsInChildren(false, m_MeshFilters);
        m_Gathered = true;
    }

    private bool HitsMesh(Vector3 screenPoint, Camera camera)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        float distance = camera.FarClipPlane;
        for (int i = 0; i < m_MeshFilters.Count; i++)
        {
            var filter = m_MeshFilters[i];
            if (!filter.IsAlive())
            {
                continue;
            }
            var mesh = filter.SharedMesh;
            if (!mesh.IsAlive())
            {
                continue;
            }
            var holder = filter.SceneObject;
            var probe = holder.AddComponent<MeshCollider>();
            try
            {
                probe.SharedMesh = mesh;
                if (probe.Raycast(ray, out _, distance))
                {
                    return true;
                }
            }
            finally
            {
                Objects.DestroyImmediate(probe);
            }
        }
        return false;
    }
}
