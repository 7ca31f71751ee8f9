namespace KivoUtils;

/// <summary>Every static holder of the foundation utilities, reset in one visible list.</summary>
internal static class UtilsStatics
{
    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
        JsonConvert.ResetStatics();
        TypeUtil.ResetStatics();
        KivoUI.ListPoolResets.ResetStatics();
    }
}
