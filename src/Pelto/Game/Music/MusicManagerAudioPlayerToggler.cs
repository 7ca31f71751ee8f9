using Engine;
using KivoPlayset.Audio;

namespace Pelto.Game;

/// <summary>
/// Keeps the zone tracks in step on one shared clock: a track the mixer has faded to silence (or as good as) is stopped, and when the
/// mixer raises it again it restarts at the point the clock has reached within its clip. A track whose source is
/// switched off (paused on disable) is left alone, so pausing it really silences it.
/// </summary>
public sealed class MusicManagerAudioPlayerToggler : Behaviour
{
    /// <summary>
    /// At or under this volume a track counts as silent. The mixer eases volumes toward their target, so a track
    /// fading out only nears zero and would otherwise never be stopped.
    /// </summary>
    public const float SilentVolume = 0.0005f;

    /// <summary>Seconds since start-up at which this started: the shared clock's zero.</summary>
    public float TimeOffset { get; set; }

    /// <summary>Where a clip of <paramref name="length"/> seconds stands on the shared clock at <paramref name="now"/>.</summary>
    public static float SharedPlaybackTime(float now, float offset, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }
        float t = (now - offset) % length;
        return t < 0f ? t + length : t;
    }

    public void Toggle()
    {
        var table = MusicManager.Instance.GetAudioProximityPoints();
        if (table == null)
        {
            return;
        }
        float now = Engine.Time.RealtimeSinceStartup;
        foreach (var (point, player) in table)
        {
            if (!player.IsAlive() || (point is KivoPlayset.Audio.MusicOnEnable source && !source.IsActiveAndEnabled))
            {
                continue;
            }
            if (!player.IsPlaying && player.Volume > SilentVolume)
            {
                player.Play();
                var clip = player.Source.Clip;
                if (clip.IsAlive())
                {
                    player.Source.Time = SharedPlaybackTime(now, TimeOffset, clip.Length);
                }
            }
            if (player.IsPlaying && player.Volume <= SilentVolume)
            {
                player.Stop();
            }
        }
    }

    protected override void Start() => TimeOffset = Engine.Time.RealtimeSinceStartup;

    protected override void Update() => Toggle();
}
