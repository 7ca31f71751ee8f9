using System;

namespace Engine;

/// <summary>
/// Base of components that draw something at their object's transform. A renderer draws while it is enabled
/// and its object is active, on cameras whose culling mask has its object's layer and whose view its world
/// <see cref="Bounds"/> meet. Its overrides (see <see cref="SetPropertyBlock"/>) lie over its materials' values
/// at draw time. Visibility is the engine's own culling, worked out at frame step 13 (headless too); changes
/// reach the object's behaviours as <c>OnBecameVisible</c>/<c>OnBecameInvisible</c>.
/// </summary>
public abstract class Renderer : Behaviour, IDrawable
{
    [Setting]
    private Material?[] m_materials = Array.Empty<Material?>();

    [Setting]
    private int m_sortingOrder;

    [Setting]
    private int m_sortingLayerId;

    [Setting]
    private ShadowCastingMode m_shadowCastingMode = ShadowCastingMode.On;

    [Setting]
    private bool m_receiveShadows = true;

    private Material? m_ownMaterial;
    private PropertySet? m_overrides;
    internal bool m_isVisible;
    internal int m_visibilitySlot = -1;

    int IDrawable.DrawableSlot { get; set; } = -1;

    /// <summary>The first material, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0].OrNull() : null;
        set
        {
            if (m_materials.Length == 0)
            {
                m_materials = new[] { value };
            }
            else
            {
                m_materials[0] = value;
            }
        }
    }

    /// <summary>Every material in order; each draws the mesh once, in turn.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_materials = (Material?[])value.Clone();
        }
    }

    /// <summary>This renderer's own material: on first read a copy of the shared one replaces it (null without one).</summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared == null)
            {
                return null;
            }
            if (shared == m_ownMaterial)
            {
                return shared;
            }
            m_ownMaterial = new Material(shared) { Name = shared.Name + " (Instance)" };
            SharedMaterial = m_ownMaterial;
            return m_ownMaterial;
        }
        set
        {
            SharedMaterial = value;
            m_ownMaterial = value;
        }
    }

    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>Sorting layers order themselves by id (lower first); there is no table of named layers.</summary>
    public int SortingLayerId
    {
        get => m_sortingLayerId;
        set => m_sortingLayerId = value;
    }

    public ShadowCastingMode ShadowCastingMode
    {
        get => m_shadowCastingMode;
        set => m_shadowCastingMode = value;
    }

    public bool ReceiveShadows
    {
        get => m_receiveShadows;
        set => m_receiveShadows = value;
    }

    /// <summary>Whether some enabled camera saw it at the last visibility pass (frame step 13).</summary>
    public bool IsVisible => m_isVisible;

    /// <summary>The world axis-aligned box of what it draws (the object's position with no size when it has nothing).</summary>
    public Bounds Bounds => TryGetLocalBounds(out var local)
        ? BoundsMath.Transform(local, Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Merges the block's values into this renderer's overrides; null or an empty block removes them all.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty)
        {
            m_overrides?.Clear();
            return;
        }
        (m_overrides ??= new PropertySet()).MergeNewer(block.m_values);
    }

    /// <summary>Fills <paramref name="block"/> with this renderer's overrides (emptying it first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.m_values.Clear();
        if (m_overrides != null)
        {
            block.m_values.CopyFrom(m_overrides);
        }
    }

    public bool HasPropertyBlock() => m_overrides != null && m_overrides.Count > 0;

    internal PropertySet? Overrides => m_overrides != null && m_overrides.Count > 0 ? m_overrides : null;

    internal int MaterialCount => m_materials.Length;

    internal Material? MaterialAt(int index) => m_materials[index].OrNull();

    /// <summary>The local box of what is drawn; false when there is nothing to draw.</summary>
    internal abstract bool TryGetLocalBounds(out Bounds bounds);

    /// <summary>Draws with the renderer's materials and overrides.</summary>
    internal abstract void DrawWith(RenderContext context);

    // ----- IDrawable -----

    int IDrawable.Layer => SceneObject.Layer;

    Camera? IDrawable.ExclusiveCamera => null;

    int IDrawable.RenderQueue
    {
        get
        {
            var m = SharedMaterial;
            return m != null ? m.RenderQueue : RenderQueueBand.Geometry;
        }
    }

    int IDrawable.SortingLayerId => m_sortingLayerId;

    int IDrawable.SortingOrder => m_sortingOrder;

    int IDrawable.CreationOrder => InstanceId;

    bool IDrawable.TryGetWorldBounds(out Bounds bounds) => TryGetWorldBounds(out bounds);

    float IDrawable.ViewDepth(Camera camera) => camera.ViewDepth(Bounds.Center);

    void IDrawable.Draw(RenderContext context) => DrawWith(context);

    internal bool TryGetWorldBounds(out Bounds bounds)
    {
        if (!TryGetLocalBounds(out var local))
        {
            bounds = default;
            return false;
        }
        bounds = BoundsMath.Transform(local, Transform.LocalToWorldMatrix);
        return true;
    }

    // ----- Engine hooks -----

    internal override void OnEngineActivityChanged()
    {
        if (IsActiveAndEnabled && !IsDestroyed)
        {
            DrawableRegistry.Add(this);
            Visibility.Track(this);
        }
        else
        {
            DrawableRegistry.Remove(this);
        }
    }

    internal override void OnEngineDestroy() => DrawableRegistry.Remove(this);
}
