using System.Collections.Generic;
using Engine;
using KivoAudio;
using KivoPlayset.Audio;

namespace Pelto.Game;

public static class MusicManagerExtension
{
    /// <summary>The mixer's own table of sources and their players; none without a mixer.</summary>
    public static Dictionary<IAudioProximityPoint, AudioPlayer>? GetAudioProximityPoints(this MusicManager? manager) =>
        manager.IsAlive() ? manager.AudioProximityPoints : null;
}
