using System;
using System.Collections.Generic;
using Engine;

namespace KivoTouch;

/// <summary>
/// The one persistent collector of touches. Each frame, while enabled, before any Update:
/// <list type="number">
/// <item>refresh and prune the live touches (the mouse is <c>Moved</c> while button 0 is held, then <c>Ended</c> for
/// one frame; a finger the device no longer reports is <c>Cancelled</c> for one frame; an ended or cancelled touch leaves,
/// even if its id is pressed again at once);</item>
/// <item>add new device fingers, always as <c>Began</c>;</item>
/// <item>add the mouse as touch -1 when button 0 went down and no finger is on the screen;</item>
/// <item>sort the live touches into the five phase lists;</item>
/// <item>deliver <c>Cancelled</c>, <c>Ended</c>, <c>Stationary</c>, <c>Moved</c>, <c>Began</c> in that order, each to the
/// single-touch handler and what it left unswallowed to the multi-touch handler.</item>
/// </list>
/// Disabling it delivers one <c>Cancelled</c> for every live touch and forgets them; disabled during its own
/// update, it delivers nothing more in that frame. A second dispatcher destroys its own object when made.
/// </summary>
public sealed class TouchDispatcher : Behaviour
{
    public const string ObjectName = "TouchDispatcher";

    private static readonly TouchPhase[] s_DeliveryOrder =
    {
        TouchPhase.Cancelled, TouchPhase.Ended, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Began,
    };

    private static TouchDispatcher? s_Instance;

    private readonly List<Touch> m_Touches = new();
    private readonly List<Touch>[] m_PhaseLists = new List<Touch>[5];

    // Result lists by nesting depth, so a delivery started from inside another never reuses the outer one's.
    private readonly List<List<Touch>> m_DeliveryLists = new();
    private int m_DeliveryDepth;

    private MultiTouchHandler? m_MultiTouchHandler;
    private SingleTouchHandler? m_SingleTouchHandler;
    private Dictionary<TouchPhase, IReadOnlyList<Touch>>? m_Phases;
    private Action? m_UpdateHandler;
    private bool m_IsInstance;
    private bool m_InUpdate;
    private bool m_DisabledInUpdate;

    public static TouchDispatcherState State { get; private set; }

    /// <summary>Where fingers and the mouse are read from (the engine's input unless a test scripts the device).</summary>
    internal ITouchInput InputSource { get; set; } = EngineTouchInput.Instance;

    /// <summary>
    /// The one dispatcher: the stored one, else the first found in the loaded scenes, else a new persistent object
    /// "TouchDispatcher". Once the application has begun to quit it only answers the stored one (or none).
    /// </summary>
    public static TouchDispatcher? Instance
    {
        get
        {
            if (World.Current == null)
            {
                return null;
            }
            if (Application.IsQuitting)
            {
                State = TouchDispatcherState.Quit;
            }
            if (State == TouchDispatcherState.Quit)
            {
                return Existing;
            }
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            s_Instance = Objects.FindFirst<TouchDispatcher>();
            if (s_Instance.IsAlive())
            {
                return s_Instance;
            }
            var obj = new SceneObject(ObjectName);
            // Its Awake asks for Instance and finds itself by the scene search.
            s_Instance = obj.AddComponent<TouchDispatcher>();
            obj.Name = ObjectName;
            SceneObject.KeepAcrossScenes(obj);
            return s_Instance;
        }
    }

    /// <summary>The stored dispatcher if it is still alive; never searches or creates (for unregistering while objects are torn down).</summary>
    public static TouchDispatcher? Existing => s_Instance.IsAlive() ? s_Instance : null;

    public MultiTouchHandler MultiTouchHandler => m_MultiTouchHandler ??= new MultiTouchHandler();

    public SingleTouchHandler SingleTouchHandler => m_SingleTouchHandler ??= new SingleTouchHandler();

    /// <summary>This frame's touches by phase.</summary>
    public IReadOnlyDictionary<TouchPhase, IReadOnlyList<Touch>> Phases => m_Phases ??= MakePhaseTable();

    /// <summary>The live touches, in order of creation.</summary>
    public IReadOnlyList<Touch> Touches => m_Touches;

    public int TouchCount => m_Touches.Count;

    public void Add(ISingleTouchObserver observer, int priority, bool swallowsTouches) => SingleTouchHandler.Add(observer, priority, swallowsTouches);

    public void Remove(ISingleTouchObserver observer) => SingleTouchHandler.Remove(observer);

    public void Add(IMultiTouchObserver observer, int priority) => MultiTouchHandler.Add(observer, priority);

    public void Remove(IMultiTouchObserver observer) => MultiTouchHandler.Remove(observer);

    /// <summary>Forgets every registration and live touch.</summary>
    /// <exception cref="InvalidOperationException">"Handler is locked." or "Dispatcher is locked." during a delivery; what was cleared before stays cleared.</exception>
    public void Clear()
    {
        MultiTouchHandler.Clear();
        for (int i = 0; i < m_PhaseLists.Length; i++)
        {
            m_PhaseLists[i]?.Clear();
        }
        SingleTouchHandler.Clear();
        m_Touches.Clear();
    }

    /// <summary>The phase list of this frame.</summary>
    public IReadOnlyList<Touch> GetPhaseList(TouchPhase phase) => PhaseList(phase);

    protected override void Awake()
    {
        if (Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        m_IsInstance = true;
        m_MultiTouchHandler ??= new MultiTouchHandler();
        for (int i = 0; i < m_PhaseLists.Length; i++)
        {
            m_PhaseLists[i] ??= new List<Touch>();
        }
        m_Phases ??= MakePhaseTable();
        m_SingleTouchHandler ??= new SingleTouchHandler();
        m_UpdateHandler = UpdateTouches;
    }

    protected override void OnEnable()
    {
        if (m_IsInstance && m_UpdateHandler != null)
        {
            Loop.AddEarlyUpdate(m_UpdateHandler);
        }
    }

    protected override void OnDisable()
    {
        if (!m_IsInstance || m_UpdateHandler == null)
        {
            return;
        }
        Loop.RemoveEarlyUpdate(m_UpdateHandler);
        if (m_InUpdate)
        {
            // The touches are about to be cancelled: the deliveries of this frame must not go on with them.
            m_DisabledInUpdate = true;
            SingleTouchHandler.StopRunningDeliveries();
            MultiTouchHandler.StopRunningDeliveries();
        }
        var cancelled = RentList();
        try
        {
            cancelled.AddRange(m_Touches);
            for (int i = 0; i < cancelled.Count; i++)
            {
                cancelled[i].Phase = TouchPhase.Cancelled;
            }
            Deliver(TouchPhase.Cancelled, cancelled);
        }
        finally
        {
            ReturnList();
            m_Touches.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this))
        {
            s_Instance = null;
        }
    }

    protected override void OnApplicationQuit() => State = TouchDispatcherState.Quit;

    internal static void ResetStatics()
    {
        s_Instance = null;
        State = TouchDispatcherState.Unknown;
    }

    internal void UpdateTouches()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        m_InUpdate = true;
        m_DisabledInUpdate = false;
        try
        {
            RefreshLiveTouches();
            AddNewFingers();
            AddMouse();
            FillPhaseLists();
            for (int i = 0; i < s_DeliveryOrder.Length && !m_DisabledInUpdate; i++)
            {
                var phase = s_DeliveryOrder[i];
                Deliver(phase, PhaseList(phase));
            }
        }
        finally
        {
            m_InUpdate = false;
            m_DisabledInUpdate = false;
        }
    }

    private void RefreshLiveTouches()
    {
        float deltaTime = Time.DeltaTime;
        int i = 0;
        while (i < m_Touches.Count)
        {
            var touch = m_Touches[i];
            if (Refresh(touch, deltaTime))
            {
                i++;
            }
            else
            {
                m_Touches.RemoveAt(i);
            }
        }
    }

    /// <returns>False when the touch is gone and leaves the live list.</returns>
    private bool Refresh(Touch touch, float deltaTime)
    {
        if (touch.IsCancelledOrEnded)
        {
            // Gone even if pressed again at once: the new press (the same finger id, or the mouse) is a new
            // touch, begun by AddNewFingers or AddMouse, with its own start, place and tap.
            return false;
        }
        var input = InputSource;
        if (touch.Identifier < 0)
        {
            if (input.MouseHeld)
            {
                // Moved every held frame, still or not: the mouse never reads Stationary.
                touch.Phase = TouchPhase.Moved;
            }
            else
            {
                touch.Phase = TouchPhase.Ended;
            }
            touch.Position = input.MousePosition;
            touch.UpdateVelocity(deltaTime);
            return true;
        }
        int index = FindDeviceTouch(input, touch.Identifier);
        if (index >= 0)
        {
            var raw = input.GetTouch(index);
            touch.Phase = TouchPhases.FromDevice(raw.Phase);
            touch.Position = new Vector2(raw.PositionX, raw.PositionY);
            touch.UpdateVelocity(deltaTime);
            return true;
        }
        // The device lost the finger without ending it: report it cancelled for one frame.
        touch.Phase = TouchPhase.Cancelled;
        return true;
    }

    private void AddNewFingers()
    {
        var input = InputSource;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var raw = input.GetTouch(i);
            if (FindLive(raw.FingerId) != null)
            {
                continue;
            }
            // Began whatever the device says: every touch starts with a Began.
            var touch = new Touch(raw.FingerId, Time.GameTime) { Phase = TouchPhase.Began };
            touch.Position = new Vector2(raw.PositionX, raw.PositionY);
            m_Touches.Add(touch);
        }
    }

    private void AddMouse()
    {
        var input = InputSource;
        if (!input.MouseWentDown || input.TouchCount > 0 || FindLive(-1) != null)
        {
            return;
        }
        var touch = new Touch(-1, Time.GameTime) { Phase = TouchPhase.Began };
        touch.Position = input.MousePosition;
        m_Touches.Add(touch);
    }

    private void FillPhaseLists()
    {
        for (int i = 0; i < m_PhaseLists.Length; i++)
        {
            PhaseList((TouchPhase)i).Clear();
        }
        for (int i = 0; i < m_Touches.Count; i++)
        {
            PhaseList(m_Touches[i].Phase).Add(m_Touches[i]);
        }
    }

    private void Deliver(TouchPhase phase, List<Touch> touches)
    {
        var unswallowed = RentList();
        int depth = m_DeliveryDepth;
        try
        {
            SingleTouchHandler.Dispatch(phase, touches, unswallowed);
            if (m_DisabledInUpdate && depth == 1)
            {
                return;
            }
            MultiTouchHandler.Dispatch(phase, unswallowed);
        }
        finally
        {
            ReturnList();
        }
    }

    private List<Touch> RentList()
    {
        if (m_DeliveryDepth == m_DeliveryLists.Count)
        {
            m_DeliveryLists.Add(new List<Touch>());
        }
        return m_DeliveryLists[m_DeliveryDepth++];
    }

    private void ReturnList() => m_DeliveryLists[--m_DeliveryDepth].Clear();

    private List<Touch> PhaseList(TouchPhase phase)
    {
        int index = (int)phase;
        if ((uint)index >= (uint)m_PhaseLists.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Not a touch phase.");
        }
        return m_PhaseLists[index] ??= new List<Touch>();
    }

    private Dictionary<TouchPhase, IReadOnlyList<Touch>> MakePhaseTable()
    {
        var table = new Dictionary<TouchPhase, IReadOnlyList<Touch>>(5);
        table[TouchPhase.Began] = PhaseList(TouchPhase.Began);
        table[TouchPhase.Moved] = PhaseList(TouchPhase.Moved);
        table[TouchPhase.Stationary] = PhaseList(TouchPhase.Stationary);
        table[TouchPhase.Ended] = PhaseList(TouchPhase.Ended);
        table[TouchPhase.Cancelled] = PhaseList(TouchPhase.Cancelled);
        return table;
    }

    private Touch? FindLive(int identifier)
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            if (m_Touches[i].Identifier == identifier)
            {
                return m_Touches[i];
            }
        }
        return null;
    }

    private static int FindDeviceTouch(ITouchInput input, int fingerId)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }
}
