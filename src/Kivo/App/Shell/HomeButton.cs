/*
 * Runs the button as a state machine in which each transition sets the two looks, the touch areas
 * and State together. Awake routes touch-ups to OnTap, which arms or fires; Update ends an
 * overlong armed state and shrinks a hiding button; the dismiss area's touch-down calls Disarm.
 * Owners assign Action before a tap can fire it, and drive visibility through Show,
 * ShowAfterDelay, Hide and HideImmediate. Child parts are looked up when needed and cached, and a
 * missing part is skipped while the state still advances.
 */
using System;
using System.Collections;
using Engine;
using KivoApp.Project;
using KivoLayout;
using KivoTouch;
using KivoUtils;

namespace KivoApp;

/// <summary>
/// The two-tap home button. The first tap arms it and shows its confirm look; a second tap fires its
/// <see cref="Action"/>, unless it comes sooner than <see cref="SpazzGuardDuration"/> after arming, which disarms
/// it. The armed state ends by itself after <see cref="ArmedDuration"/>, and a finger put down anywhere else
/// disarms it while that touch still reaches what lies below. Its look: the artboard "Artboard" with
/// "Meshes/Home" and "Meshes/Confirm" under it, and the first touch area and touch-area observer among its children.
/// </summary>
public class HomeButton : Behaviour
{
    /// <summary>
    /// Showing leads to Armed, or straight to Fired with SkipArmedPhase; Armed falls back to
    /// Showing or goes on to Fired. Fired is left only through Hide or HideImmediate, and Hiding
    /// only through HideImmediate, after which Show works again.
    /// </summary>
    public enum States
    {
        Showing = 0,
        Hiding = 1,
        Hidden = 2,
        Armed = 3,
        Fired = 4,
    }

    public const float ArmedDuration = 3f;
    public const string FiredWithoutAction = "HomeButton fired with no Action assigned";
    public const float HidingShrink = 0.6f;

    public bool StartHidden;
    public bool AutoShow;
    public float AutoShowDelay;
    public bool EnableByProjectType;
    public bool EnableInCompositeProject;
    public bool EnableInStandaloneProject;
    public bool SkipArmedPhase;
    public float SpazzGuardDuration = 0.2f;

    private Artboard? m_Artboard;
    private Transform? m_HomeLook;
    private Transform? m_ConfirmLook;
    private TouchArea? m_TouchArea;
    private TouchAreaObserver? m_TouchAreaObserver;
    private TouchArea? m_DismissArea;

    public Action? Action { get; set; }

    /// <summary>
    /// Game time of the latest arming. Disarming does not clear it, so it means something only
    /// while State is Armed.
    /// </summary>
    public float ArmedTimestamp { get; private set; }

    public States State { get; private set; } = States.Showing;

    /// <summary>Always, unless <see cref="EnableByProjectType"/>: then by the project's kind (no project description counts as one content).</summary>
    public bool CanDisplayInCurrentProject
    {
        get
        {
            if (!EnableByProjectType)
            {
                return true;
            }
            var project = ProjectInfo.Instance;
            bool composite = project.IsAlive() && project.IsCompositeProject;
            return composite ? EnableInCompositeProject : EnableInStandaloneProject;
        }
    }

    public Artboard? Artboard
    {
        get
        {
            if (!m_Artboard.IsAlive())
            {
                var child = Transform.Find("Artboard");
                m_Artboard = child.IsAlive() ? child.GetComponent<Artboard>() : null;
            }
            return m_Artboard.OrNull();
        }
    }

    public Transform? HomeLook => m_HomeLook.IsAlive() ? m_HomeLook : m_HomeLook = FindLook("Meshes/Home");

    public Transform? ConfirmLook => m_ConfirmLook.IsAlive() ? m_ConfirmLook : m_ConfirmLook = FindLook("Meshes/Confirm");

    public TouchArea? TouchArea => m_TouchArea.IsAlive() ? m_TouchArea : m_TouchArea = FirstOwn<TouchArea>();

    private TouchAreaObserver? TouchAreaObserver => m_TouchAreaObserver.IsAlive() ? m_TouchAreaObserver : m_TouchAreaObserver = FirstOwn<TouchAreaObserver>();

    /// <summary>A full-screen, pass-through area just below the button's own, on the artboard camera's object; made on first use.</summary>
    public TouchArea? DismissArea
    {
        get
        {
            if (m_DismissArea.IsAlive())
            {
                return m_DismissArea;
            }
            var board = Artboard;
            if (!board.IsAlive())
            {
                return null;
            }
            // Both lookups cache the button's own area and observer before the new ones are added,
            // because FirstOwn can pass over the dismiss area only once m_DismissArea is set.
            var own = TouchArea;
            _ = TouchAreaObserver;
            var host = board.Camera.SceneObject;
            var area = host.AddComponent<TouchArea>();
            area.TouchAnywhere = true;
            area.PassTouchesThrough = true;
            // An own priority of 5 gives 4 here; without an own area the result is -1.
            area.Priority = (own.IsAlive() ? own.Priority : 0) - 1;
            var observer = host.AddComponent<TouchAreaObserver>();
            observer.TouchDownDelegate = (_, _) => Disarm();
            m_DismissArea = area;
            return area;
        }
    }

    /// <summary>
    /// Works from every state without a check, which makes it the way to reset a hiding or fired
    /// button.
    /// </summary>
    public void HideImmediate()
    {
        SetActive(ConfirmLook, false);
        SetActive(HomeLook, false);
        SetEnabled(TouchArea, false);
        State = States.Hidden;
    }

    /// <summary>
    /// Has an effect only on a hidden button, since the routine ends as soon as it finds another
    /// state.
    /// </summary>
    public void ShowAfterDelay(float delay)
    {
        if (CanDisplayInCurrentProject)
        {
            StartRoutine(ShowWhenDelayed(delay));
        }
    }

    public void Show()
    {
        // A hiding or fired button is refused here and must go through HideImmediate first.
        if (!CanDisplayInCurrentProject || State is not (States.Hidden or States.Armed))
        {
            return;
        }
        SetEnabled(TouchArea, true);
        SetEnabled(DismissArea, false);
        SetActive(ConfirmLook, false);
        SetActive(HomeLook, true);
        var bounce = BounceOf(HomeLook);
        if (bounce.IsAlive())
        {
            float amplitude = bounce.AmplitudeInPercent;
            if (State == States.Hidden)
            {
                // Coming from Hidden, the bounce is triggered at full amplitude; the configured
                // value goes back right after the trigger, so later bounces keep their own
                // strength.
                bounce.AmplitudeInPercent = 100f;
            }
            bounce.Trigger();
            bounce.AmplitudeInPercent = amplitude;
        }
        State = States.Showing;
    }

    /// <summary>Shrinks the home look away frame by frame; a hiding button stays hiding until <see cref="HideImmediate"/>.</summary>
    public void Hide()
    {
        if (State is not (States.Showing or States.Armed or States.Fired))
        {
            return;
        }
        SetEnabled(TouchArea, true);
        SetEnabled(DismissArea, false);
        SetActive(ConfirmLook, false);
        SetActive(HomeLook, true);
        // The bounce is switched off because Update now drives the home look's scale itself.
        SetEnabled(BounceOf(HomeLook), false);
        State = States.Hiding;
    }

    protected override void Awake()
    {
        bool canDisplay = CanDisplayInCurrentProject;
        if (canDisplay)
        {
            var observer = TouchAreaObserver;
            if (observer.IsAlive())
            {
                // Wired only when the button may display; otherwise taps never reach OnTap, and
                // Show refuses as well.
                observer.TouchUpDelegate = OnTap;
            }
            SetEnabled(DismissArea, false);
        }
        if (!canDisplay || StartHidden)
        {
            HideImmediate();
        }
    }

    protected override void Start()
    {
        // AutoShow counts only together with StartHidden. Both are read here rather than in Awake,
        // so another component's Awake can still change them, as ProjectHomeButtonHandler does.
        if (CanDisplayInCurrentProject && StartHidden && AutoShow)
        {
            ShowAfterDelay(AutoShowDelay);
        }
    }

    protected override void Update()
    {
        // The comparison is strict: armed at 10.0, the button disarms on the first update later
        // than 13.0.
        if (State == States.Armed && Time.GameTime - ArmedTimestamp > ArmedDuration)
        {
            Disarm();
        }
        else if (State == States.Hiding)
        {
            var look = HomeLook;
            if (look.IsAlive())
            {
                // Applied per frame, not per second: a scale of 1 becomes 0.6, 0.36, then 0.216,
                // so a higher frame rate hides the button faster.
                look.LocalScale *= HidingShrink;
            }
        }
    }

    private void OnTap(TouchArea area, Touch touch)
    {
        // A touch-up that is not a tap neither arms nor fires.
        if (!touch.IsTap)
        {
            return;
        }
        if (State == States.Armed)
        {
            FireFromArmed();
        }
        else if (State == States.Showing && SkipArmedPhase)
        {
            // This path fires on the first tap, so neither ArmedTimestamp nor the guard duration
            // plays a part.
            SetEnabled(TouchArea, false);
            SetEnabled(DismissArea, false);
            Trigger(BounceOf(HomeLook));
            State = States.Fired;
            CallAction();
        }
        else if (State == States.Showing)
        {
            // The dismiss area is on only while armed; every way back to Showing or on to Fired
            // turns it off.
            SetEnabled(DismissArea, true);
            SetActive(ConfirmLook, true);
            SetActive(HomeLook, false);
            Trigger(BounceOf(ConfirmLook));
            ArmedTimestamp = Time.GameTime;
            State = States.Armed;
        }
    }

    private void FireFromArmed()
    {
        // With the default 0.2, a second tap 0.15 seconds after arming disarms, while one at 0.3
        // fires.
        if (Time.GameTime - ArmedTimestamp < SpazzGuardDuration)
        {
            Disarm();
            return;
        }
        SetEnabled(TouchArea, false);
        SetEnabled(DismissArea, false);
        Trigger(BounceOf(ConfirmLook));
        // Set before the call, so the action sees Fired and may itself call Hide, which accepts
        // that state.
        State = States.Fired;
        CallAction();
    }

    private void CallAction()
    {
        // State is already Fired at this point, so a button without an action still stops taking
        // taps.
        if (Action == null)
        {
            Log.Warning(FiredWithoutAction, this);
            return;
        }
        Action();
    }

    private void Disarm()
    {
        // The check keeps a touch on the dismiss area from bringing a hidden, hiding or fired
        // button back to Showing.
        if (State != States.Armed)
        {
            return;
        }
        SetEnabled(DismissArea, false);
        SetActive(ConfirmLook, false);
        SetActive(HomeLook, true);
        Trigger(BounceOf(HomeLook));
        State = States.Showing;
    }

    private IEnumerator ShowWhenDelayed(float delay)
    {
        float elapsed = 0f;
        // If two delays run at once, the shorter one shows the button and the other then ends
        // here, its state check failing.
        while (State == States.Hidden)
        {
            elapsed += Time.DeltaTime;
            // With a delay of 1 and frames of 0.4 seconds, the sum runs 0.4, 0.8, 1.2 and the
            // third step shows the button.
            if (elapsed > delay)
            {
                Show();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The first such component among the children, passing over the dismiss area's own, which may live there too (on the artboard's camera).</summary>
    private T? FirstOwn<T>()
        where T : Component
    {
        var dismiss = m_DismissArea.IsAlive() ? m_DismissArea.SceneObject : null;
        foreach (var component in SceneObject.GetComponentsInChildren<T>(true))
        {
            // Without a dismiss area the compared object is null, so the first component found is
            // returned.
            if (!ReferenceEquals(component.SceneObject, dismiss))
            {
                return component;
            }
        }
        return null;
    }

    private Transform? FindLook(string path)
    {
        var board = Artboard;
        return board.IsAlive() ? board.Transform.Find(path) : null;
    }

    private static BounceScaleBehaviour? BounceOf(Transform? look) => look.IsAlive() ? look.GetComponent<BounceScaleBehaviour>() : null;

    private static void Trigger(BounceScaleBehaviour? bounce)
    {
        if (bounce.IsAlive())
        {
            bounce.Trigger();
        }
    }

    private static void SetActive(Transform? look, bool active)
    {
        if (look.IsAlive())
        {
            look.SceneObject.SetActive(active);
        }
    }

    private static void SetEnabled(Behaviour? behaviour, bool enabled)
    {
        if (behaviour.IsAlive())
        {
            behaviour.Enabled = enabled;
        }
    }
}
