using Engine;

namespace KivoPlayset.Rigs;

/// <summary>One flat part of a face (an eye shape, a pupil, a mouth); an expression gives it the mesh of its key.</summary>
public class FacePart : RigMeshPart
{
    [Setting]
    private FacePartKey m_Key;

    public FacePartKey Key { get => m_Key; set => m_Key = value; }
}
