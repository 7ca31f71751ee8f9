using System;
using System.Buffers;
using System.Collections.Generic;
using Engine.Backend;

namespace Engine;

/// <summary>
/// A view of the world drawn into the screen or a render texture. Cameras look along their +z; nearer the
/// viewer is smaller z. Every frame (step 12) each enabled camera draws in order of <see cref="Depth"/> (then
/// creation): it clears as <see cref="ClearFlags"/> says, draws the renderers on its <see cref="CullingMask"/>
/// that meet its view, then runs <c>OnPostRender</c> on its object's behaviours and raises <see cref="PostRender"/>,
/// with <see cref="Current"/> and the active target still its own. <see cref="Render"/> does the same on demand.
/// Screen points are pixels, origin bottom-left, y up; their z is the distance in front of the camera. The
/// conversions use the camera's pixel rectangle and work for disabled cameras too.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = new();
    private static readonly List<Action<Camera>> s_postRender = new();
    private static Camera? s_current;

    [Setting]
    private bool m_orthographic = true;

    [Setting]
    private float m_orthographicSize = 5f;

    [Setting]
    private float m_fieldOfView = 60f;

    [Setting]
    private float m_nearClipPlane = 0.3f;

    [Setting]
    private float m_farClipPlane = 1000f;

    [Setting]
    private float m_depth;

    [Setting]
    private CameraClearFlags m_clearFlags = CameraClearFlags.SolidColor;

    [Setting]
    private Color m_backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);

    [Setting]
    private int m_cullingMask = -1;

    [Setting]
    private Rect m_rect = new(0f, 0f, 1f, 1f);

    [Setting]
    private RenderTexture? m_targetTexture;

    private float m_aspect = -1f;
    private int m_enabledSlot = -1;

    /// <summary>Raised after every camera draws, with <see cref="Current"/> and the active target still that camera's.</summary>
    public static event Action<Camera>? PostRender
    {
        add
        {
            if (value != null)
            {
                s_postRender.Add(value);
            }
        }
        remove
        {
            if (value != null)
            {
                s_postRender.Remove(value);
            }
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < s_enabled.Count; i++)
            {
                if (s_enabled[i].SceneObject.CompareTag(MainCameraTag))
                {
                    return s_enabled[i];
                }
            }
            return null;
        }
    }

    /// <summary>The camera drawing now (inside its pass and its post-render hooks), else null.</summary>
    public static Camera? Current
    {
        get => s_current;
        internal set => s_current = value;
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static Camera[] AllCameras => s_enabled.ToArray();

    public static int AllCamerasCount => s_enabled.Count;

    /// <summary>Copies the enabled cameras into <paramref name="into"/>; answers how many were copied.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = Math.Min(into.Length, s_enabled.Count);
        s_enabled.CopyTo(0, into, 0, n);
        return n;
    }

    internal static List<Camera> EnabledList => s_enabled;

    public bool Orthographic
    {
        get => m_orthographic;
        set => m_orthographic = value;
    }

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => m_orthographicSize;
        set => m_orthographicSize = value;
    }

    /// <summary>Vertical view angle in degrees (perspective cameras).</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = value;
    }

    /// <summary>Width over height: from the pixel rectangle unless set (see <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get
        {
            if (m_aspect > 0f)
            {
                return m_aspect;
            }
            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
        set => m_aspect = value > 0f ? value : -1f;
    }

    public void ResetAspect() => m_aspect = -1f;

    public float NearClipPlane
    {
        get => m_nearClipPlane;
        set => m_nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => m_farClipPlane;
        set => m_farClipPlane = value;
    }

    /// <summary>Draw order between cameras: lower first.</summary>
    public float Depth
    {
        get => m_depth;
        set => m_depth = value;
    }

    public CameraClearFlags ClearFlags
    {
        get => m_clearFlags;
        set => m_clearFlags = value;
    }

    public Color BackgroundColor
    {
        get => m_backgroundColor;
        set => m_backgroundColor = value;
    }

    /// <summary>Bits of the layers this camera draws (all by default).</summary>
    public int CullingMask
    {
        get => m_cullingMask;
        set => m_cullingMask = value;
    }

    /// <summary>The viewport as fractions of the target, origin bottom-left.</summary>
    public Rect Rect
    {
        get => m_rect;
        set => m_rect = value;
    }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture
    {
        get => m_targetTexture.OrNull();
        set => m_targetTexture = value;
    }

    /// <summary>The viewport in pixels of the target, origin bottom-left; its edges are whole pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            TargetSize(out int w, out int h);
            var r = m_rect;
            float x0 = MathF.Round(Mathf.Clamp01(r.XMin) * w);
            float x1 = MathF.Round(Mathf.Clamp01(r.XMax) * w);
            float y0 = MathF.Round(Mathf.Clamp01(r.YMin) * h);
            float y1 = MathF.Round(Mathf.Clamp01(r.YMax) * h);
            return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>World to camera space; camera space follows OpenGL (the camera looks along its −z).</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.InverseTRS(Transform.Position, Transform.Rotation, new Vector3(1f, 1f, -1f));

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.TRS(Transform.Position, Transform.Rotation, new Vector3(1f, 1f, -1f));

    /// <summary>Camera space to OpenGL clip space.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            if (m_orthographic)
            {
                float h = m_orthographicSize;
                float w = h * aspect;
                return Matrix4x4.Ortho(-w, w, -h, h, m_nearClipPlane, m_farClipPlane);
            }
            return Matrix4x4.Perspective(m_fieldOfView, aspect, m_nearClipPlane, m_farClipPlane);
        }
    }

    internal Matrix4x4 ViewProjectionMatrix => ProjectionMatrix * WorldToCameraMatrix;

    /// <summary>Draws this camera now, as the frame would (also when it is disabled).</summary>
    public void Render()
    {
        World.CheckThread();
        if (IsDestroyed)
        {
            return;
        }
        RenderPipeline.RenderCamera(this);
    }

    // ----- Conversions -----

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = WorldToCameraMatrix.MultiplyPoint3x4(position);
        float depth = -view.Z;
        var clip = ProjectionMatrix * new Vector4(view.X, view.Y, view.Z, 1f);
        float w = clip.W == 0f ? 1f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float nx = position.X * 2f - 1f;
        float ny = position.Y * 2f - 1f;
        float depth = position.Z;
        var p = ProjectionMatrix;
        Vector3 view;
        if (m_orthographic)
        {
            view = new Vector3((nx - p.M03) / p.M00, (ny - p.M13) / p.M11, -depth);
        }
        else
        {
            view = new Vector3(nx * depth / p.M00, ny * depth / p.M11, -depth);
        }
        return CameraToWorldMatrix.MultiplyPoint3x4(view);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width == 0f ? 0f : (position.X - r.X) / r.Width,
            r.Height == 0f ? 0f : (position.Y - r.Y) / r.Height,
            position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = PixelRect;
        return new Vector3(r.X + position.X * r.Width, r.Y + position.Y * r.Height, position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var origin = ViewportToWorldPoint(new Vector3(position.X, position.Y, m_nearClipPlane));
        if (m_orthographic)
        {
            return new Ray(origin, Transform.Forward);
        }
        var further = ViewportToWorldPoint(new Vector3(position.X, position.Y, m_nearClipPlane + 1f));
        return new Ray(origin, (further - origin).Normalized);
    }

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    // ----- Engine side -----

    /// <summary>Pixels of the target this camera draws into.</summary>
    internal void TargetSize(out int width, out int height)
    {
        var target = TargetTexture;
        if (target != null)
        {
            width = target.Width;
            height = target.Height;
        }
        else
        {
            RenderState.ScreenSize(out width, out height);
        }
    }

    /// <summary>The viewport as the device sees it (origin top-left).</summary>
    internal PixelRect DeviceViewport()
    {
        TargetSize(out _, out int h);
        var r = PixelRect;
        return new PixelRect((int)r.X, h - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
    }

    internal bool DrawsLayer(int layer) => (m_cullingMask & (1 << layer)) != 0;

    /// <summary>Distance of a world point in front of the camera (along its forward axis).</summary>
    internal float ViewDepth(Vector3 position) => Vector3.Dot(position - Transform.Position, Transform.Forward);

    internal static void RaisePostRender(Camera camera)
    {
        int n = s_postRender.Count;
        if (n == 0)
        {
            return;
        }
        // A handler may add or remove handlers (or render another camera): call a snapshot.
        var snapshot = ArrayPool<Action<Camera>>.Shared.Rent(n);
        s_postRender.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try
                {
                    snapshot[i](camera);
                }
                catch (Exception e)
                {
                    Log.Exception(e, camera);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<Camera>>.Shared.Return(snapshot);
        }
    }

    internal override void OnEngineActivityChanged()
    {
        bool on = IsActiveAndEnabled && !IsDestroyed;
        if (on && m_enabledSlot < 0)
        {
            m_enabledSlot = s_enabled.Count;
            s_enabled.Add(this);
        }
        else if (!on && m_enabledSlot >= 0)
        {
            Unlist();
        }
    }

    internal override void OnEngineDestroy()
    {
        if (m_enabledSlot >= 0)
        {
            Unlist();
        }
    }

    private void Unlist()
    {
        // Order-keeping removal: "the first enabled camera" must not change when another one goes away.
        s_enabled.RemoveAt(m_enabledSlot);
        for (int i = m_enabledSlot; i < s_enabled.Count; i++)
        {
            s_enabled[i].m_enabledSlot = i;
        }
        m_enabledSlot = -1;
    }

    internal static void ResetStatics()
    {
        s_enabled.Clear();
        s_current = null;
        s_postRender.Clear();
    }
}
