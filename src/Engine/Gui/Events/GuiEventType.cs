namespace Engine.Gui;

/// <summary>What a GUI event is. Each frame brings Layout, the input events, then Repaint (see <see cref="GuiEvent"/>).</summary>
public enum GuiEventType
{
    /// <summary>A mouse button (or the first finger) went down.</summary>
    MouseDown,

    /// <summary>A mouse button (or the first finger) came up.</summary>
    MouseUp,

    /// <summary>The pointer moved while a button (or the first finger) was held.</summary>
    MouseDrag,

    /// <summary>A key was pressed, or a character was typed (<see cref="GuiEvent.Character"/>).</summary>
    KeyDown,

    /// <summary>The wheel turned; <see cref="GuiEvent.Delta"/> holds the steps, y positive towards the user.</summary>
    ScrollWheel,

    /// <summary>Draw everything.</summary>
    Repaint,

    /// <summary>Measure the automatic layout; sent before every other event.</summary>
    Layout,

    /// <summary>An input event that a control has taken (<see cref="GuiEvent.Use"/>).</summary>
    Used,

    /// <summary>An event that a control should not act on (see <see cref="GuiEvent.GetTypeForControl"/>).</summary>
    Ignore,
}
