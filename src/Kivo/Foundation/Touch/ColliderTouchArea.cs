using System.Collections.Generic;
using Engine;

namespace KivoTouch;

/// <summary>
/// A touch area that must also be hit on one of its colliders: a ray from the camera through the point against
/// the 3D colliders in turn, else the point in the world (at depth 0) against the 2D colliders. A collider counts
/// even while disabled: it is switched on for its test and back afterwards.
/// </summary>
public class ColliderTouchArea : TouchArea
{
    private readonly List<Collider> m_Colliders = new();
    private readonly List<Collider2D> m_Colliders2D = new();
    private bool m_Gathered;

    /// <summary>While true the colliders are gathered again at every test (nothing here clears it).</summary>
    public bool IsDirty { get; set; }

    public override bool HitTest(Vector3 screenPoint)
    {
        if (!base.HitTest(screenPoint))
        {
            return false;
        }
        // Touch-anywhere passes the base test without a camera, but the ray and the point need one.
        var camera = Camera;
        if (!camera.IsAlive())
        {
            return false;
        }
        GatherColliders();
        return HitsCollider(screenPoint, camera) || HitsCollider2D(screenPoint, camera);
    }

    private void GatherColliders()
    {
        if (m_Gathered && !IsDirty)
        {
            return;
        }
        GetComponentsInChildren(false, m_Colliders);
        GetComponentsInChildren(false, m_Colliders2D);
        m_Gathered = true;
    }

    private bool HitsCollider(Vector3 screenPoint, Camera camera)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        float distance = camera.FarClipPlane * 2f;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var collider = m_Colliders[i];
            if (!collider.IsAlive())
            {
                continue;
            }
            bool wasEnabled = collider.Enabled;
            bool hit;
            try
            {
                collider.Enabled = true;
                hit = collider.Raycast(ray, out _, distance);
            }
            finally
            {
                collider.Enabled = wasEnabled;
            }
            if (hit)
            {
                return true;
            }
        }
        return false;
    }

    private bool HitsCollider2D(Vector3 screenPoint, Camera camera)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        var point = new Vector2(world.X, world.Y);
        for (int i = 0; i < m_Colliders2D.Count; i++)
        {
            var collider = m_Colliders2D[i];
            if (!collider.IsAlive())
            {
                continue;
            }
            bool wasEnabled = collider.Enabled;
            bool hit;
            try
            {
                collider.Enabled = true;
                hit = collider.OverlapPoint(point);
            }
            finally
            {
                collider.Enabled = wasEnabled;
            }
            if (hit)
            {
                return true;
            }
        }
        return false;
    }
}
