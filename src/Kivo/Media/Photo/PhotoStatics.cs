using Engine.Platform;

namespace KivoPhoto;

/// <summary>Every static of the photo library, reset in one place.</summary>
internal static class PhotoStatics
{
    /// <summary>The bridge the last save handed its photo to.</summary>
    internal static INativeBridge? Plugin;

    [Engine.OnWorldReset]
    internal static void ResetStatics() => Plugin = null;
}
