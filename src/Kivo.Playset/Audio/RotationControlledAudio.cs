using KivoPlayset.Core;

namespace KivoPlayset.Audio;

/// <summary>A loop following the end-point speed of a rotating arm, its falloff measured from the arm's pivot.</summary>
public class RotationControlledAudio : SpeedControlledAudio
{
    protected override Moveable? Body => null;
}
