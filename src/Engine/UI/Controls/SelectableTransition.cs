namespace Engine;

/// <summary>How a <see cref="Selectable"/> shows its state.</summary>
public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour from <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}
