namespace Engine.Gui;

/// <summary>Whether a control can take keyboard focus (see <see cref="GuiUtility.GetControlId(FocusType)"/>).</summary>
public enum FocusType
{
    /// <summary>Never takes keyboard focus (buttons, toggles, labels and anything that only wants an id).</summary>
    Passive,

    /// <summary>Takes keyboard focus when clicked (text fields).</summary>
    Keyboard,
}
