using System;

namespace Engine;

/// <summary>
/// Base of everything a canvas draws. A graphic fills its own mesh in <see cref="OnPopulateMesh"/> (local space,
/// the rect's pivot at the origin); the mesh modifiers on its object (<see cref="IMeshModifier"/>) then edit it.
/// The mesh is rebuilt before the next drawing after <see cref="SetVerticesDirty"/> — a colour, size or content
/// change calls it — and kept otherwise. The canvas draws graphics in hierarchy order (parents before children,
/// siblings in order), each tinted by <see cref="CanvasColor"/> and the alpha of the canvas groups above it.
/// Pointer events find a graphic where <see cref="RaycastTarget"/> is on and the point lies in its rect.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class Graphic : UiBehaviour
{
    [Setting]
    private Material? m_material;

    [Setting]
    private Color m_color = Color.White;

    [Setting]
    private bool m_raycastTarget = true;

    internal readonly VertexHelper m_mesh = new();
    internal readonly PropertySet m_drawValues = new();
    internal Bounds m_meshBounds;
    internal bool m_graphicQueued;
    internal int m_fadeSlot = -1;
    private bool m_verticesDirty = true;

    // The tint over the built mesh, and a fade towards a target (button transitions, CrossFadeColor).
    private Color m_canvasColor = Color.White;
    private Color m_fadeFrom;
    private Color m_fadeTo;
    private float m_fadeElapsed;
    private float m_fadeDuration;
    private bool m_fadeUnscaled;

    /// <summary>The colour of the mesh (vertex colour); a change rebuilds it.</summary>
    public Color Color
    {
        get => m_color;
        set
        {
            if (!m_color.Equals(value))
            {
                m_color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether pointer events can land on this graphic.</summary>
    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    /// <summary>The material set on this graphic, else <see cref="DefaultMaterial"/>.</summary>
    public Material Material
    {
        get => m_material.IsAlive() ? m_material : DefaultMaterial;
        set
        {
            m_material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>"UI/Default": the main texture times the vertex colour, alpha blended.</summary>
    public virtual Material DefaultMaterial => UiMaterials.Default;

    /// <summary>The material drawing uses (mesh effects may choose another).</summary>
    public virtual Material MaterialForRendering => Material;

    /// <summary>The texture drawn as "_MainTex"; none draws the vertex colours alone.</summary>
    public virtual Texture? MainTexture => null;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The nearest enabled canvas at or above this object, or null.</summary>
    public Canvas? Canvas => Canvas.Find(Transform);

    /// <summary>A tint multiplied over the mesh at draw time, without a rebuild (white by default).</summary>
    public Color CanvasColor
    {
        get => m_canvasColor;
        set
        {
            StopFade();
            m_canvasColor = value;
        }
    }

    /// <summary>Fades <see cref="CanvasColor"/> to <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once); alpha only when <paramref name="useAlpha"/>.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha)
        {
            target.A = m_canvasColor.A;
        }
        StartFade(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the alpha of <see cref="CanvasColor"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var target = m_canvasColor;
        target.A = alpha;
        StartFade(target, duration, ignoreTimeScale);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>The mesh is rebuilt before the next drawing.</summary>
    public virtual void SetVerticesDirty()
    {
        m_verticesDirty = true;
        CanvasUpdates.QueueGraphic(this);
    }

    /// <summary>The layout tree this graphic belongs to is laid out again.</summary>
    public virtual void SetLayoutDirty()
    {
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    /// <summary>The material is read at every draw, so there is nothing to rebuild; kept for derived graphics.</summary>
    public virtual void SetMaterialDirty()
    {
    }

    /// <summary>Sizes the rect to the graphic's own content (the sprite's or texture's pixels) where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>
    /// Whether a screen point inside the rect really hits this graphic; the rect test is done by the raycaster.
    /// Derived graphics may refuse points (holes, transparent parts).
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>The rect the mesh fills.</summary>
    public Rect GetPixelAdjustedRect() => RectTransform.Rect;

    /// <summary>Fills the mesh: by default one quad over the rect in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        var r = GetPixelAdjustedRect();
        Color32 c = m_color;
        vertexHelper.Clear();
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(0f, 0f));
        vertexHelper.AddVert(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(0f, 1f));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(1f, 1f));
        vertexHelper.AddVert(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(1f, 0f));
        vertexHelper.AddTriangle(0, 1, 2);
        vertexHelper.AddTriangle(2, 3, 0);
    }

    protected override void OnEnable() => SetAllDirty();

    protected override void OnDisable()
    {
        StopFade();
        SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        SetVerticesDirty();
        // Inside a layout rebuild the size came from layout itself: asking again would never settle.
        if (!CanvasUpdates.IsRebuildingLayout)
        {
            SetLayoutDirty();
        }
    }

    protected internal override void OnTransformParentChanged() => SetAllDirty();

    // ----- Engine side -----

    internal bool VerticesDirty => m_verticesDirty;

    /// <summary>Refills the mesh: <see cref="OnPopulateMesh"/>, then the object's enabled mesh modifiers in attach order.</summary>
    internal void Rebuild()
    {
        m_verticesDirty = false;
        m_mesh.Clear();
        try
        {
            OnPopulateMesh(m_mesh);
        }
        catch (Exception e)
        {
            m_mesh.Clear();
            Log.Exception(e, this);
        }
        var list = SceneObject.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IMeshModifier modifier && LayoutRebuilder.IsLive(list[i]))
            {
                try
                {
                    modifier.ModifyMesh(m_mesh);
                }
                catch (Exception e)
                {
                    Log.Exception(e, list[i]);
                }
            }
        }
        m_meshBounds = m_mesh.ComputeBounds();
        OnRebuilt();
    }

    /// <summary>After a rebuild (text remembers which glyph atlas its mesh was made from).</summary>
    internal virtual void OnRebuilt()
    {
    }

    /// <summary>Moves a fade on by one frame; false once it has finished.</summary>
    internal bool StepFade(float deltaTime, float unscaledDeltaTime)
    {
        m_fadeElapsed += m_fadeUnscaled ? unscaledDeltaTime : deltaTime;
        float t = m_fadeDuration <= 0f ? 1f : Mathf.Clamp01(m_fadeElapsed / m_fadeDuration);
        m_canvasColor = Color.Lerp(m_fadeFrom, m_fadeTo, t);
        return t < 1f;
    }

    private void StartFade(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            StopFade();
            m_canvasColor = target;
            return;
        }
        m_fadeFrom = m_canvasColor;
        m_fadeTo = target;
        m_fadeElapsed = 0f;
        m_fadeDuration = duration;
        m_fadeUnscaled = ignoreTimeScale;
        CanvasUpdates.AddFade(this);
    }

    private void StopFade() => CanvasUpdates.RemoveFade(this);
}
