namespace Engine.Gui;

/// <summary>
/// A window a behaviour shows: where it is, how to draw it and the GUI state it was registered with (so its
/// contents draw with the colours, skin and matrix in force at the <see cref="Gui.Window(int, Rect, GuiWindowFunction, string)"/> call).
/// </summary>
internal sealed class GuiWindow
{
    public GuiWindow(int id)
    {
        Id = id;
    }

    public int Id { get; }

    public readonly GuiLayer Layer = new();

    public Rect Rect;
    public GuiWindowFunction? Function;
    public readonly GuiContent Title = new();
    public GuiStyle Style = GuiStyle.None;
    public bool IsLayout;

    /// <summary>The rectangle the owner passed: its size is the least a layout window is.</summary>
    public Rect Requested;

    /// <summary>A layout window's size has been measured from its content.</summary>
    public bool LaidOut;
    public LayoutOptions Options;

    public GuiSkin? Skin;
    public Color Color = Color.White;
    public Color BackgroundColor = Color.White;
    public Color ContentColor = Color.White;
    public bool Enabled = true;
    public Matrix4x4 Matrix = Matrix4x4.Identity;

    /// <summary>Higher is nearer the front.</summary>
    public int FocusOrder;

    /// <summary>Registered in the last layout pass; windows not registered there are closed.</summary>
    public bool Seen;

    /// <summary>Dragged since the owner last read its rectangle; the drag's position wins over the owner's.</summary>
    public bool Moved;

    public Vector2 DragStartPointer;
    public Vector2 DragStartPosition;
}
