using Engine;

namespace KivoLayout;

/// <summary>One rule for whether a screen of a size in pixels is a phone's.</summary>
public interface IDeviceTypeDetectionPlatform
{
    bool IsPhoneSize(Vector2 size);
}
