using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Gui;

namespace KivoDebug;

public sealed partial class DevUI
{
    private Popup? m_PagesPopup;
    private Popup? m_ScalePopup;
    private Popup? m_WindowDockPopup;

    /// <summary>The pages in chooser order; the first <see cref="FirstRemovablePageIndex"/> are built in and stay.</summary>
    public List<DevUIPage> Pages { get; private set; } = new();

    public List<DebugOnGUIClient> Clients { get; private set; } = new();

    public int FirstRemovablePageIndex { get; private set; }

    public int CurrentPageIndex
    {
        get => PagesPopup.SelectedIndex;
        set => PagesPopup.SelectedIndex = value;
    }

    /// <summary>The page chooser, 300 units wide.</summary>
    public Popup PagesPopup => m_PagesPopup ??= Popup.Create(
        new Rect(0f, 0f, 300f, ButtonStyle.FixedHeight), new GuiContent(), RebuildPageNames(), ButtonStyle, DrawingSkin.Box, PopupListStyle);

    /// <summary>The GUI-scale chooser: "Default", then each preset as "0.5x" and so on.</summary>
    public Popup ScalePopup
    {
        get
        {
            if (m_ScalePopup == null)
            {
                var entries = new GuiContent[ScalePresets.Length];
                entries[0] = new GuiContent("Default");
                for (int i = 1; i < entries.Length; i++)
                {
                    entries[i] = new GuiContent(string.Format(CultureInfo.InvariantCulture, "{0:F1}x", ScalePresets[i]));
                }
                m_ScalePopup = Popup.Create(new Rect(0f, 0f, 100f, ButtonStyle.FixedHeight), new GuiContent(), entries, ButtonStyle, DrawingSkin.Box, PopupListStyle);
            }
            return m_ScalePopup;
        }
    }

    /// <summary>The docking chooser (Top, Bottom, Left, Right).</summary>
    public Popup WindowDockPopup
    {
        get
        {
            if (m_WindowDockPopup == null)
            {
                m_WindowDockPopup = CreatePopup<WindowLocation>();
                m_WindowDockPopup.OnSelectionDidChange += (_, _) => OnWindowDockLocationDidChange();
            }
            return m_WindowDockPopup;
        }
    }

    /// <summary>Adds a page, unless <paramref name="availableInRelease"/> is false; answers it, or null.</summary>
    public static DevUIPage? AddPage(string pageName, EngineObject? context, DrawPage onDrawPage, PostDrawPage? onPostDrawPage, bool silent, bool availableInRelease)
    {
        if (!availableInRelease)
        {
            return null;
        }
        var page = new DevUIPage(pageName, context, onDrawPage, onPostDrawPage);
        Instance.AddPage(page, silent);
        return page;
    }

    /// <summary>Adds a page of a list of scene objects (drawn by <see cref="DefaultDrawGroupPage"/> when asked), unless <paramref name="availableInRelease"/> is false.</summary>
    public static DevUIPage? AddGroupPage(string pageName, List<SceneObject> contexts, DrawPage onDrawPage, PostDrawPage? onPostDrawPage, bool silent, bool availableInRelease)
    {
        if (!availableInRelease)
        {
            return null;
        }
        var page = new DevUIPage(pageName, contexts, onDrawPage, onPostDrawPage);
        Instance.AddPage(page, silent);
        return page;
    }

    /// <summary>Adds a debug client (off until switched on in "External"), unless <paramref name="availableInRelease"/> is false.</summary>
    public static DebugOnGUIClient? AddDebugOnGUI(string name, EngineObject? context, DebugOnGUI onDebugGUI, bool silent, bool availableInRelease)
    {
        if (!availableInRelease)
        {
            return null;
        }
        var client = new DebugOnGUIClient(name, context, onDebugGUI);
        Instance.AddDebugClient(client, silent);
        return client;
    }

    public void AddPage(DevUIPage page, bool silent)
    {
        ArgumentNullException.ThrowIfNull(page);
        Pages.Add(page);
        PagesPopup.ListContent = RebuildPageNames();
        if (silent)
        {
            return;
        }
        if (page.ContextObject.IsAlive())
        {
            Log.Format(LogType.Log, page.ContextObject, "DevUI: Added Page: {0}", page.Name);
        }
        else if (page.ContextGroup != null)
        {
            var first = page.ContextGroup.Count > 0 ? page.ContextGroup[0] : null;
            Log.Format(LogType.Log, first, "DevUI: Added Group Page: {0} ({1} items)", page.Name, page.ContextGroup.Count);
        }
    }

    public void AddDebugClient(DebugOnGUIClient client, bool silent)
    {
        ArgumentNullException.ThrowIfNull(client);
        Clients.Add(client);
        if (!silent)
        {
            Log.Format(LogType.Log, client.ContextObject, "DevUI: Added Client: {0}", client.Name);
        }
    }

    /// <summary>Removes a page; when the shown page is at or after it, the last page that remains is shown.</summary>
    public void RemovePage(int index)
    {
        var page = Pages[index];
        if (CurrentPageIndex >= index)
        {
            CurrentPageIndex = Math.Max(0, Pages.Count - 2);
        }
        Log.Format(LogType.Warning, page.ContextObject, "DevUI: Removed Page: {0}", page.Name);
        Pages.RemoveAt(index);
        PagesPopup.ListContent = RebuildPageNames();
    }

    public void RemoveClient(int index)
    {
        var client = Clients[index];
        Log.Format(LogType.Warning, client.ContextObject, "DevUI: Removed Client: {0}", client.Name);
        Clients.RemoveAt(index);
    }

    /// <summary>The pages' own menu contents, so renaming a page renames its entry.</summary>
    public GuiContent[] RebuildPageNames()
    {
        var names = new GuiContent[Pages.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Pages[i].MenuContent;
        }
        return names;
    }

    /// <summary>A chooser of the names of an enumeration in the overlay's styles, 100 units wide, first entry selected.</summary>
    public Popup CreatePopup<T>()
        where T : struct =>
        Popup.Create<T>(new Rect(0f, 0f, 100f, ButtonStyle.FixedHeight), new GuiContent(), ButtonStyle, DrawingSkin.Box, PopupListStyle);

    /// <summary>Shows the first page of that name, when there is one.</summary>
    public void SelectPage(string name)
    {
        for (int i = 0; i < Pages.Count; i++)
        {
            if (string.Equals(Pages[i].Name, name, StringComparison.Ordinal))
            {
                CurrentPageIndex = i;
                return;
            }
        }
    }

    /// <summary>Clients from the last to the first: one whose owner is gone or that has no callback is removed, an enabled one runs.</summary>
    private void RunDebugClients()
    {
        for (int i = Clients.Count - 1; i >= 0; i--)
        {
            if (i >= Clients.Count)
            {
                continue;
            }
            var client = Clients[i];
            if (!client.ContextObject.IsAlive() || client.OnDebugGUI == null)
            {
                RemoveClient(i);
                continue;
            }
            if (client.IsEnabled)
            {
                client.OnDebugGUI();
            }
        }
    }

    private void RemoveInvalidPages()
    {
        for (int i = Pages.Count - 1; i >= FirstRemovablePageIndex; i--)
        {
            var page = Pages[i];
            if (page == null || page.IsInvalid)
            {
                RemovePage(i);
            }
        }
    }

    /// <summary>The built-in page "External": a toggle per client, green while on and red while off.</summary>
    private void DrawDevUIClientsPage(DevUIPage page)
    {
        if (Clients.Count == 0)
        {
            GuiLayout.Label("There are no debug OnGUI clients added");
            return;
        }
        var kept = Gui.Color;
        var style = DrawingSkin.Button;
        for (int i = 0; i < Clients.Count; i++)
        {
            var client = Clients[i];
            Gui.Color = client.IsEnabled ? Color.Green : Color.Red;
            client.IsEnabled = GuiLayout.Toggle(client.IsEnabled, client.ToggleContent, style);
        }
        Gui.Color = kept;
    }
}
