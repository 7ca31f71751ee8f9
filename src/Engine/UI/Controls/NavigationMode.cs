namespace Engine;

/// <summary>Whether arrow keys move the selection away from a <see cref="Selectable"/>.</summary>
public enum NavigationMode
{
    None,

    /// <summary>To the nearest interactable selectable in the arrow's direction.</summary>
    Automatic,
}
