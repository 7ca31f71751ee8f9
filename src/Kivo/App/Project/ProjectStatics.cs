using System.Collections.Generic;
using Engine;

namespace KivoApp.Project;

/// <summary>The static state of the project navigator and its waits, in one place with one reset.</summary>
internal static class ProjectStatics
{
    /// <summary>The one navigator, made on the first request of <see cref="ProjectNavigator.Instance"/>.</summary>
    internal static ProjectNavigator? s_Navigator;

    /// <summary>Resource queries waiting for the platform's answer, by query id.</summary>
    internal static readonly Dictionary<int, ResourceQueryYieldInstruction> s_PendingQueries = new();

    /// <summary>The last query id handed out; ids count up from 1 so no two live queries share one.</summary>
    internal static int s_LastQueryId;

    [OnWorldReset]
    internal static void ResetStatics()
    {
        s_Navigator = null;
        s_PendingQueries.Clear();
        s_LastQueryId = 0;
    }
}
