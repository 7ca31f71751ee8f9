namespace KivoPlayset;

/// <summary>Every static of the playset: managers' instances and switches, reset in one visible list.</summary>
internal static class PlaysetStatics
{
    [Engine.OnWorldReset]
    internal static void ResetStatics()
    {
    }
}
