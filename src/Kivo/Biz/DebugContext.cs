using Engine;
using KivoDebug;

namespace KivoBiz;

/// <summary>The business services' context object for their few log lines, filed under the console group "KivoBiz".</summary>
public static class DebugContext
{
    public const string GroupName = "KivoBiz";

    /// <summary>The context object, asked of the developer overlay on first use (group "KivoBiz", order 0) and kept.</summary>
    public static SceneObject KivoBiz => ConsoleContext.Get(ref BizStatics.s_KivoBizContext, GroupName, 0);

    /// <summary>Makes the group at start-up, so it exists from the start of the run.</summary>
    [OnLoad]
    public static void Init() => _ = KivoBiz;
}
