namespace Engine.Gui;

/// <summary>
/// One id space and one automatic layout: a behaviour's main GUI or one of its windows. Ids count up from the
/// layer's base in call order, so a control keeps its id across the events of a frame and across frames as long
/// as the same controls are drawn in the same order.
/// </summary>
internal sealed class GuiLayer
{
    public GuiLayer()
    {
        Number = GuiState.AllocateLayer();
    }

    public int Number { get; private set; }

    public int Counter;

    public readonly LayoutCache Layout = new();

    public int NextId()
    {
        Counter++;
        return (Number << 16) | (Counter & 0xFFFF);
    }

    /// <summary>Gives the layer's number back for reuse; the layer must not be used afterwards.</summary>
    public void Release()
    {
        if (Number > 0)
        {
            GuiState.FreeLayer(Number);
            Number = 0;
        }
    }
}
