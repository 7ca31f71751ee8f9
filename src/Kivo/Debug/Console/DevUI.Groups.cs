using System;
using System.Collections.Generic;
using Engine;

namespace KivoDebug;

public sealed partial class DevUI
{
    private List<ConsoleMessageGroup>? m_Groups;

    /// <summary>Each group's toast-level chooser, by group name.</summary>
    public Dictionary<string, Popup> ToastGroupPopups { get; } = new(StringComparer.Ordinal);

    /// <summary>The groups, sorted by order and then name; the catch-all "Ungrouped" first.</summary>
    public IReadOnlyList<ConsoleMessageGroup> ConsoleMessageGroups => Groups;

    private List<ConsoleMessageGroup> Groups => m_Groups ??= new List<ConsoleMessageGroup>();

    /// <summary>A new context object "AutoGroupContext-{name}" under the overlay, bound to the group of that name (made when missing).</summary>
    public SceneObject AddConsoleMessageGroup(string name, int order)
    {
        ArgumentNullException.ThrowIfNull(name);
        var context = new SceneObject("AutoGroupContext-" + name);
        context.Transform.SetParent(Transform, false);
        AddConsoleMessageGroup(name, context, order);
        return context;
    }

    /// <summary>Makes the group when there is none of that name (its order is kept otherwise) and binds the context to it.</summary>
    public void AddConsoleMessageGroup(string name, EngineObject? context, int order)
    {
        ArgumentNullException.ThrowIfNull(name);
        var group = Find(name);
        if (group == null)
        {
            group = new ConsoleMessageGroup(name, ConsoleMessageLevel.None, order);
            AddConsoleMessageGroup(group);
            SaveConsoleMessageGroups();
        }
        var groups = Groups;
        if (context.IsAlive() && !string.Equals(name, groups[0].Name, StringComparison.Ordinal))
        {
            group.AddContext(context);
        }
    }

    /// <summary>Adds a group unless one of that name exists, keeping the list sorted, with its toast-level chooser.</summary>
    public void AddConsoleMessageGroup(ConsoleMessageGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (Find(group.Name) != null)
        {
            return;
        }
        var groups = Groups;
        groups.Add(group);
        groups.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.Compare(a.Name, b.Name, StringComparison.CurrentCulture));
        var chooser = CreatePopup<ConsoleMessageLevel>();
        chooser.SelectedIndex = (int)group.ToastLevel;
        chooser.OnSelectionDidChange += (_, level) =>
        {
            group.ToastLevel = (ConsoleMessageLevel)level;
            SaveConsoleMessageGroups();
        };
        ToastGroupPopups[group.Name] = chooser;
    }

    /// <summary>The group a log line with this context is filed under: the last that includes it, else the catch-all.</summary>
    public ConsoleMessageGroup GroupOf(EngineObject? context)
    {
        var groups = Groups;
        if (context.IsAlive())
        {
            for (int i = groups.Count - 1; i > 0; i--)
            {
                if (groups[i].IncludesContext(context))
                {
                    return groups[i];
                }
            }
        }
        return groups[0];
    }

    public void SaveConsoleMessageGroups()
    {
        if (m_Groups != null)
        {
            Settings.SetString(PrefKeyConsoleMessageGroups, Engine.Json.ToJson(new SerializableConsoleMessageGroups { Groups = m_Groups }));
        }
    }

    /// <summary>
    /// Adds the stored groups, read as plain records; a stored text that cannot be read is logged once and ignored,
    /// so the built-in groups are made fresh.
    /// </summary>
    public void LoadConsoleMessageGroups()
    {
        _ = Groups;
        if (!Settings.HasKey(PrefKeyConsoleMessageGroups))
        {
            return;
        }
        string text = Settings.GetString(PrefKeyConsoleMessageGroups);
        SerializableConsoleMessageGroups? stored;
        try
        {
            stored = Engine.Json.FromJson<SerializableConsoleMessageGroups>(text);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"DevUI: the stored setting \"{PrefKeyConsoleMessageGroups}\" cannot be read and is ignored: {e.Message}", this);
            return;
        }
        if (stored?.Groups == null)
        {
            return;
        }
        foreach (var group in stored.Groups)
        {
            if (group != null)
            {
                AddConsoleMessageGroup(group);
            }
        }
    }

    /// <summary>Deletes the stored groups; those in memory stay and the next save writes them again.</summary>
    public static void EraseConsoleMessageGroups() => Settings.DeleteKey(PrefKeyConsoleMessageGroups);

    private ConsoleMessageGroup? Find(string name)
    {
        if (m_Groups == null)
        {
            return null;
        }
        foreach (var group in m_Groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }
        return null;
    }
}
