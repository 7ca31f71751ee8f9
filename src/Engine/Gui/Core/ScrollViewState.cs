using System.Collections.Generic;

namespace Engine.Gui;

/// <summary>
/// What a scroll view remembers between events: the position it was moved to by the wheel (applied at its next
/// Begin, since the caller stores the position that Begin returns), where it is on screen, and a press that may
/// turn into a drag of its content. Kept by control id while the scroll view is drawn.
/// </summary>
internal sealed class ScrollViewState
{
    private static readonly Dictionary<int, ScrollViewState> s_states = new();
    private static readonly List<ScrollViewState> s_pool = new();
    private static readonly List<int> s_stale = new();

    public int Id;
    public int Frame;
    public Vector2 ScrollPosition;
    public bool Apply;
    public Rect Position;
    public Rect ClipRect;
    public Rect ViewRect;
    public bool Pressed;
    public Vector2 PressPointer;
    public Vector2 PressScroll;

    public static ScrollViewState Get(int id)
    {
        if (!s_states.TryGetValue(id, out var state))
        {
            if (s_pool.Count > 0)
            {
                state = s_pool[^1];
                s_pool.RemoveAt(s_pool.Count - 1);
            }
            else
            {
                state = new ScrollViewState();
            }
            state.Id = id;
            state.ScrollPosition = Vector2.Zero;
            state.Apply = false;
            state.Pressed = false;
            s_states.Add(id, state);
        }
        state.Frame = GuiState.Frame;
        return state;
    }

    /// <summary>Forgets scroll views not drawn in the last frame.</summary>
    public static void Sweep(int frame)
    {
        foreach (var pair in s_states)
        {
            if (pair.Value.Frame < frame - 1)
            {
                s_stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < s_stale.Count; i++)
        {
            if (s_states.Remove(s_stale[i], out var state))
            {
                s_pool.Add(state);
            }
        }
        s_stale.Clear();
    }

    internal static void ResetStatics()
    {
        s_states.Clear();
        s_pool.Clear();
        s_stale.Clear();
    }
}
