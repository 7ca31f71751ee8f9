/*
 * Runs a small state machine whose state lives in which of two animators is active and playing,
 * and in the calls scheduled by name. A cell entry plays the intro and schedules OnIntroEnds,
 * which swaps the intro's object for the loop's. A visibility change to hidden schedules
 * InitIfInvisible, which goes through Init back to the waiting state. Enabling the component also
 * starts from Init, so a half-finished run is not resumed.
 */
using Engine;
using KivoMesh;
using KivoPlayset.Utils.Renderer;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>
/// A piece of scenery that wakes when the train's front enters a cell: its intro animation plays once, then its
/// loop takes over; once it has been off screen for a second it goes back to waiting, the intro shown at its first
/// frame and the loop hidden.
/// </summary>
public sealed class AnimationTriggerLoop : CellEntryListener
{
    /// <summary>
    /// Invoke takes a method by name; nameof keeps the string in step when the method is renamed.
    /// </summary>
    public const string IntroEndsCall = nameof(OnIntroEnds);
    public const string InvisibleCall = nameof(InitIfInvisible);
    public const float InvisibleSeconds = 1f;

    [Setting] private MeshAnimator? m_MeshAnimator_Intro;
    [Setting] private MeshAnimator? m_MeshAnimator_Loop;
    [Setting] private CompoundVisibilityObserver? m_CompoundVisibilityObserver;

    public MeshAnimator? MeshAnimator_Intro
    {
        get => m_MeshAnimator_Intro.OrNull();
        set => m_MeshAnimator_Intro = value;
    }

    public MeshAnimator? MeshAnimator_Loop
    {
        get => m_MeshAnimator_Loop.OrNull();
        set => m_MeshAnimator_Loop = value;
    }

    public CompoundVisibilityObserver? Observer
    {
        get => m_CompoundVisibilityObserver.OrNull();
        set
        {
            // The old observer is let go before the field changes; the new one is subscribed here
            // only while enabled, otherwise OnEnable does it.
            Watch(m_CompoundVisibilityObserver, false);
            m_CompoundVisibilityObserver = value;
            Watch(m_CompoundVisibilityObserver, IsActiveAndEnabled);
        }
    }

    protected override void OnEnable()
    {
        // Resets before subscribing, which also drops calls left scheduled from before the
        // component was disabled.
        Init();
        base.OnEnable();
        Watch(m_CompoundVisibilityObserver, true);
    }

    /// <summary>Calls already scheduled stay scheduled.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Watch(m_CompoundVisibilityObserver, false);
    }

    /// <summary>Back to waiting: nothing scheduled, the intro shown at frame 0, the loop stopped and hidden.</summary>
    public void Init()
    {
        // Without this, a pending OnIntroEnds would start the loop over the freshly rewound intro.
        CancelInvoke();
        var intro = m_MeshAnimator_Intro.OrNull();
        var loop = m_MeshAnimator_Loop.OrNull();
        if (intro.IsAlive())
        {
            intro.SceneObject.SetActive(true);
        }
        Rewind(intro);
        Rewind(loop);
        if (loop.IsAlive())
        {
            loop.SceneObject.SetActive(false);
        }
    }

    public void OnIntroEnds()
    {
        var loop = m_MeshAnimator_Loop.OrNull();
        // With no loop the intro stays shown, so a later cell entry can play it again.
        if (!loop.IsAlive() || loop.IsPlaying)
        {
            return;
        }
        loop.SceneObject.SetActive(true);
        var intro = m_MeshAnimator_Intro.OrNull();
        if (intro.IsAlive())
        {
            intro.SceneObject.SetActive(false);
        }
        loop.Play();
    }

    public void InitIfInvisible()
    {
        var observer = m_CompoundVisibilityObserver.OrNull();
        // Visibility is tested again when the delay ends: hidden at 0 s and back for good at 0.5
        // s, the call at 1 s changes nothing.
        if (observer.IsAlive() && !observer.IsVisible)
        {
            Init();
        }
    }

    public void OnRendererVisibilityChange(CompoundVisibilityObserver observer)
    {
        if (observer.IsAlive() && !observer.IsVisible)
        {
            Invoke(InvisibleCall, InvisibleSeconds);
        }
    }

    protected override void OnCellEnter(TriggerInfo info, TrackEffectArgs args)
    {
        var intro = m_MeshAnimator_Intro.OrNull();
        // Entries are ignored while the intro plays and, since OnIntroEnds deactivates its object,
        // while the loop runs.
        if (intro.IsAlive() && intro.IsActiveAndEnabled && !intro.IsPlaying)
        {
            intro.Play();
            Invoke(IntroEndsCall, intro.Duration);
        }
    }

    private static void Rewind(MeshAnimator? animator)
    {
        if (animator.IsAlive())
        {
            animator.Stop();
            animator.Jump(0);
        }
    }

    private void Watch(CompoundVisibilityObserver? observer, bool on)
    {
        if (!observer.IsAlive())
        {
            return;
        }
        // Removing first keeps a repeated call from subscribing the handler twice.
        observer.OnVisibilityChange -= OnRendererVisibilityChange;
        if (on)
        {
            observer.OnVisibilityChange += OnRendererVisibilityChange;
        }
    }
}
