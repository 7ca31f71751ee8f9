using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Finds what a pointer is over for the event system. Every enabled raycaster is asked for every pointer each
/// frame; the event system orders all the hits together.
/// </summary>
public abstract class BaseRaycaster : UiBehaviour
{
    private static readonly List<BaseRaycaster> s_enabled = new();

    internal static List<BaseRaycaster> EnabledList => s_enabled;

    /// <summary>The camera the pointer is seen through; null for screen-space overlays.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Ordering between raycasters of overlay canvases (their sorting order); others give <see cref="int.MinValue"/>.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    /// <summary>The last tie-break between raycasters: the one drawn later (larger) is in front.</summary>
    public virtual int RenderOrderPriority => int.MinValue;

    /// <summary>Appends what lies under the pointer to <paramref name="results"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this))
        {
            s_enabled.Add(this);
        }
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    internal static void ResetStatics() => s_enabled.Clear();
}
