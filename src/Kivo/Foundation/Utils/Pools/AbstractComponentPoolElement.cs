using Engine;

namespace KivoUtils;

/// <summary>
/// An element of an <see cref="AbstractComponentPool{T}"/>. <see cref="Pool"/> is the pool that handed it out and is
/// empty while the element is in its pool; an element destroyed while out tells its pool to count it off.
/// </summary>
/// <typeparam name="T">The pool type.</typeparam>
public abstract class AbstractComponentPoolElement<T> : Behaviour, IComponentPoolElement
    where T : Component, IComponentPool
{
    private T? m_Pool;

    public T? Pool => m_Pool;

    void IComponentPoolElement.OnDepool(IComponentPool pool) => OnDepool((T)pool);

    void IComponentPoolElement.OnRepool(IComponentPool pool) => OnRepool((T)pool);

    public virtual void OnDepool(T pool) => m_Pool = pool;

    public virtual void OnRepool(T pool) => m_Pool = null;

    protected override void OnDestroy()
    {
        if (m_Pool.IsAlive())
        {
            ((IComponentPool)m_Pool).Cleanup(this);
        }
    }
}
