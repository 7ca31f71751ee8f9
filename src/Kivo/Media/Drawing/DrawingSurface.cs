using System;
using System.Collections;
using Engine;

namespace KivoDrawing;

/// <summary>
/// The canvas of finger drawing: a unit quad scaled to fill an orthographic camera's view, showing a render
/// texture of the screen's size that tools paint into and that keeps everything painted until <see cref="Clear"/>.
/// Its picture is copied aside while the app is paused and put back a frame after it resumes.
/// </summary>
[Requires(typeof(MeshRenderer))]
public class DrawingSurface : Behaviour
{
    public const string MainTexName = "_MainTex";
    public const string NoCameraWarning = "Cannot initialize DrawingSurface without a camera";

    [Setting] private Camera? m_Camera;
    [Setting] private Color m_Color = Color.White;
    [Setting] private StartMode m_StartMode = StartMode.InitializeSurfaceAndRenderTexture;

    private MeshRenderer? m_Renderer;
    private Transform? m_Transform;
    private MaterialPropertyBlock? m_Block;
    private Action? m_ClearBlock;
    private Action? m_SaveBlock;
    private Texture2D? m_Saving;

    /// <summary>What happens when the component starts.</summary>
    public enum StartMode
    {
        InitializeSurfaceAndRenderTexture = 0,
        InitializeSurface = 1,
        None = 2,
    }

    public Camera? Camera { get => m_Camera.OrNull(); set => m_Camera = value; }

    /// <summary>The colour the canvas is cleared to.</summary>
    public Color Color { get => m_Color; set => m_Color = value; }

    public StartMode StartupMode { get => m_StartMode; set => m_StartMode = value; }

    public MeshRenderer? Renderer => m_Renderer.IsAlive() ? m_Renderer : m_Renderer = GetComponent<MeshRenderer>();

    public new Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    /// <summary>The canvas; none before it is made and after the surface is destroyed.</summary>
    public RenderTexture? RenderTexture { get; private set; }

    /// <summary>The canvas's copy while the app is paused.</summary>
    public Texture2D? TemporaryTexture { get; private set; }

    /// <summary>Runs <paramref name="block"/> with the canvas as the active render target, then puts the previous target back.</summary>
    public void Invoke(Action? block)
    {
        var previous = Engine.RenderTexture.Active;
        Engine.RenderTexture.Active = RenderTexture;
        try
        {
            block?.Invoke();
        }
        finally
        {
            Engine.RenderTexture.Active = previous;
        }
    }

    /// <summary>Clears the canvas to <see cref="Color"/>.</summary>
    public void Clear()
    {
        if (!RenderTexture.IsAlive())
        {
            return;
        }
        Invoke(m_ClearBlock ??= () => GL.Clear(true, true, m_Color));
    }

    /// <summary>The picture as a new RGB image that the caller owns; none without a canvas.</summary>
    public Texture2D? SaveToTexture2D() => RenderTexture.IsAlive() ? Copy(TextureFormat.RGB24) : null;

    public void InitializeSurfaceAndRenderTexture()
    {
        if (!Camera.IsAlive())
        {
            return;
        }
        InitializeSurface();
        CreateRenderTexture();
    }

    /// <summary>Scales the unit quad over the camera's whole view.</summary>
    public void InitializeSurface()
    {
        var camera = Camera;
        if (!camera.IsAlive())
        {
            Log.Warning(NoCameraWarning, this);
            return;
        }
        float height = 2f * camera.OrthographicSize;
        Transform.LocalScale = new Vector3(height * camera.Aspect, height, 1f);
    }

    /// <summary>Makes a canvas of the screen's size, shows it on the quad and clears it.</summary>
    public void CreateRenderTexture()
    {
        DestroyRenderTexture();
        var canvas = new RenderTexture(Screen.Width, Screen.Height, 0, RenderTextureFormat.ARGB32) { Name = "DrawingSurface" };
        canvas.AntiAliasing = 1;
        canvas.Create();
        RenderTexture = canvas;
        var renderer = Renderer;
        if (renderer.IsAlive())
        {
            m_Block ??= new MaterialPropertyBlock();
            renderer.GetPropertyBlock(m_Block);
            m_Block.SetTexture(MainTexName, canvas);
            renderer.SetPropertyBlock(m_Block);
        }
        Clear();
    }

    public void DestroyRenderTexture()
    {
        var canvas = RenderTexture;
        if (!canvas.IsAlive())
        {
            RenderTexture = null;
            return;
        }
        canvas.DiscardContents();
        canvas.Release();
        Objects.Destroy(canvas);
        RenderTexture = null;
    }

    protected override void Start()
    {
        switch (m_StartMode)
        {
            case StartMode.InitializeSurfaceAndRenderTexture:
                InitializeSurfaceAndRenderTexture();
                break;
            case StartMode.InitializeSurface:
                InitializeSurface();
                break;
        }
    }

    protected override void OnApplicationPause(bool paused) => StartRoutine(RunApplicationPause(paused));

    protected override void OnDestroy()
    {
        DestroyRenderTexture();
        if (TemporaryTexture.IsAlive())
        {
            Objects.Destroy(TemporaryTexture);
        }
        TemporaryTexture = null;
    }

    private IEnumerator RunApplicationPause(bool paused)
    {
        if (paused)
        {
            if (RenderTexture.IsAlive())
            {
                if (TemporaryTexture.IsAlive())
                {
                    Objects.Destroy(TemporaryTexture);
                }
                TemporaryTexture = Copy(TextureFormat.RGBA32);
            }
            yield break;
        }
        yield return null;
        var copy = TemporaryTexture;
        if (copy.IsAlive())
        {
            if (RenderTexture.IsAlive())
            {
                var previous = Engine.RenderTexture.Active;
                Graphics.Blit(copy, RenderTexture);
                Engine.RenderTexture.Active = previous;
            }
            Objects.Destroy(copy);
        }
        TemporaryTexture = null;
    }

    private Texture2D Copy(TextureFormat format)
    {
        var canvas = RenderTexture!;
        m_Saving = new Texture2D(canvas.Width, canvas.Height, format, mipChain: false) { Name = "DrawingSurface Copy" };
        Invoke(m_SaveBlock ??= ReadCanvas);
        var image = m_Saving;
        m_Saving = null;
        image.Apply();
        return image;
    }

    private void ReadCanvas()
    {
        var canvas = RenderTexture!;
        m_Saving!.ReadPixels(new Rect(0f, 0f, canvas.Width, canvas.Height), 0, 0, false);
    }
}
