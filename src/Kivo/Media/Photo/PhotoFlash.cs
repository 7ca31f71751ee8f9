/*
 * Covers the camera's view with a white quad, holds it, fades it out and then destroys the object.
 * Create parents the flash to the camera and stores camera and callback; Start then launches Run,
 * which builds the quad and its material, lets Cover stretch it over the view and steps State
 * through White, Fade and Complete. Run writes the opacity into m_Material, where Alpha reads it
 * and OnDestroy finds it for disposal.
 */
using System;
using System.Collections;
using Engine;

namespace KivoPhoto;

/// <summary>
/// The white flash of a photo: a quad over the camera's whole view, opaque white for a moment, then fading out
/// with a cubic ease-in; it destroys its object when it has faded.
/// </summary>
public class PhotoFlash : Behaviour
{
    public const string ObjectName = "PhotoFlash";
    public const string ShaderName = "Kivo/Transparent Color";
    public const float WhiteSeconds = 0.05f;
    public const float FadeSeconds = 0.5f;

    private Camera? m_Camera;
    private Transform? m_Transform;
    private Material? m_Material;

    public virtual Camera? Camera
    {
        get
        {
            // A camera that is missing or destroyed is replaced by the main camera and cached;
            // OrNull turns a destroyed one into a plain null for callers.
            if (!m_Camera.IsAlive())
            {
                m_Camera = Camera.Main;
            }
            return m_Camera.OrNull();
        }
        set => m_Camera = value;
    }

    public virtual Action? OnComplete { get; set; }

    public virtual PhotoFlashState State { get; set; }

    public new virtual Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    /// <summary>The flash's opacity now (0 before it starts).</summary>
    public float Alpha => m_Material.IsAlive() ? m_Material.Color.A : 0f;

    /// <summary>A flash under the camera's object at depth <paramref name="camZ"/> in front of it; it runs when it starts.</summary>
    public static PhotoFlash Create(Camera camera, float camZ, Action? completeCallback)
    {
        // Checked before the scene object is made, so a null camera leaves no stray object behind.
        ArgumentNullException.ThrowIfNull(camera);
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(camera.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, camZ);
        var flash = obj.AddComponent<PhotoFlash>();
        // Camera and callback must be in place before Start runs, because Cover reads the camera
        // at the beginning of Run.
        flash.Camera = camera;
        flash.OnComplete = completeCallback;
        return flash;
    }

    protected override void Start() => StartRoutine(Run());

    protected virtual Material CreateMaterial() => new(Shader.Find(ShaderName)) { Name = ObjectName };

    /// <summary>
    /// The material is made for this one flash and belongs to it, so it goes with the flash even
    /// when the fade is cut short.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_Material.IsAlive())
        {
            Objects.Destroy(m_Material);
        }
    }

    private IEnumerator Run()
    {
        var quad = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        quad.Transform.SetParent(Transform, false);
        quad.Transform.LocalPosition = Vector3.Zero;
        var collider = quad.GetComponent<Collider>();
        if (collider.IsAlive())
        {
            // The quad primitive may come with a collider, which would otherwise put an invisible
            // obstacle in front of the camera.
            collider.Enabled = false;
        }
        var renderer = quad.GetComponent<MeshRenderer>()!;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        m_Material = CreateMaterial();
        renderer.SharedMaterial = m_Material;
        Cover(quad.Transform, renderer);

        State = PhotoFlashState.White;
        m_Material.Color = Color.White;
        yield return new WaitForSeconds(WhiteSeconds);

        State = PhotoFlashState.Fade;
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var color = Color.White;
            // The last frame usually overshoots FadeSeconds, for example 0.51 / 0.5 = 1.02, so the
            // clamp keeps the opacity between 0 and 1.
            color.A = Mathf.Clamp01(KivoEasing.Cubic.EaseIn(1f, 0f, elapsed / FadeSeconds));
            m_Material.Color = color;
            // Tested after the colour is set, so the end value is written before the loop ends.
            if (elapsed >= FadeSeconds)
            {
                break;
            }
            yield return null;
        }
        State = PhotoFlashState.Complete;
        // The callback runs before the object is destroyed, so it can still read this flash.
        OnComplete?.Invoke();
        Objects.Destroy(SceneObject);
    }

    private void Cover(Transform quad, MeshRenderer renderer)
    {
        var camera = Camera;
        if (!camera.IsAlive())
        {
            Log.Warning("The photo flash has no camera to cover; it flashes at its own size.", this);
            return;
        }
        // The flash sits under the camera, so its local Z is the distance at which the view has to
        // be measured.
        float depth = Transform.LocalPosition.Z;
        var corner = camera.ViewportToWorldPoint(new Vector3(1f, 1f, depth));
        var centre = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, depth));
        var half = renderer.Bounds.Extents;
        // Half the view divided by half the quad gives the scale: a half view of 2 over a half
        // quad of 0.5 gives 4. A flat extent of 0 keeps scale 1 instead of dividing by zero.
        quad.LocalScale = new Vector3(
            half.X > 0f ? (corner.X - centre.X) / half.X : 1f,
            half.Y > 0f ? (corner.Y - centre.Y) / half.Y : 1f,
            1f);
    }
}
