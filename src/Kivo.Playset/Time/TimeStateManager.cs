using System.Collections.Generic;
using Engine;

namespace KivoPlayset.Time;

/// <summary>
/// Holds the scene's day or night and tells every registered listener each time it is set, even to the same state.
/// A listener that registers or leaves while being told does so from the next change on.
/// Lifecycle: a created manager becomes <see cref="Instance"/>; a destroyed one clears it only if still itself.
/// </summary>
public class TimeStateManager : Behaviour
{
    private List<ITimeStateListener>? m_Listeners;
    private ITimeStateListener[] m_Snapshot = System.Array.Empty<ITimeStateListener>();
    private TimeState m_TimeState;
    private bool m_IsWalking;

    public static TimeStateManager? Instance
    {
        get
        {
            if (!PlaysetStatics.TimeStateManager.IsAlive())
            {
                PlaysetStatics.TimeStateManager = Objects.FindFirst<TimeStateManager>();
            }
            return PlaysetStatics.TimeStateManager.IsAlive() ? PlaysetStatics.TimeStateManager : null;
        }
    }

    public TimeState TimeState => m_TimeState;

    private List<ITimeStateListener> Listeners => m_Listeners ??= new List<ITimeStateListener>();

    public void Add(ITimeStateListener listener) => Listeners.Add(listener);

    public void Remove(ITimeStateListener listener) => m_Listeners?.Remove(listener);

    public void SetTime(TimeState timeState)
    {
        m_TimeState = timeState;
        var listeners = Listeners;
        int count = listeners.Count;
        // Listeners are switched on and off by what they are told; walk a copy so those changes wait for the next
        // call. A listener that sets the time again gets a copy of its own.
        var snapshot = m_IsWalking ? new ITimeStateListener[count] : m_Snapshot.Length < count ? m_Snapshot = new ITimeStateListener[count] : m_Snapshot;
        listeners.CopyTo(snapshot);
        bool outer = !m_IsWalking;
        m_IsWalking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = snapshot[i];
                snapshot[i] = null!;
                listener.TimeStateChanged(timeState);
            }
        }
        finally
        {
            if (outer)
            {
                m_IsWalking = false;
            }
        }
    }

    protected override void Awake()
    {
        PlaysetStatics.TimeStateManager = this;
        m_TimeState = TimeState.Day;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlaysetStatics.TimeStateManager, this))
        {
            PlaysetStatics.TimeStateManager = null;
        }
    }
}
