namespace Engine.Gui;

/// <summary>What happens to text wider than its control.</summary>
public enum TextClipping
{
    /// <summary>Drawn past the control's edges (still inside the enclosing group).</summary>
    Overflow,

    /// <summary>Cut at the control's content rectangle.</summary>
    Clip,
}
