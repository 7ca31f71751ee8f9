using Engine;

namespace Pelto.Effects;

/// <summary>The subscription half shared by the crank's reactors: listens to its crank while enabled.</summary>
public abstract class CrankReactor : Behaviour
{
    [Setting] private PathMoveableCrank? m_CrankSource;

    /// <summary>Setting it moves the subscription (while enabled) to the new crank.</summary>
    public PathMoveableCrank? CrankSource
    {
        get => m_CrankSource.OrNull();
        set
        {
            Unsubscribe();
            m_CrankSource = value;
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    /// <summary>Moves the reacting body to crank output <paramref name="t"/> in [0, 1].</summary>
    public abstract void OnCrank(float t);

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        Unsubscribe();
        if (m_CrankSource.IsAlive())
        {
            m_CrankSource.OnCrank += OnCrank;
        }
    }

    private void Unsubscribe()
    {
        if (m_CrankSource.IsAlive())
        {
            m_CrankSource.OnCrank -= OnCrank;
        }
    }
}

/// <summary>A crank reactor that moves one body, when there is a live one, to each crank output.</summary>
public abstract class CrankReactor<TBody> : CrankReactor where TBody : Component
{
    /// <summary>The body moved, if any.</summary>
    protected abstract TBody? Body { get; }

    public sealed override void OnCrank(float t)
    {
        var body = Body;
        if (body.IsAlive())
        {
            MoveTo(body, t);
        }
    }

    /// <summary>Puts the body where crank output <paramref name="t"/> in [0, 1] has it.</summary>
    protected abstract void MoveTo(TBody body, float t);
}
