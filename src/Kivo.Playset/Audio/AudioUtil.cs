using Engine;
using KivoAudio;

namespace KivoPlayset.Audio;

/// <summary>
/// The one way the playset plays a sound object: the entry of the same name in a sound set above it, else its own
/// audio source through the audio manager, which moves the object under itself and never pools its player. Such an
/// object gets its authored volume back before each play, so callers that scale the answered player's volume never
/// compound their scaling, and it is destroyed when the scene it came from unloads.
/// </summary>
public class AudioUtil : Behaviour
{
    public static AudioPlayer? PlayAudio(SceneObject? audio)
    {
        if (!audio.IsAlive())
        {
            return null;
        }
        var set = audio.GetComponentInParent<AudioSet>();
        if (set.IsAlive())
        {
            return set.Play(audio.Name);
        }
        var source = audio.GetComponent<AudioSource>();
        if (!source.IsAlive())
        {
            return null;
        }
        var manager = AudioManager.Instance;
        if (!manager.IsAlive())
        {
            return null;
        }
        var home = audio.GetComponent<SoundObjectHome>();
        if (!home.IsAlive())
        {
            home = audio.AddComponent<SoundObjectHome>();
            home.Remember(source.Volume, audio.Scene);
        }
        source.Volume = home.AuthoredVolume;
        return manager.Play(source, manager.Transform);
    }
}
