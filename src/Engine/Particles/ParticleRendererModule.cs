namespace Engine;

/// <summary>
/// How the system draws: each particle as a camera-facing quad or soft disc of its current size and colour,
/// sorted with the scene's renderers by the material's render queue, then <see cref="SortingLayerId"/>, then
/// <see cref="SortingOrder"/>, then back to front by the middle of the particles' bounds. Within one system,
/// particles draw oldest first.
/// </summary>
public sealed class ParticleRendererModule : ParticleModule
{
    [Setting]
    private bool m_enabled = true;

    [Setting]
    private ParticleRenderMode m_renderMode = ParticleRenderMode.SoftDisc;

    [Setting]
    private Material? m_material;

    [Setting]
    private int m_sortingOrder;

    [Setting]
    private int m_sortingLayerId;

    internal ParticleRendererModule()
    {
    }

    private protected override string ModuleName => "Renderer";

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public ParticleRenderMode RenderMode
    {
        get => m_renderMode;
        set => m_renderMode = value;
    }

    /// <summary>What the particles draw with; without one, the engine's alpha-blended vertex-colour material (transparent queue).</summary>
    public Material? Material
    {
        get => m_material.OrNull();
        set => m_material = value;
    }

    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>Sorting layers order by id, lower first.</summary>
    public int SortingLayerId
    {
        get => m_sortingLayerId;
        set => m_sortingLayerId = value;
    }

    internal override void Repair()
    {
    }

    /// <summary>The material drawn with: the one set, else the shared default.</summary>
    internal Material EffectiveMaterial => m_material.IsAlive() ? m_material : ParticleSimulation.DefaultMaterial;
}
