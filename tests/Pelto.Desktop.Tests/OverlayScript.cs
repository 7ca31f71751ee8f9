using System.Globalization;

namespace Pelto.Desktop.Tests;

/// <summary>
/// Script lines that reach the developer overlay as a developer does: Ctrl+Shift+D held past the first 20
/// seconds, then pressed again for the ":-)" button, so the window is open from frame 1223.
/// </summary>
internal static class OverlayScript
{
    public const string Reveal = """
        5 key down LeftControl
        5 key down LeftShift
        5 key down D
        1215 key up D
        1220 key down D
        1222 key up D
        1223 key up LeftShift
        1223 key up LeftControl

        """;

    /// <summary>A click at <paramref name="frame"/> (down, then up two frames later) at a position from the bottom left.</summary>
    public static string Click(int frame, int x, int y) => string.Create(CultureInfo.InvariantCulture,
        $"{frame} mouse down {x} {y}\n{frame + 2} mouse up {x} {y}\n");

    /// <summary>
    /// On a 640x360 screen, from <paramref name="frame"/>: opens the page chooser (top left) and picks the entry
    /// at <paramref name="index"/> of its list ("Settings", "External", "Console", "Build", "Crash Test"…).
    /// </summary>
    public static string ChoosePage(int frame, int index) => Click(frame, 165, 334) + Click(frame + 6, 165, 304 - (index * 30));
}
