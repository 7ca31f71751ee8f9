using Engine;

namespace KivoAudio;

/// <summary>The platform's audio-session calls. The desktop, like Android, has no audio session to configure.</summary>
public sealed class AudioSessionUtil : Behaviour
{
    public static void ConfigureAudioSession()
    {
    }

    public static void BeginMicrophoneRecording()
    {
    }

    public static void EndMicrophoneRecording()
    {
    }

    public static AudioSessionRecordPermission HasMicrophoneAccess() => AudioSessionRecordPermission.Unknown;
}
