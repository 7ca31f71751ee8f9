/*
 * Gives visible and audible feedback for touch area events. The five observer callbacks differ
 * only in label, colour and clip; all go through Show, which paints the event colour, starts the
 * countdown in m_FlashLeft and plays the clip. Update then runs the countdown down, blending
 * towards the rest colour, and is idle once it reaches zero. Awake looks up the audio source, and
 * until then events flash without sound.
 */
using Engine;

namespace KivoTouch.Demo;

/// <summary>
/// Shows what its touch area hears: on each of the five area events it writes a log line, flashes its renderer in
/// that event's colour (fading back to the rest colour over <see cref="FlashSeconds"/>) and plays that event's clip.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class TouchDemo : Behaviour, ITouchAreaObserver
{
    private static readonly int s_ColorId = Shader.PropertyToId("_Color");

    [Setting]
    private Color m_RestColor = new(0.35f, 0.35f, 0.4f, 1f);

    [Setting]
    private Color m_DownColor = new(1f, 0.85f, 0.2f, 1f);

    [Setting]
    private Color m_UpColor = new(0.3f, 0.9f, 0.4f, 1f);

    [Setting]
    private Color m_EnterColor = new(0.3f, 0.7f, 1f, 1f);

    [Setting]
    private Color m_ExitColor = new(0.9f, 0.4f, 1f, 1f);

    [Setting]
    private Color m_CancelledColor = new(1f, 0.3f, 0.3f, 1f);

    [Setting]
    private AudioClip? m_DownClip;

    [Setting]
    private AudioClip? m_UpClip;

    [Setting]
    private AudioClip? m_EnterClip;

    [Setting]
    private AudioClip? m_ExitClip;

    [Setting]
    private AudioClip? m_CancelledClip;

    [Setting]
    private float m_FlashSeconds = 0.4f;

    private readonly MaterialPropertyBlock m_Block = new();
    private AudioSource? m_Source;
    private Color m_FlashColor;
    private float m_FlashLeft;

    /// <summary>
    /// Setting this repaints nothing by itself; the new colour shows from the next Update of a
    /// running flash.
    /// </summary>
    public Color RestColor
    {
        get => m_RestColor;
        set => m_RestColor = value;
    }

    public float FlashSeconds
    {
        get => m_FlashSeconds;
        set => m_FlashSeconds = value;
    }

    /// <summary>The colour shown now.</summary>
    public Color CurrentColor { get; private set; }

    /// <summary>How many clips it has played.</summary>
    public int SoundsPlayed { get; private set; }

    public AudioClip? LastClip { get; private set; }

    /// <summary>Sets the clips of down, up, enter, exit and cancelled.</summary>
    public void SetClips(AudioClip? down, AudioClip? up, AudioClip? enter, AudioClip? exit, AudioClip? cancelled)
    {
        m_DownClip = down;
        m_UpClip = up;
        m_EnterClip = enter;
        m_ExitClip = exit;
        m_CancelledClip = cancelled;
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch) => Show("cancelled", touch, m_CancelledColor, m_CancelledClip);

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Show("down", touch, m_DownColor, m_DownClip);

    public void OnTouchEnter(TouchArea touchArea, Touch touch) => Show("enter", touch, m_EnterColor, m_EnterClip);

    public void OnTouchExit(TouchArea touchArea, Touch touch) => Show("exit", touch, m_ExitColor, m_ExitClip);

    public void OnTouchUp(TouchArea touchArea, Touch touch) => Show("up", touch, m_UpColor, m_UpClip);

    protected override void Awake()
    {
        m_Source = GetComponent<AudioSource>();
        Paint(m_RestColor);
    }

    protected override void Update()
    {
        if (m_FlashLeft <= 0f)
        {
            return;
        }
        m_FlashLeft -= Time.DeltaTime;
        // With 0.4 seconds in all and 0.3 left, t is 0.25, a quarter of the way to rest. The guard
        // avoids dividing by zero if the duration is set to zero during a flash.
        float t = m_FlashSeconds > 0f ? 1f - m_FlashLeft / m_FlashSeconds : 1f;
        // The frame that uses up the countdown paints the rest colour itself, so the fade ends
        // exactly there however far the last step overshot.
        Paint(m_FlashLeft > 0f ? Color.Lerp(m_FlashColor, m_RestColor, t) : m_RestColor);
    }

    private void Show(string what, Touch touch, Color color, AudioClip? clip)
    {
        Log.Info($"[TouchDemo] {Name}: {what} (touch {touch.Identifier})", this);
        m_FlashColor = color;
        // An event during a flash restarts the countdown at full length with its own colour, so
        // flashes replace each other and don't queue.
        m_FlashLeft = m_FlashSeconds;
        Paint(color);
        // A missing clip or source skips only the sound; SoundsPlayed and LastClip then keep their
        // values.
        if (clip.IsAlive() && m_Source.IsAlive())
        {
            m_Source.PlayOneShot(clip);
            SoundsPlayed++;
            LastClip = clip;
        }
    }

    private void Paint(Color color)
    {
        // Recorded before the renderer check, so CurrentColor is right even on an object with no
        // renderer.
        CurrentColor = color;
        var renderer = GetComponent<Renderer>();
        if (!renderer.IsAlive())
        {
            return;
        }
        m_Block.Clear();
        m_Block.SetColor(s_ColorId, color);
        renderer.SetPropertyBlock(m_Block);
    }
}
