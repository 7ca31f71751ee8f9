using Engine;

namespace Pelto.Game;

/// <summary>A zone track heard only while its pack is active: the mixer fades it by its own volume of 1 or 0.</summary>
public sealed class ContentMusic : Behaviour, IContent
{
    [Setting] private MusicOnEnable? m_Music;

    /// <summary>The set track, else the one on this object, then kept.</summary>
    public MusicOnEnable? Music
    {
        get => m_Music.IsAlive() ? m_Music : m_Music = GetComponent<MusicOnEnable>();
        set => m_Music = value;
    }

    public void Activate() => SetVolume(1f);

    public void Deactivate() => SetVolume(0f);

    private void SetVolume(float volume)
    {
        var music = Music;
        if (music.IsAlive())
        {
            music.Volume = volume;
        }
        else
        {
            Log.Error($"ContentMusic on \"{Name}\" has no MusicOnEnable, set or on its object.", this);
        }
    }
}
