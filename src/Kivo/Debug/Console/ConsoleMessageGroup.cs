using System;
using System.Collections.Generic;
using Engine;

namespace KivoDebug;

/// <summary>How far a group's lines are shown as toasts: a threshold over the log types.</summary>
public enum ConsoleMessageLevel
{
    None = 0,
    Exceptions = 1,
    Errors = 2,
    Warnings = 3,
    Messages = 4,
}

/// <summary>
/// A named set of context objects of the developer console: log lines whose context is one of them are filed under
/// the group. Name, toast level and order are stored; the contexts are held weakly and never stored.
/// </summary>
public sealed class ConsoleMessageGroup
{
    [Setting]
    private string m_Name = string.Empty;

    [Setting]
    private int m_ToastLevel;

    [Setting]
    private int m_Order;

    [NonSerialized]
    private readonly List<WeakReference<EngineObject>> m_Contexts = new();

    public ConsoleMessageGroup()
    {
    }

    public ConsoleMessageGroup(string name, ConsoleMessageLevel toastLevel, int order)
    {
        m_Name = name ?? string.Empty;
        m_ToastLevel = (int)toastLevel;
        m_Order = order;
    }

    public string Name => m_Name;

    public ConsoleMessageLevel ToastLevel
    {
        // A stored level outside the known ones counts as the nearest one.
        get => (ConsoleMessageLevel)Math.Clamp(m_ToastLevel, (int)ConsoleMessageLevel.None, (int)ConsoleMessageLevel.Messages);
        set => m_ToastLevel = (int)value;
    }

    public int Order => m_Order;

    public void AddContext(EngineObject context) => m_Contexts.Add(new WeakReference<EngineObject>(context));

    /// <summary>Whether the context is one of the group's; contexts that are gone are dropped on the way.</summary>
    public bool IncludesContext(EngineObject? context)
    {
        bool found = false;
        for (int i = m_Contexts.Count - 1; i >= 0; i--)
        {
            if (!m_Contexts[i].TryGetTarget(out var target) || !target.IsAlive())
            {
                m_Contexts.RemoveAt(i);
                continue;
            }
            found |= ReferenceEquals(target, context);
        }
        return found;
    }
}

/// <summary>The stored form of the console's groups (setting "DevUI.ConsoleMessageGroups").</summary>
public sealed class SerializableConsoleMessageGroups
{
    public List<ConsoleMessageGroup> Groups = new();
}
