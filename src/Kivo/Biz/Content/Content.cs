using System.Collections;
using System.Collections.Generic;
using Engine;
using KivoEasing;
using KivoLayout;

namespace KivoBiz;

/// <summary>
/// A group that slides its <see cref="Button"/> in from off-screen and out again: in from the side opposite
/// <see cref="AnimationDirection"/> with a cubic ease-out, out with a cubic ease-in, over
/// <see cref="AnimationDuration"/> seconds (0 for no slide). The slides run on <see cref="CoroutineRunner"/>; while
/// the content is off its object is inactive, so its button takes no touches.
/// </summary>
public class Content : Behaviour
{
    [Setting] private ContentAnimationDirection m_AnimationDirection = ContentAnimationDirection.Left;
    [Setting] private float m_AnimationDuration = 0.35f;
    [Setting] private Button? m_Button;

    private readonly List<LayoutComponent> m_Layouts = new();
    private Routine? m_TurnOnAsyncCoroutine;
    private Routine? m_TurnOffAsyncCoroutine;

    public ContentAnimationDirection AnimationDirection { get => m_AnimationDirection; set => m_AnimationDirection = value; }

    public float AnimationDuration { get => m_AnimationDuration; set => m_AnimationDuration = value; }

    public Button? Button
    {
        get
        {
            if (!m_Button.IsAlive())
            {
                m_Button = SceneObject.GetComponentInChildren<Button>(true);
            }
            return m_Button.IsAlive() ? m_Button : null;
        }
        set => m_Button = value;
    }

    public ContentState State { get; private set; }

    public Vector3 OnPosition { get; private set; }

    public Vector3 OffPosition { get; private set; }

    /// <summary>Slides in; a slide in that is already animating, or a content that is on, is left as it is.</summary>
    public void TurnOn(bool animated)
    {
        if ((State == ContentState.TurnOn && animated) || State == ContentState.On)
        {
            return;
        }
        StopAllAsyncCoroutines();
        m_TurnOnAsyncCoroutine = Run(TurnOnAsync(animated));
    }

    /// <summary>Slides out; animated only from on or on its way on: one already going or gone is moved off at once.</summary>
    public void TurnOff(bool animated)
    {
        bool slide = animated && State is ContentState.Unknown or ContentState.TurnOn or ContentState.On;
        StopAllAsyncCoroutines();
        m_TurnOffAsyncCoroutine = Run(TurnOffAsync(slide));
    }

    public void Clear()
    {
        StopAllAsyncCoroutines();
        TurnOff(false);
        State = ContentState.Unknown;
    }

    public void StopAllAsyncCoroutines()
    {
        var runner = CoroutineRunner.Instance;
        if (!runner.IsAlive())
        {
            return;
        }
        runner.StopRoutine(m_TurnOnAsyncCoroutine);
        runner.StopRoutine(m_TurnOffAsyncCoroutine);
        m_TurnOnAsyncCoroutine = null;
        m_TurnOffAsyncCoroutine = null;
    }

    /// <summary>Lays the content out, takes the button's place as the on position and puts the off position one button size away.</summary>
    public void Layout()
    {
        SceneObject.GetComponentsInChildren(true, m_Layouts);
        for (int i = 0; i < m_Layouts.Count; i++)
        {
            m_Layouts[i].Apply();
        }
        m_Layouts.Clear();
        var button = Button;
        if (!button.IsAlive())
        {
            return;
        }
        OnPosition = button.Transform.LocalPosition;
        var align = button.Align;
        var size = align.IsAlive() ? align.Bounds.Size : Vector3.Zero;
        OffPosition = m_AnimationDirection switch
        {
            ContentAnimationDirection.Right => OnPosition + new Vector3(-size.X, 0f, 0f),
            ContentAnimationDirection.Down => OnPosition + new Vector3(0f, size.Y, 0f),
            ContentAnimationDirection.Left => OnPosition + new Vector3(size.X, 0f, 0f),
            ContentAnimationDirection.Up => OnPosition + new Vector3(0f, -size.Y, 0f),
            _ => OnPosition,
        };
    }

    public virtual IEnumerator TurnOnAsync(bool animated)
    {
        State = ContentState.TurnOn;
        // Awake first: the layout measures what the renderers draw, and an inactive one draws nothing.
        SceneObject.SetActive(true);
        Layout();
        var from = OffPosition;
        var to = OnPosition;
        float elapsed = 0f;
        var button = Button;
        if (button.IsAlive())
        {
            button.Transform.LocalPosition = from;
        }
        if (animated && m_AnimationDuration > 0f)
        {
            while (elapsed < m_AnimationDuration)
            {
                elapsed += Time.DeltaTime;
                float t = Mathf.Clamp01(elapsed / m_AnimationDuration);
                if (button.IsAlive())
                {
                    button.Transform.LocalPosition = Cubic.EaseOut(from, to, t);
                }
                yield return null;
            }
        }
        if (button.IsAlive())
        {
            button.Enabled = true;
            button.Transform.LocalPosition = to;
        }
        State = ContentState.On;
    }

    public virtual IEnumerator TurnOffAsync(bool animated)
    {
        State = ContentState.TurnOff;
        var button = Button;
        if (button.IsAlive())
        {
            button.Enabled = false;
        }
        Layout();
        var from = OnPosition;
        var to = OffPosition;
        float elapsed = 0f;
        if (animated && m_AnimationDuration > 0f)
        {
            while (elapsed < m_AnimationDuration)
            {
                elapsed += Time.DeltaTime;
                float t = Mathf.Clamp01(elapsed / m_AnimationDuration);
                if (button.IsAlive())
                {
                    button.Transform.LocalPosition = Cubic.EaseIn(from, to, t);
                }
                yield return null;
            }
        }
        if (button.IsAlive())
        {
            button.Transform.LocalPosition = to;
        }
        State = ContentState.Off;
        SceneObject.SetActive(false);
    }

    private static Routine? Run(IEnumerator slide)
    {
        var runner = CoroutineRunner.Instance;
        return runner.IsAlive() ? runner.StartRoutine(slide) : null;
    }
}
