using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// The automatic layout of one layer. On the Layout event it records entries (controls and groups) as the GUI
/// code asks for them, then solves them; on every other event the same calls walk the recorded entries in the
/// same order and get their rectangles. Roots are the layer's whole area (the screen, or a window) and each
/// <see cref="GuiLayout.BeginArea(Rect)"/>; entries come from a pool, so a steady GUI allocates nothing.
/// </summary>
internal sealed class LayoutCache
{
    private readonly List<LayoutEntry> m_pool = new();
    private readonly List<LayoutEntry> m_roots = new();
    private readonly List<Rect> m_rootBoxes = new();
    private readonly List<LayoutEntry> m_stack = new();
    private readonly LayoutEntry m_dummy = new();
    private int m_used;
    private int m_rootCursor;
    private bool m_recording;

    /// <summary>True on the Layout event: calls record entries instead of reading them.</summary>
    public bool Recording => m_recording;

    /// <summary>The rectangle of the last control or ended group; (0, 0, 1, 1) while recording.</summary>
    public Rect LastRect = new(0f, 0f, 1f, 1f);

    /// <summary>A call read an entry that the Layout event did not record, or one of another kind.</summary>
    public bool Mismatched;

    public LayoutEntry Current => m_stack.Count > 0 ? m_stack[^1] : m_dummy;

    /// <summary>Starts recording, with a root group of the given size (the screen) or styled as a window.</summary>
    public void BeginRecording(Rect box, GuiStyle style, LayoutOptions options)
    {
        m_recording = true;
        m_used = 0;
        m_roots.Clear();
        m_rootBoxes.Clear();
        m_stack.Clear();
        Mismatched = false;
        LastRect = new Rect(0f, 0f, 1f, 1f);
        var root = NewGroup(true, style, options);
        root.IsRoot = true;
        m_roots.Add(root);
        m_rootBoxes.Add(box);
        m_stack.Add(root);
    }

    /// <summary>Starts reading the entries recorded by the last Layout event.</summary>
    public void BeginReading()
    {
        m_recording = false;
        Mismatched = false;
        m_stack.Clear();
        for (int i = 0; i < m_used; i++)
        {
            m_pool[i].Cursor = 0;
        }
        m_rootCursor = 1;
        m_stack.Add(m_roots.Count > 0 ? m_roots[0] : Dummy());
    }

    /// <summary>Solves every root after recording: the main one in its box, each area in its own.</summary>
    public void Solve()
    {
        for (int i = 0; i < m_roots.Count; i++)
        {
            var box = m_rootBoxes[i];
            LayoutSolver.Solve(m_roots[i], box.Width, box.Height);
        }
    }

    /// <summary>Sizes a window root to its content (width as asked, at least its narrowest).</summary>
    public Vector2 SolveWindow(Rect requested)
    {
        var size = LayoutSolver.SolveWindow(m_roots[0], requested);
        for (int i = 1; i < m_roots.Count; i++)
        {
            var box = m_rootBoxes[i];
            LayoutSolver.Solve(m_roots[i], box.Width, box.Height);
        }
        return size;
    }

    public LayoutEntry NewControl(GuiStyle style, LayoutOptions options)
    {
        var e = Take();
        e.SetStyle(style);
        e.Options = options;
        Current.Children.Add(e);
        return e;
    }

    public LayoutEntry NewGroup(bool vertical, GuiStyle style, LayoutOptions options)
    {
        var e = Take();
        e.Kind = LayoutKind.Group;
        e.Vertical = vertical;
        e.SetStyle(style);
        e.Options = options;
        return e;
    }

    /// <summary>Adds a group to the current one and makes it current.</summary>
    public void PushChild(LayoutEntry group)
    {
        Current.Children.Add(group);
        m_stack.Add(group);
    }

    public void Push(LayoutEntry group) => m_stack.Add(group);

    /// <summary>Closes the current group; false when only the root is open (an End without its Begin).</summary>
    public bool Pop(out LayoutEntry group)
    {
        if (m_stack.Count <= 1)
        {
            group = m_dummy;
            return false;
        }
        group = m_stack[^1];
        m_stack.RemoveAt(m_stack.Count - 1);
        if (!m_recording && group.Cursor < group.Children.Count)
        {
            Mismatched = true;
        }
        return true;
    }

    public void AddRoot(LayoutEntry root, Rect box)
    {
        root.IsRoot = true;
        m_roots.Add(root);
        m_rootBoxes.Add(box);
        m_stack.Add(root);
    }

    /// <summary>The next recorded entry of the current group; a stand-in (and <see cref="Mismatched"/>) when the calls differ.</summary>
    public LayoutEntry Next(LayoutKind kind)
    {
        var group = Current;
        if (group.Cursor < group.Children.Count)
        {
            var e = group.Children[group.Cursor++];
            if (e.Kind == kind)
            {
                return e;
            }
        }
        Mismatched = true;
        return Dummy(kind);
    }

    public LayoutEntry NextRoot()
    {
        if (m_rootCursor < m_roots.Count)
        {
            var root = m_roots[m_rootCursor++];
            m_stack.Add(root);
            return root;
        }
        Mismatched = true;
        var dummy = Dummy();
        m_stack.Add(dummy);
        return dummy;
    }

    /// <summary>Ends the pass: closes whatever the code left open (true when something was) and checks that every recorded entry was read.</summary>
    public bool CloseAll()
    {
        bool open = m_stack.Count > 1;
        if (!m_recording && m_roots.Count > 0 && (m_roots[0].Cursor < m_roots[0].Children.Count || m_rootCursor < m_roots.Count))
        {
            Mismatched = true;
        }
        m_stack.Clear();
        return open;
    }

    private LayoutEntry Take()
    {
        if (m_used == m_pool.Count)
        {
            m_pool.Add(new LayoutEntry());
        }
        var e = m_pool[m_used++];
        e.Reset();
        return e;
    }

    private LayoutEntry Dummy(LayoutKind kind = LayoutKind.Group)
    {
        m_dummy.Reset();
        m_dummy.Kind = kind;
        m_dummy.Rect = new Rect(0f, 0f, 1f, 1f);
        if (kind == LayoutKind.ScrollView)
        {
            // A scroll view stand-in still has the content group its callers walk into.
            var content = Take();
            content.Kind = LayoutKind.Group;
            content.Rect = new Rect(0f, 0f, 1f, 1f);
            m_dummy.Children.Add(content);
        }
        return m_dummy;
    }
}
