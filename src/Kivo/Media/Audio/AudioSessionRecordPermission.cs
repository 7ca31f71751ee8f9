/*
 * Answers the microphone question of AudioSessionUtil, which here reports Unknown.
 */
namespace KivoAudio;

public enum AudioSessionRecordPermission
{
    Unknown = 0,
    Yes = 1,
    No = 2,
}
