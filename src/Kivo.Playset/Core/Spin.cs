using KivoUtils;

namespace KivoPlayset.Core;

/// <summary>The angle conversions and wraps shared by arms and their springs.</summary>
internal static class Spin
{
    public const float DegToRad = 0.017453292f;
    public const float RadToDeg = 57.29578f;
    public const float FullTurn = 6.2831855f;

    /// <summary>A spin wrapped into (−π, π].</summary>
    public static float Wrap(float radians) => MathUtil.WrappedPeriodic(radians, FullTurn);

    /// <summary>An angle wrapped into (−180, 180].</summary>
    public static float Wrap360(float degrees) => MathUtil.WrappedAngle(degrees);
}
