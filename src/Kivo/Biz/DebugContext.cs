using Engine;
using KivoDebug;

namespace KivoBiz;

/// <summary>The business services' context object for their log lines, filed under the console group "KivoBiz".</summary>
public static class DebugContext
{
    public const string GroupName = "KivoBiz";

    public static SceneObject KivoBiz => ConsoleContext.Get(ref BizStatics.s_KivoBizContext, GroupName, 0);
}
