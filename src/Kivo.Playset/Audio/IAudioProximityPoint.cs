using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Audio;

/// <summary>A looping sound source mixed by the horizontal position and speed of its body.</summary>
public interface IAudioProximityPoint
{
    Moveable? Moveable { get; }

    float AudioRolloffDistance { get; }

    float Volume { get; set; }

    AnimationCurve RolloffCurve { get; }
}
