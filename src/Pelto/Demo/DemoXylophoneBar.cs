using Engine;

namespace Pelto.Demo;

/// <summary>
/// One bar of a toy xylophone: its note plays on its key and on a click or touch on the bar, and the bar squashes
/// by about a tenth and springs back, so every strike is seen as well as heard.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class DemoXylophoneBar : Behaviour
{
    /// <summary>How long the spring back takes, in seconds.</summary>
    public const float SpringSeconds = 0.3f;

    [Setting] private AudioClip? m_Note;
    [Setting] private KeyCode m_Key;
    [Setting] private float m_Squash = 0.1f;

    private AudioSource? m_source;
    private Renderer? m_renderer;
    private Vector3 m_restScale;
    private float m_sinceStrike = SpringSeconds;

    public AudioClip? Note
    {
        get => m_Note;
        set => m_Note = value;
    }

    public KeyCode Key
    {
        get => m_Key;
        set => m_Key = value;
    }

    public float Squash
    {
        get => m_Squash;
        set => m_Squash = value;
    }

    /// <summary>Plays the note and starts the squash.</summary>
    public void Strike()
    {
        if (m_source.IsAlive() && m_Note.IsAlive())
        {
            m_source.PlayOneShot(m_Note);
        }
        m_sinceStrike = 0f;
    }

    protected override void Awake()
    {
        m_source = GetComponent<AudioSource>();
        m_renderer = GetComponent<Renderer>();
        m_restScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if ((m_Key != KeyCode.None && Input.GetKeyDown(m_Key)) || PointerStruck())
        {
            Strike();
        }
        if (m_sinceStrike >= SpringSeconds)
        {
            return;
        }
        m_sinceStrike += Time.DeltaTime;
        float t = Mathf.Clamp01(m_sinceStrike / SpringSeconds);
        // Squashed at once, then a damped swing back through rest with a small overshoot.
        float amount = m_Squash * (1f - t) * Mathf.Cos(t * Mathf.PI * 1.5f);
        Transform.LocalScale = new Vector3(m_restScale.X * (1f + amount), m_restScale.Y * (1f - amount), m_restScale.Z);
    }

    private bool PointerStruck()
    {
        if (Input.GetMouseButtonDown(0) && Hits(Input.MousePositionX, Input.MousePositionY))
        {
            return true;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == RawTouchPhase.Began && Hits(touch.PositionX, touch.PositionY))
            {
                return true;
            }
        }
        return false;
    }

    private bool Hits(float screenX, float screenY)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive() || !m_renderer.IsAlive())
        {
            return false;
        }
        var point = camera.ScreenToWorldPoint(new Vector3(screenX, screenY, 0f));
        var bounds = m_renderer.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
