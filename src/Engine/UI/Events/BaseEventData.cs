using System;

namespace Engine;

/// <summary>What every UI event carries: the event system that sent it, and whether a handler has used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        ArgumentNullException.ThrowIfNull(eventSystem);
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    /// <summary>Set by <see cref="Use"/>; the sender stops handing the event on where that matters.</summary>
    public bool Used { get; private set; }

    /// <summary>The module that produced the event.</summary>
    public BaseInputModule? CurrentInputModule { get; internal set; }

    /// <summary>The event system's selected object.</summary>
    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelected;
        set => EventSystem.SetSelected(value, this);
    }

    public void Use() => Used = true;

    /// <summary>Makes the event unused again before it is sent anew.</summary>
    public virtual void Reset() => Used = false;
}
