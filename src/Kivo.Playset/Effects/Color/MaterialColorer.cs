using Engine;

namespace KivoPlayset.Effects.Color;

/// <summary>
/// One renderer's own tint of a shared material, written through the renderer's property block so the material
/// keeps its colour. Only a changed colour is written; without a renderer or the named property nothing is, though
/// the colour is still kept.
/// </summary>
public class MaterialColorer : Behaviour
{
    [Setting]
    private Renderer? m_Renderer;

    [Setting]
    private string? m_PropertyName;

    [Setting]
    private Engine.Color m_Color;

    private MaterialPropertyBlock? m_PropertyBlock;

    public Renderer? Renderer => m_Renderer.IsAlive() ? m_Renderer : null;

    public int ColorPropertyID { get; set; }

    public bool IsEnabled
    {
        get
        {
            var renderer = Renderer;
            if (!renderer.IsAlive())
            {
                return false;
            }
            var material = renderer.SharedMaterial;
            return material.IsAlive() && material.HasProperty(ColorPropertyID);
        }
    }

    public MaterialPropertyBlock? PropertyBlock
    {
        get
        {
            var renderer = Renderer;
            if (m_PropertyBlock == null && renderer.IsAlive())
            {
                m_PropertyBlock = new MaterialPropertyBlock();
                renderer.GetPropertyBlock(m_PropertyBlock);
            }
            return m_PropertyBlock;
        }
    }

    public Engine.Color Color
    {
        get => m_Color;
        set
        {
            if (value == m_Color)
            {
                return;
            }
            m_Color = value;
            ApplyColor(value);
        }
    }

    /// <summary>Authoring in code: the renderer, its colour property and the first colour, before the component wakes.</summary>
    public void Configure(Renderer renderer, string propertyName, Engine.Color color)
    {
        m_Renderer = renderer;
        m_PropertyName = propertyName;
        m_Color = color;
    }

    public virtual void ApplyColor(Engine.Color color)
    {
        if (!IsEnabled)
        {
            return;
        }
        var block = PropertyBlock!;
        block.SetColor(ColorPropertyID, color);
        Renderer!.SetPropertyBlock(block);
    }

    protected override void Awake()
    {
        ColorPropertyID = Shader.PropertyToId(m_PropertyName ?? string.Empty);
        ApplyColor(m_Color);
    }
}
