namespace Engine;

/// <summary>Marks where sound is heard (its presence only: everything plays in 2D) and holds the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.MasterVolume;
        set => AudioSystem.MasterVolume = value;
    }

    /// <summary>Silences all sound while true; voices keep their place.</summary>
    public static bool Pause
    {
        get => AudioSystem.Paused;
        set => AudioSystem.Paused = value;
    }
}
