using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>The GUI's memory of one behaviour with <c>OnGui</c>: its depth, its main layer and its windows.</summary>
internal sealed class GuiClient
{
    public GuiClient(Behaviour behaviour)
    {
        Behaviour = behaviour;
    }

    public Behaviour Behaviour { get; }

    /// <summary>Lower is nearer the front: it gets input first and is painted last.</summary>
    public int Depth;

    public int SeenFrame;

    public readonly GuiLayer Main = new();

    /// <summary>Back to front.</summary>
    public readonly List<GuiWindow> Windows = new();

    /// <summary>A window changed its focus order; the list is sorted before windows are next called.</summary>
    public bool WindowsNeedSort;

    /// <summary>Problems already reported for this behaviour (one log line each, not one per frame).</summary>
    public GuiProblem Reported;

    public int EnableOrder => Behaviour.m_enableOrder;

    public GuiWindow? FindWindow(int id)
    {
        for (int i = 0; i < Windows.Count; i++)
        {
            if (Windows[i].Id == id)
            {
                return Windows[i];
            }
        }
        return null;
    }

    /// <summary>Logs a problem of this behaviour's GUI (or of one of its windows) the first time it happens.</summary>
    public void Report(GuiProblem problem, string message, GuiWindow? window = null)
    {
        if ((Reported & problem) != 0)
        {
            return;
        }
        Reported |= problem;
        string where = window == null ? string.Empty : $"window {window.Id} ";
        Log.Error($"GUI of {Behaviour.GetType().Name} on '{Behaviour.SceneObject.Name}': {where}{message}", Behaviour);
    }

    /// <summary>Keeps windows back to front after focus changes.</summary>
    public void SortWindows()
    {
        WindowsNeedSort = false;
        for (int i = 1; i < Windows.Count; i++)
        {
            var w = Windows[i];
            int j = i - 1;
            while (j >= 0 && Windows[j].FocusOrder > w.FocusOrder)
            {
                Windows[j + 1] = Windows[j];
                j--;
            }
            Windows[j + 1] = w;
        }
    }

    public void Release()
    {
        Main.Release();
        for (int i = 0; i < Windows.Count; i++)
        {
            Windows[i].Layer.Release();
        }
        Windows.Clear();
    }
}
