namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI: controls at explicit rectangles (see <see cref="GuiLayout"/> for automatic layout) and
/// the state they draw with. Call them from <c>OnGui</c>, which runs once per GUI event of a frame (see
/// <see cref="GuiEvent"/>); every call re-states the control, so the same calls must happen in every event of a
/// frame. Colours, <see cref="Enabled"/>, <see cref="Matrix"/> and <see cref="Skin"/> start afresh in each call.
/// </summary>
public static partial class Gui
{
    /// <summary>Tints everything drawn (backgrounds and text).</summary>
    public static Color Color
    {
        get => GuiState.Color;
        set => GuiState.Color = value;
    }

    /// <summary>Tints backgrounds, on top of <see cref="Color"/>.</summary>
    public static Color BackgroundColor
    {
        get => GuiState.BackgroundColor;
        set => GuiState.BackgroundColor = value;
    }

    /// <summary>Tints text and images, on top of <see cref="Color"/>.</summary>
    public static Color ContentColor
    {
        get => GuiState.ContentColor;
        set => GuiState.ContentColor = value;
    }

    /// <summary>While false, controls draw at half opacity and ignore input.</summary>
    public static bool Enabled
    {
        get => GuiState.Enabled;
        set => GuiState.Enabled = value;
    }

    /// <summary>Set when a control changed its value during this call (a toggle flipped, a slider moved, text typed).</summary>
    public static bool Changed
    {
        get => GuiState.Changed;
        set => GuiState.Changed = value;
    }

    /// <summary>
    /// This behaviour's place among the behaviours with GUI: lower is nearer the front (gets input first, is
    /// painted last). Kept across frames; a change applies from the next event.
    /// </summary>
    public static int Depth
    {
        get => GuiState.Client?.Depth ?? 0;
        set
        {
            var client = GuiState.Client;
            if (client != null)
            {
                client.Depth = value;
            }
        }
    }

    /// <summary>
    /// Maps GUI units to screen pixels (origin top-left). Scale and translation are honoured; rotation is not
    /// (rectangles stay axis-aligned).
    /// </summary>
    public static Matrix4x4 Matrix
    {
        get => GuiState.Matrix;
        set => GuiState.Matrix = value;
    }

    /// <summary>The styles controls use by default; null sets the built-in skin.</summary>
    public static GuiSkin Skin
    {
        get => GuiState.Skin.IsAlive() ? GuiState.Skin : DefaultSkin.Get();
        set => GuiState.Skin = value;
    }

    /// <summary>Names the next control (for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>).</summary>
    public static void SetNextControlName(string name) => GuiState.NextControlName = name;

    /// <summary>Gives the keyboard to the control of that name when it is next drawn.</summary>
    public static void FocusControl(string name)
    {
        GuiState.PendingFocusName = string.IsNullOrEmpty(name) ? null : name;
        if (GuiState.PendingFocusName == null)
        {
            GuiState.KeyboardControl = 0;
        }
    }

    /// <summary>The name of the control with the keyboard; empty when it has none or there is no such control.</summary>
    public static string GetNameOfFocusedControl() =>
        GuiState.KeyboardControl == 0 ? string.Empty : GuiUtility.NameOf(GuiState.KeyboardControl);

    private static GuiSkin CurrentSkin => Skin;

    /// <summary>After each behaviour's or window's call: scroll views left open are forgotten.</summary>
    internal static void EndCallCleanup() => s_scrollStack.Clear();

    internal static void ResetStatics()
    {
        s_scrollStack.Clear();
        s_dragOffset = 0f;
        s_editId = 0;
        s_caret = 0;
    }
}
