/*
 * Names the two loop settings: Loop stands for true, PlayOnce for false.
 */
namespace KivoAudio;

public enum AudioSetElementPlaybackMode
{
    PlayOnce = 0,
    Loop = 1,
}
