using System.Collections.Generic;
using Engine;
using KivoAudio;

namespace Pelto.Effects;

/// <summary>
/// Plays the xylophone's notes with at most two players per note, taking turns, so a note struck again rings over
/// its own tail instead of cutting it. The players live under this object and never go back to the shared pool.
/// </summary>
public sealed class XylophoneAudioManager : Behaviour
{
    private const int m_MaxAudioPlayersPerPool = 2;

    private Dictionary<AudioClip, AudioPlayerPool>? m_AudioPlayers;

    /// <summary>One note's players and which of them played last.</summary>
    public record struct AudioPlayerPool(AudioClip AudioClip, List<AudioPlayer> AudioPlayers, int LastPlayedIndex);

    /// <summary>Told as a note starts, with the voice (its player's place in the note's pool) that plays it.</summary>
    public event System.Action<AudioClip, int>? OnPlay;

    public static int MaxAudioPlayersPerPool => m_MaxAudioPlayersPerPool;

    public Dictionary<AudioClip, AudioPlayerPool> AudioPlayers => m_AudioPlayers ??= new Dictionary<AudioClip, AudioPlayerPool>(ReferenceEqualityComparer.Instance);

    /// <summary>Plays the note; answers the player it plays on (none for a missing clip or audio manager).</summary>
    public AudioPlayer? Play(AudioClip? clip)
    {
        if (!clip.IsAlive())
        {
            return null;
        }
        if (AudioPlayers.TryGetValue(clip, out var pool))
        {
            return PlayFromPool(pool);
        }
        var player = NewPlayer(clip);
        if (!player.IsAlive())
        {
            return null;
        }
        var created = CreateAudioPlayerPool(player);
        AudioPlayers[created.AudioClip] = created;
        OnPlay?.Invoke(created.AudioClip, 0);
        return player;
    }

    /// <summary>With two players the next one in turn restarts; with one, a second player is made for the note.</summary>
    public AudioPlayer? PlayFromPool(AudioPlayerPool pool)
    {
        var players = pool.AudioPlayers;
        if (players.Count > 1)
        {
            int index = (pool.LastPlayedIndex + 1) % m_MaxAudioPlayersPerPool;
            var player = players[index];
            player.Stop();
            player.Source.Time = 0f;
            player.Play();
            AudioPlayers[pool.AudioClip] = pool with { LastPlayedIndex = index };
            OnPlay?.Invoke(pool.AudioClip, index);
            return player;
        }
        var added = NewPlayer(pool.AudioClip);
        if (added.IsAlive())
        {
            players.Add(added);
            OnPlay?.Invoke(pool.AudioClip, players.Count - 1);
        }
        return added;
    }

    public AudioPlayerPool CreateAudioPlayerPool(AudioPlayer player) =>
        new(player.Source.Clip!, new List<AudioPlayer>(m_MaxAudioPlayersPerPool) { player }, 0);

    private AudioPlayer? NewPlayer(AudioClip clip)
    {
        var manager = AudioManager.Instance;
        var player = manager.IsAlive() ? manager.Play(clip, Transform) : null;
        if (player.IsAlive())
        {
            player.DontPool = true;
            return player;
        }
        return null;
    }
}
