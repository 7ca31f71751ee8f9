/*
 * Lights lamps from two signals of the cell trigger and puts them out by counting. Entering a cell
 * lights its lamp, and both that and being inside the region go through Hold, which zeroes the
 * counter and listens to the driver's post-apply. OnPostApply counts up from there and, past the
 * release duration, stops listening and darkens the row. Whether a lamp is lit is held only in the
 * active flags of its objects.
 */
using System;
using Engine;
using Pelto.Effects;
using Pelto.Game;

namespace Pelto.Demo;

/// <summary>
/// A row of lamps beside the track, one per cell of a cell trigger: the train's front entering a cell lights that
/// cell's lamp; once the train has been gone from the row for the release duration, every lamp goes out. Each lamp
/// is an unlit and a lit object, one of them shown.
/// </summary>
public sealed class DemoLampRow : Behaviour, IAmInsideRegionListener, ITrackEffectPostApplyListener
{
    [Setting] private TriggersAlongTrack? m_Triggers;
    [Setting] private SceneObject[] m_Unlit = Array.Empty<SceneObject>();
    [Setting] private SceneObject[] m_Lit = Array.Empty<SceneObject>();
    [Setting] private int m_ReleaseDurationInFrames = 30;

    public TriggersAlongTrack? Triggers
    {
        get => m_Triggers.OrNull();
        // Set this while the row is disabled: OnEnable and OnDisable act on whichever trigger is
        // stored at that moment.
        set => m_Triggers = value;
    }

    public SceneObject[] Unlit
    {
        get => m_Unlit;
        set => m_Unlit = value ?? Array.Empty<SceneObject>();
    }

    public SceneObject[] Lit
    {
        get => m_Lit;
        set => m_Lit = value ?? Array.Empty<SceneObject>();
    }

    public int ReleaseDurationInFrames
    {
        get => m_ReleaseDurationInFrames;
        // With 0, the first post-apply after a Hold already puts the lamps out.
        set => m_ReleaseDurationInFrames = Math.Clamp(value, 0, 120);
    }

    public int FramesSinceApplyEffect { get; private set; }

    public bool IsLit(int index) => index >= 0 && index < m_Lit.Length && m_Lit[index].IsAlive() && m_Lit[index].ActiveSelf;

    protected override void OnEnable()
    {
        if (!m_Triggers.IsAlive())
        {
            return;
        }
        // Removing first keeps a single subscription, since a second one would handle each entry
        // twice; removing an absent handler does nothing.
        m_Triggers.OnCellEnter -= OnCellEnter;
        m_Triggers.OnCellEnter += OnCellEnter;
        m_Triggers.RemoveRegionListener(this);
        m_Triggers.AddRegionListener(this);
    }

    protected override void OnDisable()
    {
        if (m_Triggers.IsAlive())
        {
            m_Triggers.OnCellEnter -= OnCellEnter;
            m_Triggers.RemoveRegionListener(this);
        }
    }

    /// <summary>
    /// Lights nothing, but restarts the count so that lamps stay on while the train stands inside
    /// the region.
    /// </summary>
    public void OnInsideRegion(TriggerInfo info, TrackEffectArgs args) => Hold(args);

    public void OnPostApply(TrackEffectArgs args)
    {
        FramesSinceApplyEffect++;
        // The comparison is strict: at 30, the lamps go out on the 31st call after the last Hold.
        if (FramesSinceApplyEffect > m_ReleaseDurationInFrames)
        {
            var driver = args.Driver;
            if (driver != null)
            {
                driver.RemovePostApplyListener(this);
            }
            for (int i = 0; i < m_Lit.Length; i++)
            {
                Show(i, false);
            }
        }
    }

    private void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        Show(info.TriggerIndex, true);
        Hold(args);
    }

    private void Hold(TrackEffectArgs args)
    {
        FramesSinceApplyEffect = 0;
        var driver = args.Driver;
        if (driver != null)
        {
            driver.AddPostApplyListener(this);
        }
    }

    /// <summary>
    /// The lit array decides which indices count. A shorter unlit array is allowed: with three lit
    /// and two unlit objects, index 2 switches only its lit one.
    /// </summary>
    private void Show(int index, bool lit)
    {
        if (index < 0 || index >= m_Lit.Length)
        {
            return;
        }
        if (m_Lit[index].IsAlive())
        {
            m_Lit[index].SetActive(lit);
        }
        if (index < m_Unlit.Length && m_Unlit[index].IsAlive())
        {
            m_Unlit[index].SetActive(!lit);
        }
    }
}
