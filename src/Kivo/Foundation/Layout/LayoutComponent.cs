using Engine;

namespace KivoLayout;

/// <summary>
/// Base of the layout components: <see cref="Apply"/> lays the object out, when the component is created (if
/// enabled and <see cref="ApplyOnAwake"/>), when it starts (<see cref="ApplyOnStart"/>) and every frame
/// (<see cref="ApplyOnUpdate"/>).
/// </summary>
public abstract class LayoutComponent : Behaviour
{
    [Setting]
    private bool m_ApplyOnAwake = true;

    [Setting]
    private bool m_ApplyOnStart;

    [Setting]
    private bool m_ApplyOnUpdate;

    [Setting]
    private bool m_ShowOptionsInEditor;

    private Transform? m_Transform;

    public bool ApplyOnAwake
    {
        get => m_ApplyOnAwake;
        set => m_ApplyOnAwake = value;
    }

    public bool ApplyOnStart
    {
        get => m_ApplyOnStart;
        set => m_ApplyOnStart = value;
    }

    public bool ApplyOnUpdate
    {
        get => m_ApplyOnUpdate;
        set => m_ApplyOnUpdate = value;
    }

    /// <summary>Only changes what the authoring view shows.</summary>
    public bool ShowOptionsInEditor
    {
        get => m_ShowOptionsInEditor;
        set => m_ShowOptionsInEditor = value;
    }

    public new Transform Transform => m_Transform.IsAlive() ? m_Transform : m_Transform = base.Transform;

    /// <summary>Lays the object out now.</summary>
    public virtual void Apply()
    {
    }

    /// <summary>What the authoring tool's reset gives: apply when created, at no other moment.</summary>
    public virtual void ResetToAuthoringDefaults()
    {
        m_ApplyOnAwake = true;
        m_ApplyOnStart = false;
        m_ApplyOnUpdate = false;
        m_ShowOptionsInEditor = false;
    }

    protected override void Awake()
    {
        if (Enabled && m_ApplyOnAwake)
        {
            Apply();
        }
    }

    protected override void Start()
    {
        if (m_ApplyOnStart)
        {
            Apply();
        }
    }

    protected override void Update()
    {
        if (m_ApplyOnUpdate)
        {
            Apply();
        }
    }
}
