using Engine;

namespace KivoLayout;

/// <summary>
/// A design rectangle of <see cref="Size"/> world units whose top-left corner is the artboard's position, with its own
/// orthographic camera. Elements under it place themselves against the edges of what that camera shows.
/// </summary>
public class Artboard : LayoutComponent
{
    public const string InvalidAutoRotation = "Invalid auto rotation setting, camera aspect may not be correct.";

    [Setting]
    private Color32 m_BackgroundColor = new(255, 255, 255, 255);

    [Setting]
    private bool m_BackgroundOpaque = true;

    [Setting]
    private int m_CameraDepth = -1;

    [Setting]
    private int m_Layer;

    [Setting]
    private bool m_LockToLayer = true;

    [Setting]
    private Vector2 m_Size = new(1136f, 640f);

    [Setting]
    private Camera? m_Camera;

    private readonly System.Collections.Generic.List<Transform> m_Scratch = new();

    public Color32 BackgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    /// <summary>Clear to <see cref="BackgroundColor"/>, else only the depth.</summary>
    public bool BackgroundOpaque
    {
        get => m_BackgroundOpaque;
        set => m_BackgroundOpaque = value;
    }

    public int CameraDepth
    {
        get => m_CameraDepth;
        set => m_CameraDepth = value;
    }

    /// <summary>The scene layer of the content and the camera.</summary>
    public int Layer
    {
        get => m_Layer;
        set => m_Layer = value;
    }

    public bool LockToLayer
    {
        get => m_LockToLayer;
        set => m_LockToLayer = value;
    }

    /// <summary>The design size in world units.</summary>
    public Vector2 Size
    {
        get => m_Size;
        set => m_Size = value;
    }

    /// <summary>The first camera on the artboard or under it; when there is none, a new child "Camera" at z −10.</summary>
    public Camera Camera
    {
        get
        {
            if (m_Camera.IsAlive())
            {
                return m_Camera;
            }
            var found = SceneObject.GetComponentInChildren<Camera>(true);
            if (!found.IsAlive())
            {
                var obj = new SceneObject("Camera");
                var p = Transform.Position;
                obj.Transform.Position = new Vector3(p.X, p.Y, -10f);
                obj.Transform.SetParent(Transform, true);
                found = obj.AddComponent<Camera>();
                found.NearClipPlane = 1f;
            }
            m_Camera = found;
            return found;
        }
    }

    public float Aspect => m_Size.X / m_Size.Y;

    /// <summary>What the camera shows.</summary>
    public Bounds Bounds => CalculateBounds(true);

    /// <summary>
    /// The box centred on the design rectangle's centre, as tall as the camera's view and as wide as the camera
    /// shows (<paramref name="useCameraAspect"/>) or as the design rectangle.
    /// </summary>
    public Bounds CalculateBounds(bool useCameraAspect)
    {
        var camera = Camera;
        float o = camera.OrthographicSize;
        var centre = Transform.Position + new Vector3(Aspect * o, -o, 0f);
        float aspect = camera.Aspect;
        float w;
        if (Screen.AutorotateToLandscapeLeft || Screen.AutorotateToLandscapeRight)
        {
            w = System.MathF.Max(aspect, 1f / aspect);
        }
        else if (Screen.AutorotateToPortrait || Screen.AutorotateToPortraitUpsideDown)
        {
            w = System.MathF.Min(aspect, 1f / aspect);
        }
        else
        {
            Log.Warning(InvalidAutoRotation, this);
            w = aspect;
        }
        if (!useCameraAspect)
        {
            w = Aspect;
        }
        return new Bounds(centre, new Vector3(2f * o * w, 2f * o, 0f));
    }

    public CameraClearFlags GetCameraClearFlags() => m_BackgroundOpaque ? CameraClearFlags.SolidColor : CameraClearFlags.Depth;

    public float GetCameraSize() => m_Size.Y * 0.5f;

    /// <summary>The centre of <see cref="Bounds"/> at the camera's own z.</summary>
    public Vector3 GetCameraPosition()
    {
        var c = Bounds.Center;
        return new Vector3(c.X, c.Y, Camera.Transform.Position.Z);
    }

    /// <summary>Sets the camera up to show the design rectangle and, with <see cref="LockToLayer"/>, puts everything under the artboard on its layer.</summary>
    public override void Apply()
    {
        var camera = Camera;
        camera.BackgroundColor = m_BackgroundColor;
        camera.ClearFlags = GetCameraClearFlags();
        camera.Depth = m_CameraDepth;
        camera.Orthographic = true;
        camera.OrthographicSize = GetCameraSize();
        camera.Transform.Position = GetCameraPosition();
        if (m_LockToLayer)
        {
            int layer = m_Layer % 32;
            camera.CullingMask = 1 << layer;
            SceneObject.GetComponentsInChildren(false, m_Scratch);
            for (int i = 0; i < m_Scratch.Count; i++)
            {
                m_Scratch[i].SceneObject.Layer = layer;
            }
            m_Scratch.Clear();
        }
    }

    public override void ResetToAuthoringDefaults()
    {
        base.ResetToAuthoringDefaults();
        m_BackgroundColor = new Color32(255, 255, 255, 255);
        m_BackgroundOpaque = true;
        m_CameraDepth = -1;
        m_Layer = 0;
        m_LockToLayer = true;
        m_Size = new Vector2(1136f, 640f);
    }
}
