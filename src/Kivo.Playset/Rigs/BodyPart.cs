using Engine;

namespace KivoPlayset.Rigs;

/// <summary>Marks one body part of a rig (torso, skull, leg, arm, ear, tail) and gives its mesh.</summary>
public class BodyPart : RigMeshPart
{
    [Setting]
    private BodyPartKey m_Key;

    public BodyPartKey Key { get => m_Key; set => m_Key = value; }
}
