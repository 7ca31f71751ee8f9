namespace Engine.Gui;

/// <summary>One input event of the frame as read from <see cref="Input"/>, before it is sent to the behaviours.</summary>
internal struct GuiInputEvent
{
    public GuiEventType Type;
    public Vector2 Position;
    public Vector2 Delta;
    public int Button;
    public KeyCode KeyCode;
    public char Character;
    public bool Shift;
    public bool Control;
    public bool Alt;
}
