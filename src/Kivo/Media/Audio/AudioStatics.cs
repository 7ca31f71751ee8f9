namespace KivoAudio;

/// <summary>Every static of the audio library, reset in one place.</summary>
internal static class AudioStatics
{
    internal static AudioManager? Manager;
    internal static AudioManagerState ManagerState;

    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        Manager = null;
        ManagerState = AudioManagerState.Unknown;
    }
}
