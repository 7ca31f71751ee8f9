/*
 * Turns pointer, selection and canvas group callbacks into a few flags, derives one state from
 * them and fades the target graphic to match. A callback records its flag and then calls
 * ApplyState, which reads CurrentSelectionState. The event system owns the selection: code here
 * asks for a change through SetSelected, and m_hasSelection follows in OnSelect and OnDeselect.
 * Enabled instances share one static list, kept by OnEnable and OnDisable, which FindSelectable
 * scans when OnMove looks for a neighbour.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Base of the controls a pointer or the keyboard can use. Its state follows the pointer and the selection:
/// disabled when not interactable (its own flag, or a canvas group above it with interactable off), else pressed
/// while a press it took is held, selected while it is the event system's selected object, highlighted while the
/// pointer is over it, normal otherwise; with <see cref="SelectableTransition.ColorTint"/> its target graphic
/// fades to that state's colour. Pressing it selects it; arrow keys move the selection to the nearest interactable
/// selectable in that direction.
/// </summary>
[Requires(typeof(RectTransform))]
public class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>
    /// Kept in the order of enabling, which settles equal scores in FindSelectable: the one enabled
    /// earlier wins.
    /// </summary>
    private static readonly List<Selectable> s_enabled = new();

    [Setting]
    private bool m_interactable = true;

    [Setting]
    private SelectableTransition m_transition = SelectableTransition.ColorTint;

    [Setting]
    private ColorBlock m_colors = ColorBlock.Default;

    [Setting]
    private Graphic? m_targetGraphic;

    [Setting]
    private NavigationMode m_navigation = NavigationMode.Automatic;

    /// <summary>
    /// Cached answer of CanvasGroup.AllowsInteraction, read again on enabling and on group or
    /// parent changes, so IsInteractable only compares two flags.
    /// </summary>
    private bool m_groupsAllow = true;
    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_hasSelection;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The enabled selectables (for navigation).</summary>
    internal static List<Selectable> EnabledList => s_enabled;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
            {
                return;
            }
            m_interactable = value;
            // The selection is given up before the new state is applied. AlreadySelecting guards
            // against starting a selection change inside another one.
            if (!value)
            {
                var system = EventSystem.Current;
                if (system.IsAlive() && system.CurrentSelected == SceneObject && !system.AlreadySelecting)
                {
                    system.SetSelected(null);
                }
            }
            ApplyState(instant: false);
        }
    }

    /// <summary>The graphic tinted by the transition (the object's own graphic unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => m_targetGraphic.OrNull();
        set
        {
            m_targetGraphic = value;
            // Instant, so a newly assigned graphic takes the current tint at once instead of
            // fading into it.
            ApplyState(instant: true);
        }
    }

    public SelectableTransition Transition
    {
        get => m_transition;
        set
        {
            m_transition = value;
            ApplyState(instant: true);
        }
    }

    /// <summary>
    /// ColorBlock is a struct, so the getter returns a copy. To change one tint, edit the copy and
    /// assign it back, which also starts the fade.
    /// </summary>
    public ColorBlock Colors
    {
        get => m_colors;
        set
        {
            m_colors = value;
            ApplyState(instant: false);
        }
    }

    /// <summary>
    /// None does more than ignore arrow keys: FindSelectable also skips this control as a
    /// destination, and pressing it no longer selects it.
    /// </summary>
    public NavigationMode Navigation
    {
        get => m_navigation;
        set => m_navigation = value;
    }

    /// <summary>Its own flag and every canvas group above it allow input.</summary>
    public virtual bool IsInteractable() => m_interactable && m_groupsAllow;

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order of these tests is the priority. A left press on an interactable control
            // typically sets both the selected and pressed flags and shows Pressed; on release it
            // shows Selected, even with the pointer still over it, and Highlighted appears only
            // once the selection has gone.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (m_pointerDown)
            {
                return SelectionState.Pressed;
            }
            if (m_hasSelection)
            {
                return SelectionState.Selected;
            }
            return m_pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the current event system's selected object.</summary>
    public virtual void Select()
    {
        var system = EventSystem.Current;
        if (system.IsAlive() && !system.AlreadySelecting)
        {
            system.SetSelected(SceneObject);
        }
    }

    /// <summary>The interactable selectable best placed in <paramref name="direction"/> (world space) from this one: ahead and near, near counting more.</summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        var dir = direction.Normalized;
        var from = Centre(this);
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < s_enabled.Count; i++)
        {
            var other = s_enabled[i];
            if (other == this || !other.IsInteractable() || other.m_navigation == NavigationMode.None)
            {
                continue;
            }
            var offset = Centre(other) - from;
            float ahead = Vector3.Dot(dir, offset);
            // Drops centres behind or exactly level with this one. A coincident centre gives 0 and
            // is dropped too, before the division below.
            if (ahead <= 0f)
            {
                continue;
            }
            // This equals the cosine of the angle off the direction divided by the distance. Going
            // right, a centre at offset (3, 0) scores 3/9 = 0.33 and one at (1, 1) scores 1/2 =
            // 0.5, so the nearer diagonal one wins.
            float score = ahead / offset.SqrMagnitude;
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }
        // Selecting comes before the pressed flag, so a Selected fade started by OnSelect is
        // replaced by the Pressed one below.
        if (IsInteractable() && m_navigation != NavigationMode.None)
        {
            var system = eventData.EventSystem;
            if (system.IsAlive() && !system.AlreadySelecting)
            {
                system.SetSelected(SceneObject, eventData);
            }
        }
        // Recorded even when not interactable; the state stays Disabled then, because that test
        // comes first.
        m_pointerDown = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }
        m_pointerDown = false;
        ApplyState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        // The pressed flag is left alone, so dragging off a held control keeps it Pressed until
        // the release.
        m_pointerInside = false;
        ApplyState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_hasSelection = true;
        ApplyState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_hasSelection = false;
        ApplyState(instant: false);
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        System.ArgumentNullException.ThrowIfNull(eventData);
        if (m_navigation == NavigationMode.None || eventData.MoveDir == MoveDirection.None)
        {
            return;
        }
        var v = eventData.MoveVector;
        // The move vector is turned by this object's rotation, so right means right along a
        // rotated control, not along the world's X axis.
        var next = FindSelectable(Transform.Rotation * new Vector3(v.X, v.Y, 0f));
        if (next.IsAlive())
        {
            // The event is marked used only when a neighbour was found.
            eventData.Use();
            var system = eventData.EventSystem;
            if (!system.AlreadySelecting)
            {
                system.SetSelected(next.SceneObject, eventData);
            }
        }
    }

    protected override void Awake()
    {
        // A stored graphic is kept. If the object has none of its own either, the target stays
        // null and ApplyState does nothing.
        if (!m_targetGraphic.IsAlive())
        {
            m_targetGraphic = GetComponent<Graphic>();
        }
    }

    protected override void OnEnable()
    {
        // Keeps one entry per instance, so the single Remove in OnDisable is enough.
        if (!s_enabled.Contains(this))
        {
            s_enabled.Add(this);
        }
        // Groups and selection may have changed while this was disabled, so both are read afresh
        // before the state is shown.
        m_groupsAllow = CanvasGroup.AllowsInteraction(Transform);
        var system = EventSystem.Current;
        m_hasSelection = system.IsAlive() && system.CurrentSelected == SceneObject;
        ApplyState(instant: true);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        m_pointerDown = false;
        m_pointerInside = false;
        m_hasSelection = false;
        var target = TargetGraphic;
        if (target.IsAlive() && m_transition == SelectableTransition.ColorTint)
        {
            // Calls the graphic directly, since ApplyState does nothing for a disabled control,
            // and clears the last state's tint at once.
            target.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true, useAlpha: true);
        }
    }

    protected internal override void OnCanvasGroupChanged() => RefreshGroups();

    protected internal override void OnTransformParentChanged() => RefreshGroups();

    private void RefreshGroups()
    {
        bool allow = CanvasGroup.AllowsInteraction(Transform);
        // Only a changed answer is applied, so unrelated group or parent changes don't restart the
        // fade.
        if (allow != m_groupsAllow)
        {
            m_groupsAllow = allow;
            ApplyState(instant: false);
        }
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState(bool instant)
    {
        // Callers have already stored their flags, so nothing is lost by returning here: OnEnable
        // applies the state later.
        if (!IsActiveAndEnabled || m_transition != SelectableTransition.ColorTint)
        {
            return;
        }
        var target = TargetGraphic;
        if (!target.IsAlive())
        {
            return;
        }
        var c = CurrentSelectionState switch
        {
            SelectionState.Highlighted => m_colors.HighlightedColor,
            SelectionState.Pressed => m_colors.PressedColor,
            SelectionState.Selected => m_colors.SelectedColor,
            SelectionState.Disabled => m_colors.DisabledColor,
            _ => m_colors.NormalColor,
        };
        // Ignoring the time scale lets the tint fade even while game time is stopped.
        target.CrossFadeColor(c * m_colors.ColorMultiplier, instant ? 0f : m_colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    /// <summary>
    /// Uses the middle of the rect in world space, not the pivot, so differing pivots don't skew
    /// navigation.
    /// </summary>
    private static Vector3 Centre(Selectable s)
    {
        var rect = (RectTransform)s.Transform;
        return rect.TransformPoint(rect.Rect.Center);
    }

    internal static void ResetStatics() => s_enabled.Clear();
}
