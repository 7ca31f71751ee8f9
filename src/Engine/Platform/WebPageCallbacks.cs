/*
 * Delivers two optional page callbacks through the AsyncOperation polling: the constructor stores
 * them with the outcome and registers the operation, and PollDone raises both in order and reports
 * itself done.
 */
using System;

namespace Engine.Platform;

/// <summary>Raises a web page's will-appear and did-disappear callbacks together at the next poll.</summary>
internal sealed class WebPageCallbacks : AsyncOperation
{
    private readonly Action<string>? m_willAppear;
    private readonly Action<string>? m_didDisappear;
    private readonly string m_outcome;

    public WebPageCallbacks(Action<string>? willAppear, Action<string>? didDisappear, bool opened)
    {
        m_willAppear = willAppear;
        m_didDisappear = didDisappear;
        m_outcome = opened ? string.Empty : "error";
        // Comes last so that the fields PollDone reads are already set.
        Track();
    }

    protected override bool PollDone()
    {
        Raise(m_willAppear, string.Empty);
        Raise(m_didDisappear, m_outcome);
        return true;
    }

    private static void Raise(Action<string>? callback, string value)
    {
        // Each callback is guarded separately, so a throwing first one does not stop the second.
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
