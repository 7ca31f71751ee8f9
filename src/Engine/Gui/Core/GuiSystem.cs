using System;
using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// The GUI pass, last in frame step 12 (after the cameras and the overlay canvases), drawing over the screen.
/// Order of calls in a frame:
/// <list type="number">
/// <item>the frame's input is read into events (<see cref="GuiInputFeed"/>);</item>
/// <item>for each input event: a Layout event, then the event, to every behaviour front first (lower
/// <see cref="Gui.Depth"/>, then the later enabled); a behaviour's windows get input before its own controls,
/// front window first, and a used event reaches later behaviours as <see cref="GuiEventType.Used"/>;</item>
/// <item>a Layout event and the Repaint event to every behaviour back first, each behaviour's windows after its
/// own controls, back window first.</item>
/// </list>
/// Only enabled behaviours whose type overrides <c>OnGui</c> take part. An exception in one call is logged with
/// its behaviour and the pass goes on with the next.
/// </summary>
internal static class GuiSystem
{
    private static readonly Dictionary<Behaviour, GuiClient> s_clients = new();
    private static readonly List<GuiClient> s_active = new();
    private static readonly List<GuiClient> s_order = new();
    private static readonly List<Behaviour> s_stale = new();
    private static List<SlotList<Component>>? s_candidates;

    /// <summary>Runs every GUI event of the frame.</summary>
    public static void RunFrame()
    {
        GuiState.Frame++;
        var events = GuiInputFeed.Collect();
        CollectClients();
        if (s_active.Count > 0)
        {
            GuiUtility.ClearNames();
            var e = GuiEvent.Current;
            for (int i = 0; i < events.Count; i++)
            {
                var input = events[i];
                e.SetPassType(GuiEventType.Layout, GuiState.Pointer);
                RunEvent(frontFirst: true);
                e.Set(input);
                RunEvent(frontFirst: true);
                if (input.Type == GuiEventType.MouseUp && GuiState.HotControl != 0)
                {
                    // The control that held the mouse is gone (or ignored its release): let go.
                    GuiUtility.HotControl = 0;
                }
            }
            e.SetPassType(GuiEventType.Layout, GuiState.Pointer);
            RunEvent(frontFirst: false);
            e.SetPassType(GuiEventType.Repaint, GuiState.Pointer);
            RunEvent(frontFirst: false);
            e.SetPassType(GuiEventType.Ignore, GuiState.Pointer);
        }
        DropStale();
        ScrollViewState.Sweep(GuiState.Frame);
        GuiTextCache.Sweep(GuiState.Frame);
    }

    private static void CollectClients()
    {
        s_active.Clear();
        var lists = s_candidates ??= ComponentIndex.Candidates(typeof(Behaviour));
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l].Items;
            if (list.Count == 0 || !ComponentTypeInfo.Get(list[0].GetType()).HasOnGui)
            {
                continue;
            }
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour b || b.IsDestroyed || !b.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!s_clients.TryGetValue(b, out var client))
                {
                    client = new GuiClient(b);
                    s_clients.Add(b, client);
                }
                client.SeenFrame = GuiState.Frame;
                s_active.Add(client);
            }
        }
        // Enable order, so that equal depths keep a fixed order.
        for (int i = 1; i < s_active.Count; i++)
        {
            var c = s_active[i];
            int j = i - 1;
            while (j >= 0 && s_active[j].EnableOrder > c.EnableOrder)
            {
                s_active[j + 1] = s_active[j];
                j--;
            }
            s_active[j + 1] = c;
        }
    }

    private static void RunEvent(bool frontFirst)
    {
        SortOrder(frontFirst);
        var e = GuiEvent.Current;
        bool input = e.RawType is not (GuiEventType.Layout or GuiEventType.Repaint);
        for (int i = 0; i < s_order.Count; i++)
        {
            var client = s_order[i];
            if (client.Behaviour.IsDestroyed || !client.Behaviour.IsActiveAndEnabled)
            {
                continue;
            }
            RunClient(client, e, input);
        }
    }

    private static void RunClient(GuiClient client, GuiEvent e, bool input)
    {
        var windows = client.Windows;
        bool layout = e.RawType == GuiEventType.Layout;
        if (client.WindowsNeedSort)
        {
            client.SortWindows();
        }
        if (input)
        {
            for (int i = windows.Count - 1; i >= 0; i--)
            {
                if (windows[i].Seen)
                {
                    GuiWindows.Call(client, windows[i]);
                }
            }
        }
        else if (layout)
        {
            for (int i = 0; i < windows.Count; i++)
            {
                windows[i].Seen = false;
            }
        }
        CallMain(client, e);
        if (!input)
        {
            for (int i = 0; i < windows.Count; i++)
            {
                if (windows[i].Seen)
                {
                    GuiWindows.Call(client, windows[i]);
                }
            }
        }
        if (layout)
        {
            for (int i = windows.Count - 1; i >= 0; i--)
            {
                if (!windows[i].Seen)
                {
                    windows[i].Layer.Release();
                    windows.RemoveAt(i);
                }
            }
        }
        if (client.WindowsNeedSort)
        {
            client.SortWindows();
        }
    }

    private static void CallMain(GuiClient client, GuiEvent e)
    {
        var layer = client.Main;
        GuiState.BeginCall(client, layer, null);
        var layout = layer.Layout;
        if (e.Type == GuiEventType.Layout)
        {
            layout.BeginRecording(new Rect(0f, 0f, Screen.Width, Screen.Height), GuiStyle.None, LayoutOptions.None);
        }
        else
        {
            layout.BeginReading();
        }
        bool failed = false;
        try
        {
            client.Behaviour.CallOnGui();
        }
        catch (Exception exception)
        {
            failed = true;
            Log.Exception(exception, client.Behaviour);
        }
        Gui.EndCallCleanup();
        bool unclosed = GuiState.ClipDepth > 1 || layout.CloseAll();
        if (unclosed && !failed)
        {
            client.Report(GuiProblem.UnclosedGroup, "a group, area or scroll view is begun but not ended.");
        }
        if (layout.Mismatched)
        {
            client.Report(GuiProblem.LayoutMismatch, "it draws other layout controls than in its Layout event; draw the same ones in every event of a frame.");
        }
        if (layout.Recording)
        {
            layout.Solve();
        }
        GuiState.EndCall();
    }

    private static void SortOrder(bool frontFirst)
    {
        s_order.Clear();
        s_order.AddRange(s_active);
        for (int i = 1; i < s_order.Count; i++)
        {
            var c = s_order[i];
            int j = i - 1;
            while (j >= 0 && Before(c, s_order[j], frontFirst))
            {
                s_order[j + 1] = s_order[j];
                j--;
            }
            s_order[j + 1] = c;
        }
    }

    /// <summary>Front first: lower depth, then the later enabled (drawn last, so on top); back first is the reverse.</summary>
    private static bool Before(GuiClient a, GuiClient b, bool frontFirst)
    {
        if (a.Depth != b.Depth)
        {
            return frontFirst ? a.Depth < b.Depth : a.Depth > b.Depth;
        }
        return frontFirst ? a.EnableOrder > b.EnableOrder : a.EnableOrder < b.EnableOrder;
    }

    private static void DropStale()
    {
        foreach (var pair in s_clients)
        {
            if (pair.Value.SeenFrame != GuiState.Frame)
            {
                s_stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < s_stale.Count; i++)
        {
            if (s_clients.Remove(s_stale[i], out var client))
            {
                client.Release();
            }
        }
        s_stale.Clear();
    }

    internal static void ResetStatics()
    {
        s_clients.Clear();
        s_active.Clear();
        s_order.Clear();
        s_stale.Clear();
        s_candidates = null;
    }
}
