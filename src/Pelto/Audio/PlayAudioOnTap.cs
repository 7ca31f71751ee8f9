using Engine;
using KivoAudio;
using KivoTouch;

namespace Pelto.Game;

/// <summary>A tap on the object plays its sound set, unless the set is still sounding; drags and holds play nothing.</summary>
public sealed class PlayAudioOnTap : Behaviour
{
    [Setting] private AudioSetElementCollection? m_AudioSetElementCollection;
    [Setting] private TouchAreaObserver? m_TouchAreaObserver;

    private TouchAreaObserver? m_Subscribed;

    public AudioSetElementCollection? AudioSetElementCollection
    {
        get => m_AudioSetElementCollection.OrNull();
        set => m_AudioSetElementCollection = value;
    }

    /// <summary>The set observer, else the one in the parents, then kept.</summary>
    public TouchAreaObserver? TouchAreaObserver =>
        m_TouchAreaObserver.IsAlive() ? m_TouchAreaObserver : m_TouchAreaObserver = GetComponentInParent<TouchAreaObserver>();

    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
        var sounds = AudioSetElementCollection;
        if (touch == null || !touch.IsTap || !sounds.IsAlive() || sounds.IsPlaying)
        {
            return;
        }
        sounds.Play();
    }

    protected override void Start()
    {
        var observer = TouchAreaObserver;
        if (observer.IsAlive())
        {
            observer.TouchUpDelegate += OnTouchUp;
            m_Subscribed = observer;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed.IsAlive())
        {
            m_Subscribed.TouchUpDelegate -= OnTouchUp;
        }
        m_Subscribed = null;
    }
}
