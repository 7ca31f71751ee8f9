/*
 * Turns a stream of touch events into a per-frame list of fingers that callers read by index.
 * Apply records events against the current frame and NextFrame closes that frame: it drops fingers
 * that have shown their end, resets the rest, then replays events that had to wait. Live fingers
 * fill the first Count slots in the order they began. Begin and End also share the last-tap
 * fields, which decide whether a new touch continues a run of taps.
 */
using System;

namespace Engine;

/// <summary>
/// The fingers on the screen and their phases, advanced once per frame.
/// Frame rules: a new finger reads Began; in later frames Moved when its position changed during that frame,
/// else Stationary; when lifted it reads Ended (or Cancelled) for one frame and is then removed. A finger that
/// goes down and up within one frame reads Began in that frame and Ended in the next. Events for a finger id
/// that is ending this frame (a quick re-touch) wait for the next frame, so one id is never listed twice.
/// </summary>
internal sealed class TouchTable
{
    // A second touch within this many frames (about 0.3 s at 60 fps) and radius counts as another tap.
    private const int TapFrames = 18;
    private const float TapRadiusInches = 0.3f;

    private Slot[] m_slots = new Slot[16];
    private int m_count;
    private Event[] m_deferred = new Event[8];
    private int m_deferredCount;
    private Event[] m_replay = new Event[8];

    /// <summary>
    /// Counts NextFrame calls, so tap timing is in frames, not seconds.
    /// </summary>
    private int m_frame;
    /// <summary>
    /// Halving int.MinValue keeps m_frame - m_lastTapFrame from overflowing to a negative number,
    /// which would pass the TapFrames test as a recent tap.
    /// </summary>
    private int m_lastTapFrame = int.MinValue / 2;
    private float m_lastTapX;
    private float m_lastTapY;
    private int m_lastTapCount;

    public int Count => m_count;

    public bool MultiTouch { get; set; } = true;

    /// <summary>
    /// The delta is forced to 0 while the phase is Began because a finger can move within its first
    /// frame. NextFrame then copies X and Y to PrevX and PrevY, so that early movement never shows
    /// up as a delta.
    /// </summary>
    public RawTouch Get(int index)
    {
        if ((uint)index >= (uint)m_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Touch index must be in 0..{m_count - 1} (TouchCount is {m_count}).");
        }
        ref Slot s = ref m_slots[index];
        bool began = s.Phase == RawTouchPhase.Began;
        return new RawTouch(s.Id, s.Phase, s.X, s.Y, began ? 0f : s.X - s.PrevX, began ? 0f : s.Y - s.PrevY, s.TapCount);
    }

    public void Apply(int id, RawTouchPhase phase, float x, float y)
    {
        // Once one event of an id waits, its later ones must queue behind it. Otherwise the lift
        // of a quick re-touch would be applied before its Began.
        if (IsDeferred(id))
        {
            Defer(id, phase, x, y);
            return;
        }
        switch (phase)
        {
            case RawTouchPhase.Began:
                Begin(id, x, y);
                break;
            case RawTouchPhase.Moved:
            case RawTouchPhase.Stationary:
                Move(id, x, y);
                break;
            case RawTouchPhase.Ended:
            case RawTouchPhase.Cancelled:
                End(id, x, y, phase);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(phase), phase, "Unknown touch phase.");
        }
    }

    public void NextFrame()
    {
        m_frame++;
        int kept = 0;
        // Compacts in place: kept never passes i, so no unread slot is overwritten and the order
        // of fingers holds.
        for (int i = 0; i < m_count; i++)
        {
            if (m_slots[i].Phase is RawTouchPhase.Ended or RawTouchPhase.Cancelled)
            {
                continue;
            }
            ref Slot s = ref m_slots[kept];
            s = m_slots[i];
            s.PrevX = s.X;
            s.PrevY = s.Y;
            // A finger that went down and up in the last frame shows its end now. Its phase alone
            // marks it as ending from here, so the next call removes it.
            if (s.HasPendingEnd)
            {
                s.Phase = s.PendingEnd;
                s.HasPendingEnd = false;
            }
            else
            {
                s.Phase = RawTouchPhase.Stationary;
            }
            kept++;
        }
        m_count = kept;

        // Runs after ended slots are gone, so their ids are free again. The buffers are swapped
        // because Apply may defer anew while replaying: with Began, Ended, Began waiting for one
        // id, the first two apply and the third waits another frame.
        if (m_deferredCount > 0)
        {
            (m_replay, m_deferred) = (m_deferred, m_replay);
            int n = m_deferredCount;
            m_deferredCount = 0;
            for (int i = 0; i < n; i++)
            {
                Event e = m_replay[i];
                Apply(e.Id, e.Phase, e.X, e.Y);
            }
        }
    }

    /// <summary>Cancels every finger still down (focus went elsewhere, so their lifts may never arrive).</summary>
    public void CancelAll()
    {
        // Waiting re-touches are dropped, so they never begin.
        m_deferredCount = 0;
        for (int i = 0; i < m_count; i++)
        {
            ref Slot s = ref m_slots[i];
            if (!IsEnding(ref s))
            {
                End(s.Id, s.X, s.Y, RawTouchPhase.Cancelled);
            }
        }
    }

    public void Reset()
    {
        Array.Clear(m_slots);
        m_count = 0;
        m_deferredCount = 0;
        m_frame = 0;
        m_lastTapFrame = int.MinValue / 2;
        m_lastTapX = 0f;
        m_lastTapY = 0f;
        m_lastTapCount = 0;
        MultiTouch = true;
    }

    private void Begin(int id, float x, float y)
    {
        int i = Find(id);
        if (i >= 0)
        {
            if (IsEnding(ref m_slots[i]))
            {
                Defer(id, RawTouchPhase.Began, x, y);
            }
            else
            {
                MoveTo(ref m_slots[i], x, y);
            }
            return;
        }
        // Fingers already ending don't count, so a new one may begin in the frame the old one
        // lifts. An ignored finger gets no slot, but a later move can still begin it through Move.
        if (!MultiTouch && CountActive() > 0)
        {
            return;
        }
        if (m_count == m_slots.Length)
        {
            Array.Resize(ref m_slots, m_slots.Length * 2);
        }
        // At 96 dpi the radius is 28.8 pixels, so an offset of (20, 20) passes: 800 against
        // 829.44.
        float radius = TapRadiusInches * Screen.Dpi;
        float dx = x - m_lastTapX;
        float dy = y - m_lastTapY;
        // Time runs from the previous lift to this touch: after a lift in frame 100, a touch in
        // frame 118 continues the run and one in 119 starts again at 1.
        bool again = m_frame - m_lastTapFrame <= TapFrames && dx * dx + dy * dy <= radius * radius;
        m_slots[m_count++] = new Slot
        {
            Id = id,
            Phase = RawTouchPhase.Began,
            X = x,
            Y = y,
            PrevX = x,
            PrevY = y,
            BeganFrame = m_frame,
            TapCount = again ? m_lastTapCount + 1 : 1,
        };
    }

    private void Move(int id, float x, float y)
    {
        int i = Find(id);
        if (i < 0)
        {
            // A finger first seen moving (a script that starts mid-gesture) begins here rather than being lost.
            Begin(id, x, y);
            return;
        }
        if (!IsEnding(ref m_slots[i]))
        {
            MoveTo(ref m_slots[i], x, y);
        }
    }

    private void End(int id, float x, float y, RawTouchPhase phase)
    {
        int i = Find(id);
        // The first end wins; a repeated lift or an unknown id changes nothing.
        if (i < 0 || IsEnding(ref m_slots[i]))
        {
            return;
        }
        ref Slot s = ref m_slots[i];
        s.X = x;
        s.Y = y;
        // Began must stay readable for its whole frame, so the end is parked until NextFrame.
        if (s.Phase == RawTouchPhase.Began)
        {
            s.HasPendingEnd = true;
            s.PendingEnd = phase;
        }
        else
        {
            s.Phase = phase;
        }
        // Only a short press that was lifted counts as a tap. A longer hold or a cancel breaks the
        // run, so the next touch counts 1.
        if (phase == RawTouchPhase.Ended && m_frame - s.BeganFrame <= TapFrames)
        {
            m_lastTapFrame = m_frame;
            m_lastTapX = x;
            m_lastTapY = y;
            m_lastTapCount = s.TapCount;
        }
        else
        {
            m_lastTapCount = 0;
            m_lastTapFrame = int.MinValue / 2;
        }
    }

    private static void MoveTo(ref Slot s, float x, float y)
    {
        // Returning to the starting point within a frame leaves the phase Moved with a delta of 0,
        // as in 10 to 12 to 10.
        if (s.X == x && s.Y == y)
        {
            return;
        }
        s.X = x;
        s.Y = y;
        if (s.Phase != RawTouchPhase.Began)
        {
            s.Phase = RawTouchPhase.Moved;
        }
    }

    private static bool IsEnding(ref Slot s) => s.HasPendingEnd || s.Phase is RawTouchPhase.Ended or RawTouchPhase.Cancelled;

    private int CountActive()
    {
        int n = 0;
        for (int i = 0; i < m_count; i++)
        {
            if (!IsEnding(ref m_slots[i]))
            {
                n++;
            }
        }
        return n;
    }

    private int Find(int id)
    {
        for (int i = 0; i < m_count; i++)
        {
            if (m_slots[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private bool IsDeferred(int id)
    {
        for (int i = 0; i < m_deferredCount; i++)
        {
            if (m_deferred[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void Defer(int id, RawTouchPhase phase, float x, float y)
    {
        if (m_deferredCount == m_deferred.Length)
        {
            Array.Resize(ref m_deferred, m_deferred.Length * 2);
            // Both buffers keep one length, so a replay can defer all its events again without
            // growing them.
            Array.Resize(ref m_replay, m_deferred.Length);
        }
        m_deferred[m_deferredCount++] = new Event(id, phase, x, y);
    }

    /// <summary>
    /// Mutable, so it is changed through ref locals; writes to a copy would be lost.
    /// </summary>
    private struct Slot
    {
        public int Id;
        public RawTouchPhase Phase;
        public float X;
        public float Y;
        public float PrevX;
        public float PrevY;
        public int BeganFrame;
        public int TapCount;
        public bool HasPendingEnd;
        public RawTouchPhase PendingEnd;
    }

    private readonly record struct Event(int Id, RawTouchPhase Phase, float X, float Y);
}
