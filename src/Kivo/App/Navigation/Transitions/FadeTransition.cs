using System.Collections;
using Engine;
using KivoCore.Resources;

namespace KivoNavigation;

/// <summary>
/// The standard transition: a full-screen veil drawn by a camera of its own above everything else, eased from clear
/// to opaque as a scene leaves and from opaque to clear as the next one arrives. The template behind
/// <see cref="TemplateGuid"/> is stored inactive, so its camera and veil are made only when a navigation first
/// activates the copy, by which time the navigator has set its direction and the caller its duration.
/// </summary>
public sealed class FadeTransition : SceneTransition
{
    /// <summary>The GUID of the fade's object template.</summary>
    public const string TemplateGuid = "e351f7bdd660e4972aca465aecbb0b37";

    /// <summary>The veil's material; only its colour's alpha changes at run time (on the veil's own instance).</summary>
    public Material? Material;

    private Camera? m_Camera;
    private FadeTransitionVeil? m_Veil;

    /// <summary>The transition's own camera: depth only, seeing only <see cref="SceneTransition.Layer"/>; made on first read.</summary>
    public Camera Camera
    {
        get
        {
            if (m_Camera.IsAlive())
            {
                return m_Camera;
            }
            var obj = new SceneObject("Camera");
            obj.Transform.SetParent(Transform, false);
            var camera = obj.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.Depth;
            camera.CullingMask = 1 << (Layer & 31);
            camera.Depth = CameraDepth;
            camera.Orthographic = true;
            camera.OrthographicSize = 1f;
            camera.NearClipPlane = 1f;
            camera.FarClipPlane = 2f;
            m_Camera = camera;
            return camera;
        }
    }

    /// <summary>The veil on the camera's near plane, wide enough for the widest screen; made on first read.</summary>
    public FadeTransitionVeil Veil
    {
        get
        {
            if (m_Veil.IsAlive())
            {
                return m_Veil;
            }
            var camera = Camera;
            var position = camera.Transform.Position + (Vector3.Forward * camera.NearClipPlane);
            float scale = Mathf.Max(2f, camera.Aspect) * camera.OrthographicSize;
            var obj = new SceneObject("Fade") { Layer = Layer & 31 };
            obj.Transform.SetParent(Transform, false);
            obj.Transform.Position = position;
            obj.Transform.LocalScale = new Vector3(scale, scale, scale);
            var veil = obj.AddComponent<FadeTransitionVeil>();
            veil.Duration = Duration;
            if (Material.IsAlive())
            {
                veil.Renderer.SharedMaterial = Material;
            }
            else
            {
                Log.Error($"FadeTransition : \"{Name}\" has no material, so its veil cannot be seen.", this);
            }
            bool fadingOut = Direction == Directions.Out;
            veil.From = fadingOut ? 0f : 1f;
            veil.To = fadingOut ? 1f : 0f;
            m_Veil = veil;
            return veil;
        }
    }

    /// <summary>
    /// A copy of the fade template named like it, loaded at once through the resource loader; none (with the
    /// loader's error logged) when the template cannot be loaded or carries no fade. A copy not handed to a navigation is the
    /// caller's to destroy.
    /// </summary>
    public static FadeTransition? Create()
    {
        var request = ResourceReferenceLoader.Load<ObjectTemplate>(new ResourceReference(TemplateGuid));
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Error($"FadeTransition : Could not load the fade template {TemplateGuid}: {request.Error}");
            return null;
        }
        var template = request.GetAsset<ObjectTemplate>();
        if (!template.IsAlive())
        {
            Log.Error($"FadeTransition : The fade template {TemplateGuid} is not an object template that can be copied at once.");
            return null;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = template.Name;
        var fade = copy.GetComponent<FadeTransition>();
        if (!fade.IsAlive())
        {
            Log.Error($"FadeTransition : The template \"{template.Name}\" ({TemplateGuid}) carries no FadeTransition.");
            Objects.Destroy(copy);
            return null;
        }
        return fade;
    }

    /// <summary>First activation: the camera and the veil, whose alpha starts at once (opaque for an incoming fade).</summary>
    protected override void Awake()
    {
        base.Awake();
        _ = Veil;
    }

    public override IEnumerator Run()
    {
        SceneObject.SetActive(true);
        yield return StartRoutine(Veil.Run());
    }

    /// <summary>An incoming fade shows its opaque veil once the old scene has faded out; the old scene is hidden.</summary>
    public override void OnSceneDidTransitionOut(SceneController? controller, SceneTransition? transition)
    {
        if (Direction == Directions.In)
        {
            SceneObject.SetActive(true);
        }
        if (controller.IsAlive())
        {
            controller.Content.SetActive(false);
        }
    }

    /// <summary>The outgoing veil goes and the arriving scene is shown, under the incoming veil.</summary>
    public override void OnSceneWillTransitionIn(SceneController? controller, SceneTransition? transition)
    {
        if (Direction == Directions.Out)
        {
            SceneObject.SetActive(false);
        }
        if (controller.IsAlive())
        {
            controller.Content.SetActive(true);
        }
    }
}
