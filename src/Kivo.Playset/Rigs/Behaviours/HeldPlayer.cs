using Engine;
using KivoAudio;
using KivoPlayset.Audio;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>
/// The one player an audio behaviour holds from activation to deactivation. A pooled player is forgotten the moment
/// its clip ends (it goes back to the pool then and may be handed to another sound), so the behaviour never replays,
/// stops or pools a player that is no longer its own; a sound object's own player is never pooled.
/// </summary>
internal sealed class HeldPlayer
{
    private readonly AudioPlayer.Delegate m_OnComplete;
    private AudioPlayer? m_Player;

    public HeldPlayer() => m_OnComplete = OnComplete;

    public AudioPlayer? Player => m_Player.OrNull();

    public void Hold(AudioPlayer player)
    {
        m_Player = player;
        player.PlaybackCompleteDelegate = m_OnComplete;
    }

    /// <summary>Replays a held player that has stopped and mixes it again; false when there is none.</summary>
    public bool Replay(IAudioProximityPoint point)
    {
        var player = Player;
        if (!player.IsAlive())
        {
            return false;
        }
        if (!player.IsPlaying)
        {
            player.Play();
            Register(player, point);
        }
        return true;
    }

    public static void Register(AudioPlayer player, IAudioProximityPoint point)
    {
        var mixer = MusicManager.Instance;
        if (mixer.IsAlive())
        {
            mixer.PlayMusic(player, point);
        }
    }

    /// <summary>Stops the held player, takes it out of the mix, pools it when it came from the pool, and forgets it.</summary>
    public void Release(IAudioProximityPoint point)
    {
        var player = Player;
        m_Player = null;
        if (!player.IsAlive())
        {
            return;
        }
        player.Stop();
        if (ReferenceEquals(player.PlaybackCompleteDelegate, m_OnComplete))
        {
            player.PlaybackCompleteDelegate = null;
        }
        var mixer = MusicManager.Instance;
        if (mixer.IsAlive())
        {
            mixer.StopMusic(point);
        }
        var manager = AudioManager.Instance;
        if (!player.DontPool && manager.IsAlive())
        {
            manager.PoolAudioPlayer(player);
        }
    }

    private void OnComplete(AudioPlayer? player)
    {
        if (player.IsAlive() && ReferenceEquals(player, m_Player) && !player.DontPool)
        {
            player.PlaybackCompleteDelegate = null;
            m_Player = null;
        }
    }
}
