namespace Engine.Gui;

/// <summary>
/// Draws a window's contents, in the window's own coordinates (origin at its top-left corner). Called once per GUI
/// event while the window is shown. Keep the delegate in a field: a method group made anew each frame allocates.
/// </summary>
public delegate void GuiWindowFunction(int windowId);
