using Engine;

namespace KivoLayout;

/// <summary>A phone when the screen is long: its long-to-short ratio, taken the way the screen is held, is above 47/34.</summary>
public sealed class DefaultDeviceTypeDetectionPlatform : IDeviceTypeDetectionPlatform
{
    private const float MinPhoneAspect = 1.382353f;

    public bool IsPhoneSize(Vector2 size) => IsPhoneSize(size, Screen.Height < Screen.Width);

    internal static bool IsPhoneSize(Vector2 size, bool landscape) => (landscape ? size.X / size.Y : size.Y / size.X) > MinPhoneAspect;
}
