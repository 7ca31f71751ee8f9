using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Turns pointer and keyboard input into UI events. Each frame, in the early update (before any behaviour's
/// Update), the current event system runs its object's first enabled input module, which raycasts every pointer
/// and sends enter, exit, down, up, click and drag events, then navigation keys to the selected object.
/// <see cref="Current"/> is the first enabled event system; others wait. Raycast hits are ordered front-most first:
/// overlay canvases over camera ones, then the camera drawn later, sorting layer, sorting order, drawing order
/// within a canvas, distance, the order found.
/// </summary>
[DisallowMultiple]
public sealed class EventSystem : UiBehaviour
{
    private static readonly List<EventSystem> s_systems = new();

    // One cached comparison: sorting with a new one per call would allocate.
    private static readonly Comparison<RaycastResult> s_order = Compare;

    [Setting]
    private SceneObject? m_firstSelected;

    [Setting]
    private bool m_sendNavigationEvents = true;

    [Setting]
    private int m_pixelDragThreshold = 10;

    private readonly Action m_tick;
    private SceneObject? m_currentSelected;
    private bool m_selecting;
    private bool m_registered;
    private BaseEventData? m_selectionData;

    public EventSystem()
    {
        m_tick = Tick;
    }

    /// <summary>The event system that processes input: the first one enabled.</summary>
    public static EventSystem? Current
    {
        get => s_systems.Count > 0 ? s_systems[0] : null;
        set
        {
            if (!value.IsAlive())
            {
                return;
            }
            int index = s_systems.IndexOf(value);
            if (index > 0)
            {
                s_systems.RemoveAt(index);
                s_systems.Insert(0, value);
            }
        }
    }

    /// <summary>Selected when the event system first runs.</summary>
    public SceneObject? FirstSelected
    {
        get => m_firstSelected.OrNull();
        set => m_firstSelected = value;
    }

    /// <summary>Whether arrow keys, Return and Escape reach the selected object.</summary>
    public bool SendNavigationEvents
    {
        get => m_sendNavigationEvents;
        set => m_sendNavigationEvents = value;
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold
    {
        get => m_pixelDragThreshold;
        set => m_pixelDragThreshold = Math.Max(0, value);
    }

    public SceneObject? CurrentSelected => m_currentSelected.OrNull();

    /// <summary>True while a selection change is sending its select and deselect events.</summary>
    public bool AlreadySelecting => m_selecting;

    /// <summary>The module that ran last.</summary>
    public BaseInputModule? CurrentInputModule { get; private set; }

    /// <summary>
    /// Makes <paramref name="selected"/> the selected object: the old one hears deselect, the new one select. A change
    /// asked for while one is being sent is refused with an error.
    /// </summary>
    public void SetSelected(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (m_selecting)
        {
            Log.Error($"Selecting {selected} while another selection is being made; the event system refuses it.", this);
            return;
        }
        var current = CurrentSelected;
        if (current == selected.OrNull())
        {
            return;
        }
        m_selecting = true;
        try
        {
            var data = eventData ?? SelectionData();
            ExecuteEvents.Execute(current, data, ExecuteEvents.DeselectHandler);
            m_currentSelected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            m_selecting = false;
        }
    }

    /// <summary>Whether the pointer (−1 the mouse, else a finger id) is over a UI raycast target now.</summary>
    public bool IsPointerOverUi(int pointerId = -1)
    {
        var module = CurrentInputModule;
        if (!module.IsAlive())
        {
            module = FindModule();
        }
        return module.IsAlive() && module.IsPointerOverUi(pointerId);
    }

    /// <summary>Everything under the pointer from every enabled raycaster, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = BaseRaycaster.EnabledList;
        for (int i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (!raycaster.IsAlive() || !raycaster.IsActive())
            {
                continue;
            }
            try
            {
                raycaster.Raycast(eventData, results);
            }
            catch (Exception e)
            {
                Log.Exception(e, raycaster);
            }
        }
        results.Sort(s_order);
    }

    protected override void OnEnable()
    {
        s_systems.Add(this);
        if (!m_registered)
        {
            Loop.AddEarlyUpdate(m_tick);
            m_registered = true;
        }
    }

    protected override void OnDisable()
    {
        s_systems.Remove(this);
        if (m_registered)
        {
            Loop.RemoveEarlyUpdate(m_tick);
            m_registered = false;
        }
        var module = CurrentInputModule;
        if (module.IsAlive())
        {
            module.Deactivate();
        }
        CurrentInputModule = null;
    }

    private void Tick()
    {
        if (Current != this || !IsActiveAndEnabled)
        {
            return;
        }
        var module = FindModule();
        if (module != CurrentInputModule)
        {
            var previous = CurrentInputModule;
            if (previous.IsAlive())
            {
                previous.Deactivate();
            }
            CurrentInputModule = module;
            if (module.IsAlive() && !m_currentSelected.IsAlive() && m_firstSelected.IsAlive())
            {
                SetSelected(m_firstSelected);
            }
        }
        if (module.IsAlive())
        {
            module.Process();
        }
    }

    private BaseInputModule? FindModule()
    {
        var list = SceneObject.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is BaseInputModule module && module.IsActiveAndEnabled)
            {
                return module;
            }
        }
        return null;
    }

    private BaseEventData SelectionData()
    {
        var data = m_selectionData ??= new BaseEventData(this);
        data.Reset();
        return data;
    }

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            var ca = a.Module.IsAlive() ? a.Module.EventCamera : null;
            var cb = b.Module.IsAlive() ? b.Module.EventCamera : null;
            bool overlayA = !ca.IsAlive(), overlayB = !cb.IsAlive();
            if (overlayA != overlayB)
            {
                return overlayA ? -1 : 1;
            }
            if (!overlayA && ca!.Depth != cb!.Depth && ca != cb)
            {
                return cb.Depth.CompareTo(ca.Depth);
            }
            int pa = a.Module.IsAlive() ? a.Module.SortOrderPriority : int.MinValue;
            int pb = b.Module.IsAlive() ? b.Module.SortOrderPriority : int.MinValue;
            if (pa != pb)
            {
                return pb.CompareTo(pa);
            }
        }
        if (a.SortingLayer != b.SortingLayer)
        {
            return b.SortingLayer.CompareTo(a.SortingLayer);
        }
        if (a.SortingOrder != b.SortingOrder)
        {
            return b.SortingOrder.CompareTo(a.SortingOrder);
        }
        if (a.Module == b.Module && a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }
        if (a.Distance != b.Distance)
        {
            return a.Distance.CompareTo(b.Distance);
        }
        if (a.Module != b.Module)
        {
            int ra = a.Module.IsAlive() ? a.Module.RenderOrderPriority : int.MinValue;
            int rb = b.Module.IsAlive() ? b.Module.RenderOrderPriority : int.MinValue;
            if (ra != rb)
            {
                return rb.CompareTo(ra);
            }
        }
        return a.Index.CompareTo(b.Index);
    }

    internal static void ResetStatics() => s_systems.Clear();
}
