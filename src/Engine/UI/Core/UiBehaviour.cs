namespace Engine;

/// <summary>
/// Base of the UI components. Besides the behaviour lifecycle, the UI sends these notices synchronously, to the
/// enabled and the disabled components alike:
/// <see cref="OnRectTransformDimensionsChange"/> when the object's rect changed size or pivot;
/// <see cref="OnTransformParentChanged"/> when the object or one of its ancestors was re-parented;
/// <see cref="OnTransformChildrenChanged"/> when a child came, went or moved among its siblings;
/// <see cref="OnCanvasGroupChanged"/> when a canvas group on the object or above it changed.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    /// <summary>Active in the hierarchy and enabled.</summary>
    public virtual bool IsActive() => IsActiveAndEnabled;

    protected internal virtual void OnRectTransformDimensionsChange()
    {
    }

    protected internal virtual void OnTransformParentChanged()
    {
    }

    protected internal virtual void OnTransformChildrenChanged()
    {
    }

    protected internal virtual void OnCanvasGroupChanged()
    {
    }
}
