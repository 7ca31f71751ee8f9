using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The root of a UI tree: it draws the graphics below it in hierarchy order (parents first, siblings in order).
/// A root canvas's rect is driven each frame before drawing: an overlay canvas covers the screen (its world space
/// is screen pixels, origin bottom-left, scaled by <see cref="ScaleFactor"/>); a camera canvas stands
/// <see cref="PlaneDistance"/> in front of <see cref="WorldCamera"/> and fills its view (without a camera it is an
/// overlay); a world canvas is placed like any object. A canvas below another is part of it, unless
/// <see cref="OverrideSorting"/> makes it draw on its own with its own sorting order.
/// </summary>
/// <remarks>
/// Order of drawing (frame step 12): camera and world canvases draw in their camera's pass, sorted with its
/// renderers by sorting layer, then sorting order, then distance; overlay canvases draw after every camera, by
/// sorting layer, then sorting order, then creation.
/// </remarks>
[Requires(typeof(RectTransform))]
[DisallowMultiple]
public sealed class Canvas : Behaviour, IDrawable
{
    // Canvases update in the order they were enabled.
    private static readonly SlotList<Canvas> s_enabled = new(static c => ref c.m_enabledSlot);
    private static readonly List<Canvas> s_overlays = new();
    private static readonly List<Action> s_willRender = new();
    private static readonly List<Action> s_willRenderRunning = new();

    [Setting]
    private RenderMode m_renderMode;

    [Setting]
    private Camera? m_worldCamera;

    [Setting]
    private float m_planeDistance = 100f;

    [Setting]
    private int m_sortingOrder;

    [Setting]
    private int m_sortingLayerId;

    [Setting]
    private bool m_overrideSorting;

    [Setting]
    private bool m_pixelPerfect;

    [Setting]
    private bool m_overridePixelPerfect;

    [Setting]
    private float m_scaleFactor = 1f;

    [Setting]
    private float m_referencePixelsPerUnit = 100f;

    private int m_enabledSlot = -1;

    int IDrawable.DrawableSlot { get; set; } = -1;

    /// <summary>Raised before canvases lay out and rebuild for drawing (frame step 12).</summary>
    public static event Action? WillRenderCanvases
    {
        add
        {
            if (value != null)
            {
                s_willRender.Add(value);
            }
        }
        remove
        {
            if (value != null)
            {
                s_willRender.Remove(value);
            }
        }
    }

    /// <summary>The root canvas's mode (a nested canvas draws where its root does).</summary>
    public RenderMode RenderMode
    {
        get => RootCanvas.m_renderMode;
        set => m_renderMode = value;
    }

    /// <summary>The camera a camera canvas stands in front of; world canvases take it for pointer events.</summary>
    public Camera? WorldCamera
    {
        get => m_worldCamera.OrNull();
        set => m_worldCamera = value;
    }

    /// <summary>World units from a camera canvas's camera to its plane.</summary>
    public float PlaneDistance
    {
        get => m_planeDistance;
        set => m_planeDistance = value;
    }

    /// <summary>Order among canvases and renderers: higher draws later (on top). A nested canvas without override takes its parent's.</summary>
    public int SortingOrder
    {
        get => SortingSource.m_sortingOrder;
        set => m_sortingOrder = value;
    }

    public int SortingLayerId
    {
        get => SortingSource.m_sortingLayerId;
        set => m_sortingLayerId = value;
    }

    /// <summary>A nested canvas that draws on its own, with its own sorting.</summary>
    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set => m_overrideSorting = value;
    }

    /// <summary>
    /// Screen-space canvases snap their vertices to whole pixels. A nested canvas follows the canvas above it unless
    /// <see cref="OverridePixelPerfect"/> makes its own setting count for its subtree.
    /// </summary>
    public bool PixelPerfect
    {
        get => PixelPerfectSource.m_pixelPerfect;
        set => m_pixelPerfect = value;
    }

    /// <summary>A nested canvas uses its own <see cref="PixelPerfect"/> rather than its parent's.</summary>
    public bool OverridePixelPerfect
    {
        get => m_overridePixelPerfect;
        set => m_overridePixelPerfect = value;
    }

    /// <summary>Screen pixels per canvas unit (the root's; a scaler sets it).</summary>
    public float ScaleFactor
    {
        get => RootCanvas.m_scaleFactor;
        set
        {
            float v = value > 0f && float.IsFinite(value) ? value : 1f;
            if (m_scaleFactor != v)
            {
                m_scaleFactor = v;
                ScaleChanged();
            }
        }
    }

    /// <summary>Sprite pixels that make one canvas unit at scale 1 (images size themselves by it).</summary>
    public float ReferencePixelsPerUnit
    {
        get => RootCanvas.m_referencePixelsPerUnit;
        set => m_referencePixelsPerUnit = value > 0f ? value : 100f;
    }

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRootCanvas => !Find(Transform.ParentInternal).IsAlive();

    /// <summary>The topmost enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = Find(Transform.ParentInternal); c.IsAlive(); c = Find(c.Transform.ParentInternal))
            {
                root = c;
            }
            return root;
        }
    }

    /// <summary>The pixels it covers: the screen for an overlay, its camera's viewport for a camera canvas.</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            switch (root.DrawMode)
            {
                case RenderMode.ScreenSpaceOverlay:
                    return new Rect(0f, 0f, Screen.Width, Screen.Height);
                case RenderMode.ScreenSpaceCamera:
                    return root.m_worldCamera!.PixelRect;
                default:
                    var size = ((RectTransform)root.Transform).Size;
                    return new Rect(0f, 0f, size.X * root.m_scaleFactor, size.Y * root.m_scaleFactor);
            }
        }
    }

    /// <summary>Places root canvases, lays out and rebuilds every changed graphic now, as drawing would.</summary>
    public static void ForceUpdateCanvases()
    {
        World.CheckThread();
        CanvasUpdates.Run();
    }

    // ----- Engine side -----

    /// <summary>The nearest enabled canvas at or above <paramref name="from"/>.</summary>
    internal static Canvas? Find(Transform? from)
    {
        for (var t = from; t.IsAlive(); t = t.ParentInternal)
        {
            var list = t.SceneObject.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas c && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>Draws on its own: a root, or a nested canvas with override sorting.</summary>
    internal bool IsDrawRoot => m_overrideSorting || IsRootCanvas;

    /// <summary>The mode drawing uses: a camera canvas without a live camera is an overlay.</summary>
    internal RenderMode DrawMode
    {
        get
        {
            var root = RootCanvas;
            var mode = root.m_renderMode;
            return mode == RenderMode.ScreenSpaceCamera && !root.m_worldCamera.IsAlive() ? RenderMode.ScreenSpaceOverlay : mode;
        }
    }

    /// <summary>The camera pointer events are seen through: none for an overlay.</summary>
    internal Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.DrawMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.m_worldCamera,
                _ => root.m_worldCamera.IsAlive() ? root.m_worldCamera : Camera.Main,
            };
        }
    }

    private Canvas PixelPerfectSource
    {
        get
        {
            var c = this;
            while (!c.m_overridePixelPerfect)
            {
                var parent = Find(c.Transform.ParentInternal);
                if (!parent.IsAlive())
                {
                    break;
                }
                c = parent;
            }
            return c;
        }
    }

    private Canvas SortingSource
    {
        get
        {
            var c = this;
            while (!c.m_overrideSorting)
            {
                var parent = Find(c.Transform.ParentInternal);
                if (!parent.IsAlive())
                {
                    break;
                }
                c = parent;
            }
            return c;
        }
    }

    /// <summary>Step 1 of the UI's frame work: root canvases follow the screen or camera and take their scalers' factors.</summary>
    internal static void UpdateCanvases()
    {
        // A handler may add or remove handlers: call the ones registered when the step began.
        s_willRenderRunning.AddRange(s_willRender);
        for (int i = 0; i < s_willRenderRunning.Count; i++)
        {
            try
            {
                s_willRenderRunning[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        s_willRenderRunning.Clear();
        int count = s_enabled.BeginWalk();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var canvas = s_enabled.At(i);
                if (canvas == null)
                {
                    continue;
                }
                try
                {
                    canvas.UpdateForFrame();
                }
                catch (Exception e)
                {
                    Log.Exception(e, canvas);
                }
            }
        }
        finally
        {
            s_enabled.EndWalk();
        }
    }

    private void UpdateForFrame()
    {
        bool root = IsRootCanvas;
        if (root)
        {
            var scaler = GetComponent<CanvasScaler>();
            if (scaler.IsAlive() && scaler.IsActiveAndEnabled)
            {
                scaler.ApplyTo(this);
            }
            Drive();
        }
        bool drawable = (root || m_overrideSorting) && DrawMode != RenderMode.ScreenSpaceOverlay;
        if (drawable)
        {
            DrawableRegistry.Add(this);
        }
        else
        {
            DrawableRegistry.Remove(this);
        }
    }

    /// <summary>Sets a root canvas's rect and pose from the screen or its camera.</summary>
    private void Drive()
    {
        var rect = (RectTransform)Transform;
        float s = m_scaleFactor;
        switch (DrawMode)
        {
            case RenderMode.ScreenSpaceOverlay:
            {
                float w = Screen.Width, h = Screen.Height;
                DriveRect(rect, w / s, h / s);
                DrivePose(rect, new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, s);
                break;
            }
            case RenderMode.ScreenSpaceCamera:
            {
                var camera = m_worldCamera!;
                var pixels = camera.PixelRect;
                float w = MathF.Max(1f, pixels.Width), h = MathF.Max(1f, pixels.Height);
                float d = m_planeDistance;
                float unitsPerPixel = camera.Orthographic
                    ? 2f * camera.OrthographicSize / h
                    : 2f * d * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) / h;
                DriveRect(rect, w / s, h / s);
                var centre = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, d));
                DrivePose(rect, centre, camera.Transform.Rotation, unitsPerPixel * s);
                break;
            }
        }
    }

    private static void DriveRect(RectTransform rect, float width, float height)
    {
        var size = new Vector2(width, height);
        var half = new Vector2(0.5f, 0.5f);
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || !rect.SizeDelta.Equals(size) || !rect.Pivot.Equals(half))
        {
            rect.SetLayout(Vector2.Zero, Vector2.Zero, rect.AnchoredPosition, size, half);
        }
    }

    private static void DrivePose(RectTransform rect, Vector3 position, Quaternion rotation, float scale)
    {
        var s = new Vector3(scale, scale, scale);
        if (!rect.LocalScale.Equals(s))
        {
            rect.LocalScale = s;
        }
        if (!rect.Rotation.Equals(rotation))
        {
            rect.Rotation = rotation;
        }
        if (!rect.Position.Equals(position))
        {
            rect.Position = position;
        }
    }

    /// <summary>Text is rasterised at the canvas's scale: every text below lays out again.</summary>
    private void ScaleChanged()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        MarkText(SceneObject);
    }

    private static void MarkText(SceneObject obj)
    {
        var list = obj.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Text text && !text.IsDestroyed)
            {
                text.SetVerticesDirty();
                text.SetLayoutDirty();
            }
        }
        var children = obj.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            MarkText(children[i].SceneObject);
        }
    }

    /// <summary>Frame step 12, after the cameras: every overlay canvas, by sorting layer, sorting order, creation.</summary>
    internal static void DrawOverlays()
    {
        var device = RenderState.Bind();
        if (device == null)
        {
            return;
        }
        s_overlays.Clear();
        var enabled = s_enabled.Items;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (c.IsDrawRoot && c.DrawMode == RenderMode.ScreenSpaceOverlay)
            {
                s_overlays.Add(c);
            }
        }
        SortOverlays(s_overlays);
        var viewport = RenderState.Viewport;
        var toClip = CanvasDrawer.PixelToClip(viewport.Width, viewport.Height);
        for (int i = 0; i < s_overlays.Count; i++)
        {
            var canvas = s_overlays[i];
            try
            {
                CanvasDrawer.Draw(canvas, device, toClip, viewport);
            }
            catch (Exception e)
            {
                Log.Exception(e, canvas);
            }
        }
        s_overlays.Clear();
    }

    private static void SortOverlays(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && DrawsBefore(c, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>Overlay order: sorting layer, then sorting order, then creation.</summary>
    internal static bool DrawsBefore(Canvas a, Canvas b)
    {
        int la = a.SortingLayerId, lb = b.SortingLayerId;
        if (la != lb)
        {
            return la < lb;
        }
        int oa = a.SortingOrder, ob = b.SortingOrder;
        if (oa != ob)
        {
            return oa < ob;
        }
        return a.InstanceId < b.InstanceId;
    }

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        // Placed at once, so pointers find it where it will draw even in the frame it appeared.
        UpdateForFrame();
    }

    protected override void OnDisable()
    {
        Unlist();
        DrawableRegistry.Remove(this);
    }

    internal override void OnEngineDestroy()
    {
        Unlist();
        DrawableRegistry.Remove(this);
    }

    private void Unlist() => s_enabled.Remove(this);

    // ----- IDrawable (camera and world canvases) -----

    int IDrawable.Layer => SceneObject.Layer;

    Camera? IDrawable.ExclusiveCamera => DrawMode == RenderMode.ScreenSpaceCamera ? RootCanvas.m_worldCamera : null;

    int IDrawable.RenderQueue => RenderQueueBand.Transparent;

    int IDrawable.SortingLayerId => SortingLayerId;

    int IDrawable.SortingOrder => SortingOrder;

    int IDrawable.CreationOrder => InstanceId;

    bool IDrawable.TryGetWorldBounds(out Bounds bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)Transform).GetWorldCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        bounds = default;
        bounds.SetMinMax(min, max);
        return true;
    }

    float IDrawable.ViewDepth(Camera camera) => camera.ViewDepth(Transform.Position);

    void IDrawable.Draw(RenderContext context) => CanvasDrawer.Draw(this, context.Device, context.ViewProjection, context.Viewport);

    internal static void ResetStatics()
    {
        s_enabled.Clear();
        s_overlays.Clear();
        s_willRender.Clear();
        s_willRenderRunning.Clear();
    }
}
