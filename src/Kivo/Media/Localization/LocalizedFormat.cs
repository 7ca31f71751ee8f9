using System;
using System.Globalization;
using Engine;

namespace KivoLocalization;

/// <summary>
/// Composite formatting of localized text. Tables may come from hosted bundles, so a text with a stray brace or
/// more placeholders than arguments must not throw into the screen that shows it: it is answered as it stands,
/// with a warning.
/// </summary>
internal static class LocalizedFormat
{
    public static string? Apply(string? text, object?[]? args, string key, string owner, object? context)
    {
        if (text == null)
        {
            return null;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? []);
        }
        catch (FormatException e)
        {
            Log.Warning($"{owner} Could not format the text for key: {key} ({e.Message}); it is shown unformatted.", context);
            return text;
        }
    }
}
