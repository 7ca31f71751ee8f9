/*
 * Runs a second camera that follows DebugCameraTarget and draws into one corner of the screen. The
 * DebugCamera getter makes it on first use and UpdateDebugCamera moves it and switches it on or
 * off with the target. The disabling and docking methods work on the field instead of the
 * property, so they never create a camera.
 */
using Engine;

namespace KivoDebug;

public sealed partial class DevUI
{
    public const string DebugCameraName = "DevUI Debug Camera";
    public const float DebugCameraSmoothTime = 0.25f;

    private Camera? m_DebugCamera;
    /// <summary>
    /// SmoothDamp keeps its current speed here from one call to the next; a local variable would
    /// lose the easing.
    /// </summary>
    private Vector3 m_DebugCameraVelocity;

    /// <summary>What the debug camera follows; none leaves it off.</summary>
    public Transform? DebugCameraTarget { get; set; }

    /// <summary>The debug camera (a child "DevUI Debug Camera"), made on first use.</summary>
    public Camera DebugCamera
    {
        get
        {
            if (!m_DebugCamera.IsAlive())
            {
                var obj = new SceneObject(DebugCameraName);
                obj.Transform.SetParent(Transform, false);
                m_DebugCamera = obj.AddComponent<Camera>();
                m_DebugCamera.Rect = DebugCameraViewport(WindowDockLocation);
                var target = DebugCameraTarget;
                if (target.IsAlive())
                {
                    // Starts one unit from the target on z, so there is a view at once;
                    // UpdateDebugCamera then eases it out to five units.
                    obj.Transform.Position = target.Position + new Vector3(0f, 0f, -1f);
                    m_DebugCamera.Enabled = true;
                }
                else
                {
                    m_DebugCamera.Enabled = false;
                }
            }
            return m_DebugCamera;
        }
    }

    /// <summary>A quarter-size view (normalised, origin bottom-left) in the corner the docked window leaves free.</summary>
    public static Rect DebugCameraViewport(WindowLocation dock) => dock switch
    {
        WindowLocation.Bottom => new Rect(0.75f, 0.75f, 0.25f, 0.25f),
        WindowLocation.Left => new Rect(0.75f, 0f, 0.25f, 0.25f),
        WindowLocation.Right => new Rect(0f, 0.75f, 0.25f, 0.25f),
        _ => new Rect(0f, 0f, 0.25f, 0.25f),
    };

    private void UpdateDebugCamera()
    {
        // Reading the property makes the camera if there is none, even when no target is set.
        var camera = DebugCamera;
        var target = DebugCameraTarget;
        if (!target.IsAlive())
        {
            camera.Enabled = false;
            return;
        }
        camera.Enabled = true;
        var t = camera.Transform;
        // Unscaled time keeps the camera moving while the game's time is stopped. The offset is
        // along world z, whatever the target's rotation.
        t.Position = Vector3.SmoothDamp(t.Position, target.Position + new Vector3(0f, 0f, -5f), ref m_DebugCameraVelocity, DebugCameraSmoothTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
    }

    private void DisableDebugCamera()
    {
        if (m_DebugCamera.IsAlive())
        {
            m_DebugCamera.Enabled = false;
        }
    }

    /// <summary>
    /// A camera made later reads the dock location itself, so nothing needs storing here.
    /// </summary>
    private void OnWindowDockLocationDidChange()
    {
        if (m_DebugCamera.IsAlive())
        {
            m_DebugCamera.Rect = DebugCameraViewport(WindowDockLocation);
        }
    }
}
