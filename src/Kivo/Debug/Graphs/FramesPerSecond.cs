using System.Collections.Generic;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>A stored record of a frame-rate readout: its colour, samples, interval, label and style. It has no behaviour.</summary>
public sealed class FramesPerSecond : Behaviour
{
    [Setting] private Color m_Color = Color.White;
    [Setting] private List<float> m_Data = new();
    [Setting] private int m_Interval;

    private GuiContent m_Label = new(string.Empty);
    private GuiStyle m_Style = new();

    public Color Color { get => m_Color; set => m_Color = value; }

    public List<float> Data => m_Data;

    public int Interval { get => m_Interval; set => m_Interval = value; }

    public GuiContent LabelContent { get => m_Label; set => m_Label = value; }

    public GuiStyle Style { get => m_Style; set => m_Style = value; }
}
