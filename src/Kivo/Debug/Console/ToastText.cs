using System;
using Engine;
using Engine.Gui;

namespace KivoDebug;

/// <summary>How a console line is shortened to one line of a toast.</summary>
public static class ToastText
{
    public const string Ellipsis = "...";

    /// <summary>
    /// The first line of the text; when it is wider than <paramref name="maxWidth"/> in the style it keeps as many
    /// characters as fit at the line's average width (at least one) followed by "...", and a line that fits but
    /// had more lines after it gets "..." appended.
    /// </summary>
    public static string Shorten(string text, float maxWidth, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(style);
        int lineBreak = text.IndexOf('\n', StringComparison.Ordinal);
        bool moreLines = lineBreak >= 0;
        string first = moreLines ? text[..lineBreak].TrimEnd('\r') : text;
        float width = style.CalcSize(new GuiContent(first)).X;
        if (width > maxWidth && first.Length > 0)
        {
            int n = Math.Max(4, (int)MathF.Round(maxWidth / (width / first.Length), MidpointRounding.ToEven));
            return n < first.Length ? first[..(n - 3)] + Ellipsis : first;
        }
        return moreLines ? first + Ellipsis : first;
    }
}
