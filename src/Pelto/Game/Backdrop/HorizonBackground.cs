using Engine;

namespace Pelto.Game;

/// <summary>One far background; it is shown with every other background of its group.</summary>
public sealed class HorizonBackground : Behaviour
{
    [Setting] private int m_Index;

    public int Index { get => m_Index; set => m_Index = value; }
}
