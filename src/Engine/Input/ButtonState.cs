namespace Engine;

/// <summary>
/// One key or mouse button over frames. A change is shown for a whole frame: a second change in the same
/// frame (a click quicker than a frame) waits for the next frame, so a press is never lost between two reads.
/// </summary>
internal struct ButtonState
{
    public bool Held;
    public bool Down;
    public bool Up;

    // The state after every waiting change, and how many changes still wait for a frame of their own.
    private bool m_target;
    private int m_pending;

    /// <returns>True when a press shows in this frame.</returns>
    public bool Set(bool down)
    {
        if (down == m_target)
        {
            return false;
        }
        m_target = down;
        if (Down || Up || m_pending > 0)
        {
            m_pending++;
            return false;
        }
        Apply(down);
        return down;
    }

    /// <returns>True when a waiting press shows in the new frame.</returns>
    public bool NextFrame()
    {
        Down = false;
        Up = false;
        if (m_pending == 0)
        {
            return false;
        }
        m_pending--;
        bool down = !Held;
        Apply(down);
        return down;
    }

    private void Apply(bool down)
    {
        Held = down;
        if (down)
        {
            Down = true;
        }
        else
        {
            Up = true;
        }
    }
}
