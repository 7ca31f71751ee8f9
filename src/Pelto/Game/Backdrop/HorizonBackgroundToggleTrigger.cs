using Engine;

namespace Pelto.Game;

/// <summary>A marker scrolling with the world; near the view's middle it shows the backgrounds of its group.</summary>
public sealed class HorizonBackgroundToggleTrigger : Behaviour
{
    [Setting] private int m_Index;

    public int Index { get => m_Index; set => m_Index = value; }
}
