using Engine.Gui;

namespace Engine.Testing;

/// <summary>
/// Counts of the UI's rebuilding work since the world began: canvas layout roots, graphic meshes, and texts the
/// immediate GUI had to set afresh. Two readings around frames where nothing changed must be equal.
/// </summary>
public readonly record struct UiRebuilds(long Layouts, long Meshes, long GuiTexts)
{
    public static UiRebuilds Now => new(CanvasUpdates.LayoutRebuilds, CanvasUpdates.GraphicRebuilds, GuiTextCache.Layouts);
}
