/*
 * Puts a small load state in front of the sliding Content: Load takes State from Unknown to
 * Complete, and Clear takes it back so that Load can run again. The two turn methods pass straight
 * to the content without checking State, so the order is the caller's to keep.
 */
using System;
using System.Collections;
using Engine;

namespace KivoBiz;

/// <summary>The parents' button of the title: ready at once when loaded (nothing is downloaded); the controller decides when it shows.</summary>
public sealed class Parents : Behaviour
{
    private Content? m_Content;

    public event Action<Parents>? OnComplete;

    public event Action<Parents>? OnError;

    public Content? Content
    {
        get
        {
            if (!m_Content.IsAlive())
            {
                // Inactive objects are searched too, because a content that is off has deactivated
                // its own object.
                m_Content = SceneObject.GetComponentInChildren<Content>(true);
            }
            return m_Content.IsAlive() ? m_Content : null;
        }
    }

    public string? Error { get; private set; }

    public ParentsState State { get; private set; }

    public void Load()
    {
        if (State == ParentsState.Unknown)
        {
            StartRoutine(LoadAsync());
        }
    }

    public IEnumerator LoadAsync()
    {
        // Set before the event, so a handler sees Complete and a Load called from it does nothing.
        State = ParentsState.Complete;
        OnComplete?.Invoke(this);
        yield break;
    }

    public void Clear()
    {
        StopAllRoutines();
        var content = Content;
        if (content.IsAlive())
        {
            content.Clear();
        }
        Error = null;
        State = ParentsState.Unknown;
    }

    public void TurnContentOn(bool animated)
    {
        var content = Content;
        if (content.IsAlive())
        {
            content.TurnOn(animated);
        }
    }

    public void TurnContentOff(bool animated)
    {
        var content = Content;
        if (content.IsAlive())
        {
            content.TurnOff(animated);
        }
    }

    public void FireError() => OnError?.Invoke(this);
}
