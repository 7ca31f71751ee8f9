/*
 * Adds an occlusion check to the touch area's hit test. HitTest first asks the base class, then
 * gathers colliders over the area's box, drops those that cannot block by depth layer, and refuses
 * the touch if one of the rest overlaps the touch point. The hit list is reused between calls and
 * cleared before each result that follows the query.
 */
using System.Collections.Generic;
using Engine;
using KivoTouch;
using KivoUtils.Depth;

namespace KivoPlayset.Core;

/// <summary>
/// A touch area whose hit is blocked by 2D colliders in <see cref="BlockerLayer"/> standing at the same or a nearer
/// depth layer and covering the touch point.
/// </summary>
public class BlockableTouchArea : TouchArea
{
    [Setting]
    private int m_BlockerLayer;

    private readonly List<RaycastHit2D> m_Hits = new();

    public int BlockerLayer
    {
        get => m_BlockerLayer;
        set => m_BlockerLayer = value;
    }

    public override bool HitTest(Vector3 screenPoint)
    {
        if (!base.HitTest(screenPoint))
        {
            return false;
        }
        var bounds = Bounds;
        var center = bounds.Center;
        var flat = new Bounds(new Vector3(center.X, center.Y, 0f), bounds.Size);
        Vector2 point = Vector2.Zero;
        var camera = Camera;
        if (camera.IsAlive())
        {
            // The z given is the distance from camera to area centre, so the point is taken at the
            // area's depth.
            point = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, center.Z - camera.Transform.Position.Z));
        }

        Vector2 origin = (Vector2)Transform.Position + Center;
        Vector2 extents = bounds.Extents;
        var filter = new ContactFilter2D().SetLayerMask(m_BlockerLayer);
        // With a zero direction the box does not travel, so this collects the colliders
        // overlapping it in place.
        Physics2D.BoxCast(origin, extents, 0f, Vector2.Zero, filter, m_Hits);

        // Without a depth layer of its own the area skips this filter, and each collider found can
        // block.
        var layer = GetComponent<Layer>();
        if (layer.IsAlive())
        {
            int rank = layer.Rank;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = m_Hits.Count - 1; i >= 0; i--)
            {
                var collider = m_Hits[i].Collider;
                var other = collider.IsAlive() ? collider.GetComponent<Layer>() : null;
                if (!other.IsAlive())
                {
                    string who = collider.IsAlive() ? collider.SceneObject.Name : "(none)";
                    Log.Warning($"{who} has no depth layer and will not block {SceneObject.Name}", this);
                    m_Hits.RemoveAt(i);
                }
                else if (other.Rank < rank)
                {
                    m_Hits.RemoveAt(i);
                }
            }
        }

        bool inside = point.X >= flat.Min.X && point.X <= flat.Max.X && point.Y >= flat.Min.Y && point.Y <= flat.Max.Y;
        if (!inside)
        {
            m_Hits.Clear();
            return true;
        }
        for (int i = 0; i < m_Hits.Count; i++)
        {
            var collider = m_Hits[i].Collider;
            if (collider.IsAlive() && collider.OverlapPoint(point))
            {
                m_Hits.Clear();
                return false;
            }
        }
        m_Hits.Clear();
        return true;
    }
}
