using System;
using System.Collections;
using Engine;

namespace KivoPhoto;

/// <summary>
/// Takes a picture of what its camera sees: the camera (switched off, so it draws only when asked) renders once
/// into an off-screen target, the post-render callback may draw over it, and the picture is read back into an
/// image handed over one frame later. One shot at a time: a new shot replaces the stored callbacks.
/// </summary>
[Requires(typeof(Camera))]
public class PhotoCamera : Behaviour
{
    public const int DefaultAntiAliasing = 8;

    private Camera? m_Camera;
    private Transform? m_Transform;

    /// <summary>The off-screen target of the shot under way.</summary>
    public RenderTexture? RenderTarget { get; private set; }

    /// <summary>Called right after the camera has rendered, with the target and this object's transform.</summary>
    public Action<RenderTexture, Transform>? AfterRenderAction { get; set; }

    /// <summary>Receives the finished image (which it then owns), one frame after the shot.</summary>
    public Action<Texture2D>? OnCompleteAction { get; set; }

    public virtual Camera Camera => m_Camera.IsAlive() ? m_Camera : m_Camera = GetComponent<Camera>()!;

    public new virtual Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    public void TakePhoto(int width, int height, Action<RenderTexture, Transform>? afterRender, Action<Texture2D>? onComplete) =>
        TakePhoto(width, height, DefaultAntiAliasing, afterRender, onComplete);

    public void TakePhoto(int width, int height, int antiAliasing, Action<RenderTexture, Transform>? afterRender, Action<Texture2D>? onComplete)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A photo needs a positive size, not {width}×{height}.");
        }
        AfterRenderAction = afterRender;
        OnCompleteAction = onComplete;
        if (RenderTarget.IsAlive())
        {
            // A shot that never finished gives its target back before the next one takes another.
            RenderTexture.ReleaseTemporary(RenderTarget);
        }
        RenderTarget = GetRenderTexture(width, height, antiAliasing);
        Render();
    }

    /// <summary>A square shot without a post-render callback.</summary>
    public void TakePhoto(int size, Action<Texture2D>? onComplete) => TakePhoto(size, size, DefaultAntiAliasing, null, onComplete);

    public virtual void Render()
    {
        var target = RenderTarget;
        if (!target.IsAlive())
        {
            return;
        }
        target.DiscardContents();
        Camera.TargetTexture = target;
        Camera.Render();
    }

    public virtual RenderTexture GetRenderTexture(int width, int height, int antiAliasing) =>
        RenderTexture.GetTemporary(width, height, 24, RenderTextureFormat.ARGB32, antiAliasing);

    protected override void Awake() => Camera.Enabled = false;

    protected override void OnPostRender() => OnAfterRender();

    /// <summary>The step right after the camera has drawn into the target (inside <see cref="Render"/>).</summary>
    protected virtual void OnAfterRender()
    {
        var target = RenderTarget;
        if (!target.IsAlive())
        {
            return;
        }
        AfterRenderAction?.Invoke(target, Transform);
        var complete = OnCompleteAction;
        if (complete == null)
        {
            // Nothing reads the picture: give the target back now rather than leak one per shot.
            RenderTexture.ReleaseTemporary(target);
            RenderTarget = null;
            return;
        }
        int width = target.Width;
        int height = target.Height;
        var image = new Texture2D(width, height, TextureFormat.RGBA32, mipChain: false)
        {
            Name = "Photo",
            AnisoLevel = 0,
            FilterMode = FilterMode.Trilinear,
        };
        // Read through a single-sampled copy, as a multisampled target cannot be read directly.
        var resolved = RenderTexture.GetTemporary(width, height, 0, RenderTextureFormat.ARGB32, 1);
        Graphics.Blit(target, resolved);
        RenderTexture.Active = resolved;
        image.ReadPixels(new Rect(0f, 0f, width, height), 0, 0);
        image.Apply();
        RenderTexture.Active = null;
        RenderTexture.ReleaseTemporary(resolved);
        RenderTexture.ReleaseTemporary(target);
        RenderTarget = null;
        StartRoutine(CallbackDelayed(image, complete));
        OnCompleteAction = null;
    }

    protected virtual IEnumerator CallbackDelayed(Texture2D image, Action<Texture2D> callback)
    {
        yield return null;
        callback(image);
    }
}
