namespace KivoTouch;

/// <summary>Every static holder of the touch library, reset in one visible list.</summary>
internal static class TouchStatics
{
    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        TouchDispatcher.ResetStatics();
        SingleTouchBinding.ResetStatics();
        MultiTouchBinding.ResetStatics();
    }
}
