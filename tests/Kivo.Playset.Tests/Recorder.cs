/*
 * Collects test events as text lines that can be compared as plain strings.
 */
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace Kivo.Playset.Tests;

/// <summary>A journal of "who:event:args" lines, with numbers written the same way on every machine.</summary>
internal sealed class Recorder
{
    private readonly List<string> m_Lines = new();

    /// <summary>
    /// A live view: it grows with Add and is empty after Take.
    /// </summary>
    public IReadOnlyList<string> Lines => m_Lines;

    public void Add(string who, string what, string args = "") => m_Lines.Add($"{who}:{what}:{args}");

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros, so -0.4 and 0.2 give
    /// "(-0.4,0.2)".
    /// </summary>
    public static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###},{v.Y:0.###})");

    public static string Text(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    public List<string> Take()
    {
        // Copied before the clear, which would otherwise empty the caller's list too.
        var lines = new List<string>(m_Lines);
        m_Lines.Clear();
        return lines;
    }
}
