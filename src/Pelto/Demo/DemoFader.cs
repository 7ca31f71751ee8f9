using Engine;

namespace Pelto.Demo;

/// <summary>
/// Fades its canvas group out and back in, looping: shown for <see cref="HoldSeconds"/>, a fade out over
/// <see cref="FadeSeconds"/>, hidden for <see cref="HiddenSeconds"/>, a fade back in. <see cref="Show()"/> starts
/// the loop again from fully shown, so a toast can answer a tap; <see cref="Show(string)"/> also changes its message.
/// </summary>
[Requires(typeof(CanvasGroup))]
public sealed class DemoFader : Behaviour
{
    [Setting] private float m_HoldSeconds = 2f;
    [Setting] private float m_FadeSeconds = 0.5f;
    [Setting] private float m_HiddenSeconds = 1f;
    [Setting] private Text? m_Message;

    private CanvasGroup? m_group;
    private float m_time;

    public float HoldSeconds
    {
        get => m_HoldSeconds;
        set => m_HoldSeconds = value;
    }

    public float FadeSeconds
    {
        get => m_FadeSeconds;
        set => m_FadeSeconds = value;
    }

    public float HiddenSeconds
    {
        get => m_HiddenSeconds;
        set => m_HiddenSeconds = value;
    }

    /// <summary>The text that <see cref="Show(string)"/> writes to.</summary>
    public Text? Message
    {
        get => m_Message.OrNull();
        set => m_Message = value;
    }

    /// <summary>Seconds into the current loop.</summary>
    public float Time => m_time;

    /// <summary>Shows the group at once and starts the loop again.</summary>
    public void Show()
    {
        m_time = 0f;
        Apply();
    }

    /// <summary>Shows <paramref name="message"/> at once and starts the loop again.</summary>
    public void Show(string message)
    {
        if (m_Message.IsAlive())
        {
            m_Message.Value = message ?? string.Empty;
        }
        Show();
    }

    /// <summary>The group's alpha <paramref name="time"/> seconds into a loop.</summary>
    public float AlphaAt(float time)
    {
        float fade = m_FadeSeconds > 0f ? m_FadeSeconds : 0f;
        float t = time - m_HoldSeconds;
        if (t < 0f)
        {
            return 1f;
        }
        if (t < fade)
        {
            return 1f - Mathf.SmoothStep(0f, 1f, t / fade);
        }
        t -= fade + m_HiddenSeconds;
        if (t < 0f)
        {
            return 0f;
        }
        return t < fade ? Mathf.SmoothStep(0f, 1f, t / fade) : 1f;
    }

    protected override void Awake()
    {
        m_group = GetComponent<CanvasGroup>();
        Apply();
    }

    protected override void Update()
    {
        float loop = LoopSeconds;
        if (!(loop > 0f))
        {
            return;
        }
        m_time = (m_time + Engine.Time.DeltaTime) % loop;
        Apply();
    }

    private float LoopSeconds => Mathf.Max(0f, m_HoldSeconds) + 2f * Mathf.Max(0f, m_FadeSeconds) + Mathf.Max(0f, m_HiddenSeconds);

    private void Apply()
    {
        if (m_group.IsAlive())
        {
            m_group.Alpha = AlphaAt(m_time);
        }
    }
}
