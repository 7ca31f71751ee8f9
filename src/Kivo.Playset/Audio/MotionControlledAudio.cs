using Engine;
using KivoPlayset.Core;

namespace KivoPlayset.Audio;

/// <summary>A loop following the speed of a body and, or, a rotating arm (a rolling ball's rumble, a wheel's hum).</summary>
public class MotionControlledAudio : SpeedControlledAudio
{
    [Setting]
    private Moveable? m_Moveable;

    public Moveable? Moveable { get => m_Moveable.OrNull(); set => m_Moveable = value; }

    protected override Moveable? Body => Moveable;
}
