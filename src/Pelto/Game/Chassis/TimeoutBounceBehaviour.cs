using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoTouch;
using KivoUtils;

namespace Pelto.Game;

/// <summary>
/// Calls for attention when nobody plays: after a while with no finger on the screen the object bounces and a sound
/// plays, again and again. It watches every touch at a very high priority and never takes one.
/// </summary>
public sealed class TimeoutBounceBehaviour : Behaviour, ISingleTouchObserver
{
    public const int DefaultPriority = 9999999;

    [Setting] private BounceScaleBehaviour? m_BounceScaleBehaviour;
    [Setting] private float m_BounceDelayInactive = 5f;
    [Setting] private AudioClip? m_Audio;
    [Setting] private int m_Priority = DefaultPriority;

    private List<Touch>? m_Touches;
    private TouchDispatcher? m_Dispatcher;

    /// <summary>Seconds without a finger down since the last touch or bounce.</summary>
    public float Timer { get; set; }

    public List<Touch> Touches => m_Touches ??= new List<Touch>();

    public int Priority
    {
        get => m_Priority;
        set => m_Priority = value;
    }

    public BounceScaleBehaviour? BounceScaleBehaviour
    {
        get => m_BounceScaleBehaviour.OrNull();
        set => m_BounceScaleBehaviour = value;
    }

    public float BounceDelayInactive
    {
        get => m_BounceDelayInactive;
        set => m_BounceDelayInactive = value;
    }

    public AudioClip? Audio
    {
        get => m_Audio.OrNull();
        set => m_Audio = value;
    }

    public bool OnTouchBegan(Touch touch)
    {
        Touches.Add(touch);
        Timer = 0f;
        return false;
    }

    public void OnTouchMoved(Touch touch)
    {
    }

    public void OnTouchEnded(Touch touch)
    {
    }

    public void OnTouchCancelled(Touch touch)
    {
    }

    protected override void OnEnable()
    {
        var dispatcher = TouchDispatcher.Instance;
        if (dispatcher.IsAlive() && IsActiveAndEnabled)
        {
            dispatcher.Add(this, m_Priority, false);
            m_Dispatcher = dispatcher;
        }
    }

    protected override void OnDisable()
    {
        if (m_Dispatcher.IsAlive())
        {
            m_Dispatcher.Remove(this);
        }
        m_Dispatcher = null;
    }

    protected override void Update()
    {
        var touches = Touches;
        touches.RemoveAll(static t => t.IsCancelledOrEnded);
        if (touches.Count > 0)
        {
            return;
        }
        Timer += Time.DeltaTime;
        if (Timer < m_BounceDelayInactive)
        {
            return;
        }
        Timer = 0f;
        if (m_BounceScaleBehaviour.IsAlive())
        {
            m_BounceScaleBehaviour.Trigger();
        }
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            audio.Play(m_Audio.OrNull());
        }
    }
}
