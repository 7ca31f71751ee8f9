using Engine;
using KivoDebug;

namespace KivoApp;

/// <summary>
/// The app shell's context object for its log lines, so the developer console files them under the group
/// "KivoApp". Pass <see cref="KivoApp"/> as the context of the shell's log calls.
/// </summary>
public static class DebugContext
{
    public const string GroupName = "KivoApp";

    /// <summary>The context object, asked of the developer overlay on first use (group "KivoApp", order 0) and kept.</summary>
    public static SceneObject KivoApp => ConsoleContext.Get(ref ShellStatics.s_KivoApp, GroupName, 0);

    /// <summary>Makes the group at start-up, so it exists from the start of the run.</summary>
    [OnLoad]
    public static void Init() => _ = KivoApp;
}
