/*
 * Polls the input each frame and plays the matching clip through the AudioSource found on its own
 * object in Awake. Key, click and touch are checked independently, so several can sound in one
 * frame.
 */
using Engine;

namespace Pelto.Demo;

/// <summary>Plays its clip on a key press (space) and on a click or touch anywhere.</summary>
[Requires(typeof(AudioSource))]
public sealed class DemoSound : Behaviour
{
    [Setting] private AudioClip? m_KeyClip;
    [Setting] private AudioClip? m_ClickClip;

    private AudioSource? m_source;

    public AudioClip? KeyClip
    {
        get => m_KeyClip;
        set => m_KeyClip = value;
    }

    public AudioClip? ClickClip
    {
        get => m_ClickClip;
        set => m_ClickClip = value;
    }

    protected override void Awake() => m_source = GetComponent<AudioSource>();

    protected override void Update()
    {
        // Without a living source no input is looked at; a missing clip silences only its own
        // trigger.
        if (!m_source.IsAlive())
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.Space) && m_KeyClip.IsAlive())
        {
            m_source.PlayOneShot(m_KeyClip);
        }
        if (Input.GetMouseButtonDown(0) && m_ClickClip.IsAlive())
        {
            m_source.PlayOneShot(m_ClickClip);
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            // Only a touch's first phase counts, so a held finger sounds once, while two fingers
            // landing in the same frame play the clip twice.
            if (Input.GetTouch(i).Phase == RawTouchPhase.Began && m_ClickClip.IsAlive())
            {
                m_source.PlayOneShot(m_ClickClip);
            }
        }
    }
}
