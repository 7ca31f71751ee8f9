using Engine;
using KivoPlayset.Core;

namespace Pelto.Effects;

/// <summary>One tone bar of a xylophone stretch: its note, and the body, arm and spring on its own object that swing and press it.</summary>
public sealed class XyloToneBar : Behaviour
{
    [Setting] private AudioClip? m_AudioClip;

    private Moveable? m_Moveable;
    private Rotatable? m_Rotatable;
    private RotationSpring? m_RotationSpring;

    public AudioClip? AudioClip
    {
        get => m_AudioClip.OrNull();
        set => m_AudioClip = value;
    }

    public Moveable? Moveable => m_Moveable.IsAlive() ? m_Moveable : m_Moveable = GetComponent<Moveable>();

    public Rotatable? Rotatable => m_Rotatable.IsAlive() ? m_Rotatable : m_Rotatable = GetComponent<Rotatable>();

    public RotationSpring? RotationSpring => m_RotationSpring.IsAlive() ? m_RotationSpring : m_RotationSpring = GetComponent<RotationSpring>();
}
