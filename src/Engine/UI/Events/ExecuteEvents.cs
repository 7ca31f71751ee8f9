using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Delivers UI events to components. <see cref="Execute{T}"/> calls every active and enabled component of one
/// object that implements the handler interface, in attach order (the list is taken first, so handlers may change
/// the object). <see cref="ExecuteHierarchy{T}"/> delivers to the first object, from the given one up through its
/// ancestors, that has such a handler. A handler's exception is logged and the next handler still runs.
/// The functions below are cached delegates, so sending allocates nothing.
/// </summary>
public static class ExecuteEvents
{
    private static readonly Stack<List<IEventSystemHandler>> s_pool = new();

    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = static (h, e) => h.OnPointerEnter(Pointer(e));

    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = static (h, e) => h.OnPointerExit(Pointer(e));

    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = static (h, e) => h.OnPointerDown(Pointer(e));

    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = static (h, e) => h.OnPointerUp(Pointer(e));

    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = static (h, e) => h.OnPointerClick(Pointer(e));

    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler { get; } = static (h, e) => h.OnInitializePotentialDrag(Pointer(e));

    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = static (h, e) => h.OnBeginDrag(Pointer(e));

    public static EventFunction<IDragHandler> DragHandler { get; } = static (h, e) => h.OnDrag(Pointer(e));

    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = static (h, e) => h.OnEndDrag(Pointer(e));

    public static EventFunction<IDropHandler> DropHandler { get; } = static (h, e) => h.OnDrop(Pointer(e));

    public static EventFunction<IScrollHandler> ScrollHandler { get; } = static (h, e) => h.OnScroll(Pointer(e));

    public static EventFunction<ISelectHandler> SelectHandler { get; } = static (h, e) => h.OnSelect(e);

    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = static (h, e) => h.OnDeselect(e);

    public static EventFunction<IMoveHandler> MoveHandler { get; } = static (h, e) => h.OnMove(Axis(e));

    public static EventFunction<ISubmitHandler> SubmitHandler { get; } = static (h, e) => h.OnSubmit(e);

    public static EventFunction<ICancelHandler> CancelHandler { get; } = static (h, e) => h.OnCancel(e);

    /// <summary>Sends the event to the handlers on <paramref name="target"/>; true when there was at least one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(function);
        if (!target.IsAlive())
        {
            return false;
        }
        var handlers = s_pool.Count > 0 ? s_pool.Pop() : new List<IEventSystemHandler>(4);
        try
        {
            var list = target.m_components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T && Receives(list[i]))
                {
                    handlers.Add((IEventSystemHandler)list[i]);
                }
            }
            for (int i = 0; i < handlers.Count; i++)
            {
                var handler = (T)handlers[i];
                if (handler is Component c && !Receives(c))
                {
                    continue; // an earlier handler disabled it
                }
                try
                {
                    function(handler, eventData);
                }
                catch (Exception e)
                {
                    Log.Exception(e, handler as EngineObject);
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            s_pool.Push(handlers);
        }
    }

    /// <summary>Sends the event to the first object at or above <paramref name="root"/> that handles it; answers that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        if (!target.IsAlive())
        {
            return null;
        }
        Execute(target, eventData, function);
        return target;
    }

    /// <summary>The first object at or above <paramref name="root"/> with an active, enabled handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root)
        where T : class, IEventSystemHandler
    {
        if (!root.IsAlive())
        {
            return null;
        }
        for (var t = root.Transform; t.IsAlive(); t = t.ParentInternal)
        {
            if (CanHandleEvent<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>Whether the object has an active, enabled handler of <typeparamref name="T"/>.</summary>
    public static bool CanHandleEvent<T>(SceneObject? target)
        where T : class, IEventSystemHandler
    {
        if (!target.IsAlive())
        {
            return false;
        }
        var list = target.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T && Receives(list[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Receives(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.SceneObject.ActiveInHierarchy);

    private static PointerEventData Pointer(BaseEventData e) =>
        e as PointerEventData ?? throw new ArgumentException($"A pointer handler was sent {e.GetType().Name}, not pointer event data.", nameof(e));

    private static AxisEventData Axis(BaseEventData e) =>
        e as AxisEventData ?? throw new ArgumentException($"A move handler was sent {e.GetType().Name}, not axis event data.", nameof(e));

    internal static void ResetStatics() => s_pool.Clear();
}
