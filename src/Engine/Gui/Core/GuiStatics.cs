namespace Engine.Gui;

/// <summary>Every static holder of the GUI, put back when a world starts or ends.</summary>
internal static class GuiStatics
{
    internal static void ResetStatics()
    {
        GuiSystem.ResetStatics();
        GuiState.ResetStatics();
        GuiInputFeed.ResetStatics();
        GuiWindows.ResetStatics();
        GuiEvent.ResetStatics();
        GuiUtility.ResetStatics();
        Gui.ResetStatics();
        GuiContent.ResetStatics();
        GuiStyle.ResetStatics();
        DefaultSkin.ResetStatics();
        GuiTextCache.ResetStatics();
        GuiPainter.ResetStatics();
        LayoutSolver.ResetStatics();
        ScrollViewState.ResetStatics();
    }
}
