using Engine;

namespace KivoPlayset.Effects.Bendy;

/// <summary>Bends its renderer on the graphics card: writes the bend, in degrees per unit of height, as "_Bend".</summary>
public class BendyMesh : Behaviour
{
    public const string BEND_PROPERTY = "_Bend";

    [Setting] private MeshRenderer? m_Renderer;
    [Setting] private float m_BendAmount;

    private MaterialPropertyBlock? m_PropertyBlock;

    public int BendPropertyID { get; set; }

    public MeshRenderer? Renderer => m_Renderer.IsAlive() ? m_Renderer : null;

    public bool IsEnabled
    {
        get
        {
            var material = m_Renderer.IsAlive() ? m_Renderer.SharedMaterial : null;
            return material.IsAlive() && material.HasProperty(BendPropertyID);
        }
    }

    /// <summary>The bend; a changed value goes to the shader at once, the same value again writes nothing.</summary>
    public float BendAmount
    {
        get => m_BendAmount;
        set
        {
            if (value == m_BendAmount)
            {
                return;
            }
            m_BendAmount = value;
            ApplyBend(value);
        }
    }

    public void ApplyBend(float amount)
    {
        if (!IsEnabled)
        {
            return;
        }
        var renderer = m_Renderer!;
        if (m_PropertyBlock == null)
        {
            m_PropertyBlock = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(m_PropertyBlock);
        }
        m_PropertyBlock.SetFloat(BendPropertyID, amount);
        renderer.SetPropertyBlock(m_PropertyBlock);
    }

    protected override void Awake() => BendPropertyID = Shader.PropertyToId(BEND_PROPERTY);
}
