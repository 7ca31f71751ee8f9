using System.Globalization;
using Engine;

namespace KivoPlayset.Utils;

/// <summary>
/// Guards for the divisors that scene data sets (masses, focal lengths, motion scales, damping): a zero would
/// spread infinities and not-a-number through every body it touches, so the step that needs it is skipped and an
/// error naming the object and the field is logged, once per component.
/// </summary>
internal static class PlaysetChecks
{
    public static bool NonZero(float value, Component owner, string field, ref bool reported)
    {
        if (value != 0f && float.IsFinite(value))
        {
            return true;
        }
        if (!reported)
        {
            reported = true;
            string shown = value.ToString(CultureInfo.InvariantCulture);
            Log.Error($"{owner.SceneObject.Name} ({owner.GetType().Name}): {field} is {shown}; it must be a number other than 0, so the step that divides by it is skipped.", owner);
        }
        return false;
    }

    /// <summary>For factors divided by one minus themselves: 1 or more would make the result infinite or turn it around.</summary>
    public static bool BelowOne(float value, Component owner, string field, ref bool reported)
    {
        if (value < 1f && float.IsFinite(value))
        {
            return true;
        }
        if (!reported)
        {
            reported = true;
            string shown = value.ToString(CultureInfo.InvariantCulture);
            Log.Error($"{owner.SceneObject.Name} ({owner.GetType().Name}): {field} is {shown}; it must be below 1, so the step that divides by 1 minus it is skipped.", owner);
        }
        return false;
    }
}
