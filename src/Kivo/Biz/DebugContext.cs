using Engine;
using KivoDebug;

namespace KivoBiz;

/// <summary>The business services' context object for their log lines, filed under the console group "KivoBiz".</summary>
public static class DebugContext
{
    public const string GroupName = "KivoBiz";

    public static SceneObject KivoBiz
    {
        get
        {
            var context = BizStatics.s_KivoBizContext;
            if (context.IsAlive())
            {
                return context;
            }
            context = DevUI.Instance.AddConsoleMessageGroup(GroupName, 0);
            BizStatics.s_KivoBizContext = context;
            return context;
        }
    }
}
