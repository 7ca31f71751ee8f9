/*
 * Decides whether an element's UseSource flags count; under AudioClip they are ignored.
 */
namespace KivoAudio;

public enum AudioSetElementType
{
    AudioClip = 0,
    AudioSource = 1,
}
