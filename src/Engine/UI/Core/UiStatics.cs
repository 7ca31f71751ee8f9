namespace Engine;

/// <summary>Every static holder of the UI, cleared in one call from the world's reset.</summary>
internal static class UiStatics
{
    internal static void ResetStatics()
    {
        CanvasUpdates.ResetStatics();
        Canvas.ResetStatics();
        CanvasDrawer.ResetStatics();
        UiMaterials.ResetStatics();
        ExecuteEvents.ResetStatics();
        BaseRaycaster.ResetStatics();
        EventSystem.ResetStatics();
        Selectable.ResetStatics();
    }
}
