using System;
using Engine;

namespace KivoLayout;

/// <summary>A phone when the screen's diagonal, at the screen's density, is under 7 inches.</summary>
public sealed class AndroidDeviceTypeDetectionPlatform : IDeviceTypeDetectionPlatform
{
    private const float m_MaxPhoneSizeInches = 7f;

    public bool IsPhoneSize(Vector2 size) => IsPhoneSize(size, Screen.Dpi);

    internal static bool IsPhoneSize(Vector2 size, float dpi)
    {
        float w = size.X / dpi;
        float h = size.Y / dpi;
        return MathF.Sqrt(w * w + h * h) < m_MaxPhoneSizeInches;
    }
}
