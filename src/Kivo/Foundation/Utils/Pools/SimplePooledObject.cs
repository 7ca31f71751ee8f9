using Engine;

namespace KivoUtils;

/// <summary>A pooled part that hands its object back to its pool <see cref="MaxDuration"/> seconds after it is spawned.</summary>
public class SimplePooledObject : Behaviour, IPooledObject
{
    [Setting]
    private float m_MaxDuration = 1f;

    private SceneObjectPool? m_SceneObjectPool;

    public float MaxDuration
    {
        get => m_MaxDuration;
        set => m_MaxDuration = value;
    }

    public virtual SceneObjectPool SceneObjectPool
    {
        set => m_SceneObjectPool = value;
    }

    public virtual void Destroy()
    {
        if (!m_SceneObjectPool.IsAlive())
        {
            Log.Warning($"[SimplePooledObject] {Name} has no pool to go back to.", this);
            return;
        }
        m_SceneObjectPool.Destroy(SceneObject);
    }

    /// <summary>Back to the authoring defaults.</summary>
    protected virtual void Reset() => MaxDuration = 1f;

    protected override void OnEnable()
    {
        if (!Application.IsPlaying)
        {
            return;
        }

        // A call left over from an earlier spawn would send this one back early.
        CancelInvoke(nameof(Destroy));
        Invoke(nameof(Destroy), MaxDuration);
    }
}
