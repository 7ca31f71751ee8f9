using Engine;

namespace KivoPlayset.Spots.Water;

/// <summary>
/// Feeds a water surface's material its wave height, length and phase through the renderer's own property
/// block, and moves the phase on every update so the waves travel. A surface whose material lacks any of the
/// three properties is left alone; its phase still advances.
/// </summary>
public class PondWave : Behaviour
{
    public const string AmplitudeName = "_Amplitude";
    public const string WavelengthName = "_Wavelength";
    public const string PhaseName = "_Phase";

    [Setting]
    private MeshRenderer? m_Renderer;

    [Setting]
    private float m_Amplitude;

    [Setting]
    private float m_Wavelength;

    [Setting]
    private float m_Phase;

    [Setting]
    private float m_Velocity;

    private MaterialPropertyBlock? m_PropertyBlock;
    private bool m_DidApply;

    public float Amplitude
    {
        get => m_Amplitude;
        set => m_Amplitude = value;
    }

    public float Wavelength
    {
        get => m_Wavelength;
        set => m_Wavelength = value;
    }

    public float Velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>In cycles; a set value keeps only its remainder after division by 1, with its own sign.</summary>
    public float Phase
    {
        get => m_Phase;
        set => m_Phase = value % 1f;
    }

    private int AmplitudePropertyID { get; set; }

    private int WavelengthPropertyID { get; set; }

    private int PhasePropertyID { get; set; }

    private MeshRenderer? Renderer
    {
        get
        {
            if (!m_Renderer.IsAlive())
            {
                m_Renderer = GetComponentInChildren<MeshRenderer>();
            }
            return m_Renderer.IsAlive() ? m_Renderer : null;
        }
    }

    private bool IsEnabled
    {
        get
        {
            var renderer = Renderer;
            var material = renderer.IsAlive() ? renderer.SharedMaterial : null;
            return material.IsAlive() && material.HasProperty(AmplitudePropertyID) && material.HasProperty(WavelengthPropertyID) && material.HasProperty(PhasePropertyID);
        }
    }

    protected override void Awake()
    {
        AmplitudePropertyID = Shader.PropertyToId(AmplitudeName);
        WavelengthPropertyID = Shader.PropertyToId(WavelengthName);
        PhasePropertyID = Shader.PropertyToId(PhaseName);
    }

    protected override void Update()
    {
        if (!m_DidApply)
        {
            m_DidApply = true;
            ApplyProperties();
        }
    }

    public void UpdateWave()
    {
        m_Phase = (m_Phase + m_Velocity) % 1f;
        ApplyProperties();
    }

    private void ApplyProperties()
    {
        if (!IsEnabled)
        {
            return;
        }
        var renderer = Renderer!;
        if (m_PropertyBlock == null)
        {
            m_PropertyBlock = new MaterialPropertyBlock();
            renderer.GetPropertyBlock(m_PropertyBlock);
        }
        m_PropertyBlock.SetFloat(AmplitudePropertyID, m_Amplitude);
        m_PropertyBlock.SetFloat(WavelengthPropertyID, m_Wavelength);
        m_PropertyBlock.SetFloat(PhasePropertyID, m_Phase);
        renderer.SetPropertyBlock(m_PropertyBlock);
    }
}
