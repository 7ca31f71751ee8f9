/*
 * Value type of AudioStatics.ManagerState, which a world reset returns to Unknown.
 */
namespace KivoAudio;

public enum AudioManagerState
{
    Unknown = 0,
    Quit = 1,
}
