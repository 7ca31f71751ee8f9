/*
 * Both triggers, the key polled in Update and a touch reported by the touch area, end in Ring,
 * which plays the named sound from the set.
 */
using Engine;
using KivoAudio;
using KivoTouch;

namespace Pelto.Demo;

/// <summary>Plays one sound of a sound set by name on a key, and on a touch of its own area.</summary>
public sealed class DemoSoundSetKey : Behaviour, ITouchAreaObserver
{
    [Setting] private AudioSet? m_Set;
    [Setting] private string m_Sound = string.Empty;
    [Setting] private KeyCode m_Key = KeyCode.Space;

    public AudioSet? Set { get => m_Set; set => m_Set = value; }

    /// <summary>
    /// Null becomes the empty string, so Ring never passes a null name set through here.
    /// </summary>
    public string Sound { get => m_Sound; set => m_Sound = value ?? string.Empty; }

    public KeyCode Key { get => m_Key; set => m_Key = value; }

    /// <summary>
    /// Does nothing without a living set; the name is read at each call, so a change applies from
    /// the next ring.
    /// </summary>
    public void Ring()
    {
        if (m_Set.IsAlive())
        {
            m_Set.Play(m_Sound);
        }
    }

    public void OnTouchDown(TouchArea touchArea, Touch touch) => Ring();

    /// <summary>
    /// The remaining area events are empty because the interface requires them; only a touch down
    /// rings.
    /// </summary>
    public void OnTouchUp(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchEnter(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchExit(TouchArea touchArea, Touch touch)
    {
    }

    public void OnTouchCancelled(TouchArea touchArea, Touch touch)
    {
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(m_Key))
        {
            Ring();
        }
    }
}
