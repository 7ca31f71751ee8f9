using Engine;

namespace KivoAudio;

/// <summary>One sound cue of an audio animation: the clip, the frame it plays at, and the player's loop, pitch and volume.</summary>
public struct AudioAnimationElement
{
    public AudioClip? AudioClip;
    public int FrameIndex;

    /// <summary>An identifier kept with the cue for authoring; nothing reads it at run time.</summary>
    public string? GUID;
    public bool IsLoop;
    public float Pitch;
    public float Volume;
}
