using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of the components that feed an <see cref="EventSystem"/>: the event system runs its object's first enabled
/// module once per frame in the early update. Helpers here keep the enter and exit events of a pointer in step
/// with what it is over: moving from one object to another exits the old one and its ancestors up to (not
/// including) the nearest ancestor they share, then enters the new one and its ancestors up to that same point.
/// </summary>
[Requires(typeof(EventSystem))]
public abstract class BaseInputModule : UiBehaviour
{
    protected EventSystem EventSystem => GetComponent<EventSystem>()!;

    /// <summary>Reads input and sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>Whether the pointer is over a UI raycast target.</summary>
    public virtual bool IsPointerOverUi(int pointerId) => false;

    /// <summary>Another module takes over (or the event system stops): let go of every pointer.</summary>
    public virtual void Deactivate()
    {
    }

    /// <summary>The front-most valid hit, or none.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> results)
    {
        System.ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < results.Count; i++)
        {
            if (results[i].SceneObject.IsAlive())
            {
                return results[i];
            }
        }
        return default;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or an ancestor of it and also <paramref name="b"/> or an ancestor of it.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (!a.IsAlive() || !b.IsAlive())
        {
            return null;
        }
        for (var ta = a.Transform; ta.IsAlive(); ta = ta.ParentInternal)
        {
            for (var tb = b.Transform; tb.IsAlive(); tb = tb.ParentInternal)
            {
                if (ta == tb)
                {
                    return ta.SceneObject;
                }
            }
        }
        return null;
    }

    /// <summary>Sends the exits and enters for the pointer now being over <paramref name="newEnter"/> (none: exit everything).</summary>
    protected static void HandlePointerExitAndEnter(PointerEventData eventData, SceneObject? newEnter)
    {
        System.ArgumentNullException.ThrowIfNull(eventData);
        var hovered = eventData.Hovered;
        if (!newEnter.IsAlive() || !eventData.PointerEnter.IsAlive())
        {
            for (int i = hovered.Count - 1; i >= 0; i--)
            {
                if (i < hovered.Count)
                {
                    ExecuteEvents.Execute(hovered[i], eventData, ExecuteEvents.PointerExitHandler);
                }
            }
            hovered.Clear();
            if (!newEnter.IsAlive())
            {
                eventData.PointerEnter = null;
                return;
            }
        }
        if (eventData.PointerEnter == newEnter && hovered.Count > 0)
        {
            return;
        }
        var common = FindCommonRoot(eventData.PointerEnter, newEnter);
        var old = eventData.PointerEnter;
        if (old.IsAlive())
        {
            for (var t = old.Transform; t.IsAlive(); t = t.ParentInternal)
            {
                if (common.IsAlive() && t.SceneObject == common)
                {
                    break;
                }
                ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.PointerExitHandler);
                hovered.Remove(t.SceneObject);
            }
        }
        eventData.PointerEnter = newEnter;
        for (var t = newEnter.Transform; t.IsAlive(); t = t.ParentInternal)
        {
            if (common.IsAlive() && t.SceneObject == common)
            {
                break;
            }
            ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.PointerEnterHandler);
            hovered.Add(t.SceneObject);
        }
    }
}
