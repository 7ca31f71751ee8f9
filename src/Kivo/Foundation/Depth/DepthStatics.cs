namespace KivoUtils.Depth;

/// <summary>Every static holder of the depth library, reset in one visible list.</summary>
internal static class DepthStatics
{
    [Engine.OnWorldReset]
    internal static void ResetStatics() => Layer.ResetStatics();
}
