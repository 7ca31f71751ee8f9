/*
 * Answers a pointer query in one recursive pass over the canvas's object tree. Raycast checks the
 * canvas and the camera's viewport, packs the values that stay constant for the query into a
 * Query, restarts the depth counter and calls Walk. Walk goes parent before child, carries the
 * canvas group state down, numbers the active graphics and asks Hits about each candidate. Hits
 * are appended to the caller's list in walk order, unsorted, with the sorting keys filled in. The
 * depth counter is a field shared by the whole recursion, so one instance can run only one walk at
 * a time.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Finds the graphics of its canvas under a pointer: graphics that are raycast targets, drawn (active, enabled, not
/// faded out of raycasts by a canvas group that does not block them), whose rect holds the point and whose own test
/// agrees, facing the camera unless <see cref="IgnoreReversedGraphics"/> is off. Each hit's depth is its place in
/// the canvas's drawing order, so the one drawn last is in front. Nested canvases with override sorting need a
/// raycaster of their own; nested canvases without it are part of this one.
/// </summary>
[Requires(typeof(Canvas))]
[DisallowMultiple]
public sealed class GraphicRaycaster : BaseRaycaster
{
    [Setting]
    private bool m_ignoreReversedGraphics = true;

    private int m_depthCounter;

    public bool IgnoreReversedGraphics
    {
        get => m_ignoreReversedGraphics;
        set => m_ignoreReversedGraphics = value;
    }

    public Canvas? Canvas => GetComponent<Canvas>();

    public override Camera? EventCamera
    {
        get
        {
            var canvas = Canvas;
            return canvas.IsAlive() ? canvas.EventCamera : null;
        }
    }

    /// <summary>
    /// Only an overlay canvas reports its sorting order. The others, and a missing canvas, give
    /// int.MinValue, so an overlay canvas with any greater order compares above them.
    /// </summary>
    public override int SortOrderPriority
    {
        get
        {
            var canvas = Canvas;
            return canvas.IsAlive() && canvas.DrawMode == RenderMode.ScreenSpaceOverlay ? canvas.SortingOrder : int.MinValue;
        }
    }

    public override int RenderOrderPriority
    {
        get
        {
            var canvas = Canvas;
            return canvas.IsAlive() && canvas.DrawMode == RenderMode.ScreenSpaceOverlay ? canvas.InstanceId : int.MinValue;
        }
    }

    /// <summary>
    /// Appends to the results without clearing them, so hits already in the list stay.
    /// </summary>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        System.ArgumentNullException.ThrowIfNull(eventData);
        System.ArgumentNullException.ThrowIfNull(results);
        var canvas = Canvas;
        if (!canvas.IsAlive() || !canvas.IsActiveAndEnabled)
        {
            return;
        }
        var camera = EventCamera;
        var point = eventData.Position;
        // With a camera, a point outside its pixel rectangle cannot hit, so the tree is not
        // walked.
        if (camera.IsAlive() && !camera.PixelRect.Contains(point))
        {
            return;
        }
        var query = new Query
        {
            Point = point,
            Camera = camera,
            Ray = RectTransformUtility.ScreenPointToRay(camera, point),
            ViewForward = camera.IsAlive() ? camera.Transform.Forward : Vector3.Forward,
            SortingLayer = canvas.SortingLayerId,
            SortingOrder = canvas.SortingOrder,
        };
        m_depthCounter = 0;
        var root = canvas.SceneObject;
        // Walk applies the canvas groups from the canvas's own object downwards, so the state of
        // the groups above it has to be passed in as the starting value.
        Walk(root, CanvasGroup.AllowsRaycasts(root.Transform.ParentInternal), isRoot: true, ref query, results);
    }

    private struct Query
    {
        public Vector2 Point;
        public Camera? Camera;
        public Ray Ray;
        public Vector3 ViewForward;
        public int SortingLayer;
        public int SortingOrder;
    }

    /// <summary>
    /// Visits an object, then its children in order. With one graphic per object, the root gets
    /// depth 0, its first child 1, that child's own child 2 and the root's second child 3. An
    /// inactive object ends the walk for its whole subtree.
    /// </summary>
    private void Walk(SceneObject obj, bool blocks, bool isRoot, ref Query query, List<RaycastResult> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var list = obj.m_components;
        // The root is exempt because its own canvas may override sorting, which would otherwise
        // end the walk at once.
        if (!isRoot)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas nested && nested.IsActiveAndEnabled && nested.OverrideSorting)
                {
                    return;
                }
            }
        }
        float alpha = 1f;
        // The flag is a by-value parameter, so a group's change reaches this object and its
        // descendants but not its siblings.
        CanvasGroup.Apply(obj, ref alpha, ref blocks);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            // Counted before the hit test, so graphics that are missed or are no raycast targets
            // still take a number. A background at 0 and a non-target label at 1 leave 2 for the
            // button after them.
            int depth = m_depthCounter++;
            if (blocks && graphic.RaycastTarget && Hits(graphic, ref query, out float distance))
            {
                results.Add(new RaycastResult
                {
                    SceneObject = obj,
                    Module = this,
                    Distance = distance,
                    Index = results.Count,
                    Depth = depth,
                    SortingLayer = query.SortingLayer,
                    SortingOrder = query.SortingOrder,
                    WorldPosition = query.Ray.GetPoint(distance),
                    WorldNormal = graphic.Transform.Rotation * Vector3.Back,
                    ScreenPosition = query.Point,
                });
            }
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, blocks, isRoot: false, ref query, results);
        }
    }

    private bool Hits(Graphic graphic, ref Query query, out float distance)
    {
        distance = 0f;
        var rect = graphic.RectTransform;
        var forward = rect.Rotation * Vector3.Forward;
        // A dot product of zero is rejected too, so a graphic seen exactly edge-on counts as
        // reversed.
        if (m_ignoreReversedGraphics && Vector3.Dot(query.ViewForward, forward) <= 0f)
        {
            return false;
        }
        if (!RectTransformUtility.RectangleContainsScreenPoint(rect, query.Point, query.Camera))
        {
            return false;
        }
        if (query.Camera.IsAlive())
        {
            float along = Vector3.Dot(forward, query.Ray.Direction);
            // Distance along the ray to the rect's plane: a plane 10 units ahead gives 10 / 1 = 10
            // for a head-on ray and 10 / 0.5 = 20 for a unit ray at 60 degrees to the normal. A
            // ray parallel to the plane gets 0 instead of a division by zero.
            distance = along == 0f ? 0f : Vector3.Dot(forward, rect.Position - query.Ray.Origin) / along;
            // A negative distance means the plane lies behind the ray's origin. Without a camera
            // this block is skipped and the distance stays 0.
            if (distance < 0f)
            {
                return false;
            }
        }
        return graphic.Raycast(query.Point, query.Camera);
    }
}
