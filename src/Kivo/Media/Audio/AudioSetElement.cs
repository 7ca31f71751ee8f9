/*
 * Turns one set of sound settings into playback on a small list of players. Play reads clip, loop
 * and volume through the Playback properties, drops destroyed players, then either restarts the
 * one ChoosePlayer returns or has the manager play a source from MakeSource. The player used moves
 * to the end of the list, and that order is what lets ChoosePlayer find the oldest. FadeIn goes
 * through Play, while FadeOut and Stop walk the list and leave the players in it for reuse.
 */
using System.Collections.Generic;
using Engine;

namespace KivoAudio;

/// <summary>
/// One configured sound of a sound set, played on up to <see cref="MaxChannels"/> players of its own (child
/// objects that never enter the manager's pool); an overlapping play beyond that restarts the oldest channel.
/// An object with two or more elements gets a collection that picks which of them plays.
/// </summary>
public sealed class AudioSetElement : Behaviour
{
    [Setting] private AudioClip? m_AudioClip;
    [Setting] private AudioSource? m_AudioSource;
    [Setting] private bool m_Loop;
    /// <summary>
    /// Values below 1 count as one channel in ChoosePlayer.
    /// </summary>
    [Setting] private int m_MaxChannels = 1;
    [Setting] private AudioSetElementType m_Type = AudioSetElementType.AudioClip;
    [Setting] private bool m_UseSourceClip;
    [Setting] private bool m_UseSourceLoop;
    [Setting] private bool m_UseSourceVolume;
    [Setting] private float m_Volume = 1f;

    /// <summary>
    /// Runs when a fade-out reaches its target; stopping by hand also keeps the player from
    /// reporting completion. The check is needed because the delegate may be called with null.
    /// </summary>
    private static readonly AudioPlayer.Delegate s_StopWhenFaded = static player =>
    {
        if (player.IsAlive())
        {
            player.Stop();
        }
    };

    private List<AudioPlayer>? m_AudioPlayers;

    public AudioClip? AudioClip { get => m_AudioClip; set => m_AudioClip = value; }

    public AudioSource? AudioSource { get => m_AudioSource; set => m_AudioSource = value; }

    public bool Loop { get => m_Loop; set => m_Loop = value; }

    public int MaxChannels { get => m_MaxChannels; set => m_MaxChannels = value; }

    public AudioSetElementType Type { get => m_Type; set => m_Type = value; }

    public bool UseSourceClip { get => m_UseSourceClip; set => m_UseSourceClip = value; }

    public bool UseSourceLoop { get => m_UseSourceLoop; set => m_UseSourceLoop = value; }

    public bool UseSourceVolume { get => m_UseSourceVolume; set => m_UseSourceVolume = value; }

    public float Volume { get => m_Volume; set => m_Volume = value; }

    /// <summary>The element's players, oldest first.</summary>
    public List<AudioPlayer> AudioPlayers => m_AudioPlayers ??= new List<AudioPlayer>();

    public bool IsSourceType => m_Type == AudioSetElementType.AudioSource;

    public AudioClip? PlaybackClip
    {
        // A source-type element set to use the source's clip doesn't fall back to its own: with no
        // source the clip is null and Play returns null.
        get => IsSourceType && m_UseSourceClip ? (m_AudioSource.IsAlive() ? m_AudioSource.Clip : null) : m_AudioClip;
        set => m_AudioClip = value;
    }

    public AudioSetElementPlaybackMode PlaybackMode
    {
        get
        {
            // With the source's loop in use but no source present, the sound plays once.
            bool loop = IsSourceType && m_UseSourceLoop ? m_AudioSource.IsAlive() && m_AudioSource.Loop : m_Loop;
            return loop ? AudioSetElementPlaybackMode.Loop : AudioSetElementPlaybackMode.PlayOnce;
        }
        set => m_Loop = value == AudioSetElementPlaybackMode.Loop;
    }

    public float PlaybackVolume
    {
        // A missing source counts as full volume, 1, not as the element's own setting.
        get => IsSourceType && m_UseSourceVolume ? (m_AudioSource.IsAlive() ? m_AudioSource.Volume : 1f) : m_Volume;
        set => m_Volume = value;
    }

    public bool IsPlaying
    {
        get
        {
            var players = AudioPlayers;
            for (int i = 0; i < players.Count; i++)
            {
                // Destroyed players stay listed until the next Play removes them, hence the check.
                if (players[i].IsAlive() && players[i].IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public AudioPlayer? Play()
    {
        var manager = AudioManager.Instance;
        var clip = PlaybackClip;
        if (!manager.IsAlive() || !clip.IsAlive())
        {
            return null;
        }
        var players = AudioPlayers;
        // Must come before ChoosePlayer, which counts the entries as channels and reads IsPlaying
        // on them without a check.
        players.RemoveAll(static p => !p.IsAlive());
        var player = ChoosePlayer(players);
        bool loop = PlaybackMode == AudioSetElementPlaybackMode.Loop;
        if (player.IsAlive())
        {
            player.Source.Clip = clip;
            player.Source.Loop = loop;
            // Written again on each play, since an earlier fade may have left the player at
            // another volume, such as 0 after FadeOut.
            player.Source.Volume = PlaybackVolume;
            player.Play();
        }
        else
        {
            var source = MakeSource();
            source.Clip = clip;
            source.Loop = loop;
            source.Volume = PlaybackVolume;
            player = manager.Play(source, Transform);
            if (!player.IsAlive())
            {
                return null;
            }
        }
        // Without this the player would enter the manager's pool when its clip ends, while this
        // list still held it.
        player.DontPool = true;
        // Removing before adding moves a reused player to the newest place without listing it
        // twice. With two channels and A, B both playing, Play takes A and leaves B, A; the next
        // overlapping play takes B.
        players.Remove(player);
        players.Add(player);
        return player;
    }

    /// <summary>Plays and fades in from silence to the <see cref="Volume"/> setting (even where a template gives the volume).</summary>
    public AudioPlayer? FadeIn(float duration)
    {
        var player = Play();
        if (player.IsAlive())
        {
            // FadeVolume does nothing on an inactive object, in which case the volume Play has set
            // remains.
            player.FadeVolume(0f, m_Volume, duration, null);
        }
        return player;
    }

    /// <summary>Fades every playing channel to silence, then stops it (it stays with the element).</summary>
    public void FadeOut(float duration)
    {
        var players = AudioPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsAlive() && players[i].IsPlaying)
            {
                // The negative start makes the fade begin at the player's present volume, so there
                // is no jump.
                players[i].FadeVolume(-1f, 0f, duration, s_StopWhenFaded);
            }
        }
    }

    public void Stop()
    {
        var players = AudioPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsAlive())
            {
                players[i].Stop();
            }
        }
    }

    protected override void Awake()
    {
        // The first of several elements to wake adds the collection; finding it keeps the others
        // from adding a second.
        if (!GetComponent<AudioSetElementCollection>().IsAlive() && GetComponents<AudioSetElement>().Length > 1)
        {
            SceneObject.AddComponent<AudioSetElementCollection>();
        }
    }

    // Below the channel count a free (not playing) player is reused, else a new one is made; at the count the
    // oldest is taken, playing or not.
    private AudioPlayer? ChoosePlayer(List<AudioPlayer> players)
    {
        int channels = m_MaxChannels < 1 ? 1 : m_MaxChannels;
        if (players.Count >= channels)
        {
            var oldest = players[0];
            players.RemoveAt(0);
            return oldest;
        }
        for (int i = 0; i < players.Count; i++)
        {
            if (!players[i].IsPlaying)
            {
                return players[i];
            }
        }
        return null;
    }

    private AudioSource MakeSource()
    {
        // The template is copied whatever the Type, so its object's other settings carry over even
        // for a clip-type element; Play then overwrites clip, loop and volume.
        if (m_AudioSource.IsAlive())
        {
            var copy = Objects.Instantiate(m_AudioSource.SceneObject);
            // Never null here, because the copied object is the one that holds m_AudioSource.
            return copy.GetComponent<AudioSource>()!;
        }
        var obj = new SceneObject(SceneObject.Name);
        var source = obj.AddComponent<AudioSource>();
        // Leaves the start of playback to the manager's Play.
        source.PlayOnAwake = false;
        source.Clip = m_AudioClip;
        source.Loop = m_Loop;
        source.Volume = m_Volume;
        return source;
    }
}
