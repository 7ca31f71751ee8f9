using Engine;
using KivoPlayset.Pieces;

namespace Pelto.Demo;

/// <summary>Keeps a mouth open for food wherever its piece is put down: the hen pecks at anything let go by her beak.</summary>
public sealed class DemoOpenMouth : Behaviour
{
    private EatingMouth? m_Mouth;

    protected override void Update()
    {
        if (!m_Mouth.IsAlive())
        {
            m_Mouth = GetComponent<EatingMouth>();
        }
        if (m_Mouth.IsAlive() && !m_Mouth.IsOpen)
        {
            m_Mouth.Activate();
        }
    }
}
