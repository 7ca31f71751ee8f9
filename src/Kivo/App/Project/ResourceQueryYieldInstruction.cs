using System;
using Engine;

namespace KivoApp.Project;

/// <summary>
/// Asks the platform whether on-demand resources with the given tags are on the device, and waits for its answer
/// through <see cref="ResourceQueryCallback"/> under the query's id. The ids count up, so two waiting queries never
/// share one. Nothing on the desktop sends such a query, as it has no on-demand resources.
/// </summary>
public sealed class ResourceQueryYieldInstruction : IAwaitable, IDisposable
{
    // The requesting component, kept until the query is answered or given up.
    private Behaviour? m_Host;
    private bool m_HasHost;

    public ResourceQueryYieldInstruction(Behaviour? host, string[]? resourceTags)
    {
        ResourceTags = resourceTags ?? Array.Empty<string>();
        if (!host.IsAlive())
        {
            IsDone = true;
            Log.Error("ResourcesQueryYieldInstruction-> The host component reference passed is null.", DebugContext.KivoApp);
            return;
        }
        m_Host = host;
        m_HasHost = true;
        QueryId = ++ProjectStatics.s_LastQueryId;
        ProjectStatics.s_PendingQueries.TryAdd(QueryId, this);
    }

    /// <summary>The id the platform answers under; 0 for a query that was never sent.</summary>
    public int QueryId { get; }

    public string[] ResourceTags { get; }

    /// <summary>The requesting component until the query is answered or given up.</summary>
    public Behaviour? Host => m_Host;

    public bool IsDone { get; private set; }

    public bool IsResourceAvailable { get; private set; }

    public bool KeepWaiting => !IsDone;

    /// <summary>The platform's answer to a waiting query; an id nobody waits under is ignored.</summary>
    public static void ResourceQueryCallback(int queryId, bool available)
    {
        if (ProjectStatics.s_PendingQueries.Remove(queryId, out var query))
        {
            query.OnResourceQueryComplete(available);
        }
    }

    /// <summary>Answers this query without touching the waiting list.</summary>
    public void OnResourceQueryComplete(bool available)
    {
        IsResourceAvailable = available;
        Complete();
    }

    public void Complete()
    {
        m_Host = null;
        m_HasHost = false;
        IsDone = true;
    }

    /// <summary>Gives up waiting; the query leaves the waiting list, so a late answer finds nobody.</summary>
    public void Dispose()
    {
        Log.Info("ResourceQueryYieldInstruction-> Dispose", DebugContext.KivoApp);
        if (QueryId != 0 && ProjectStatics.s_PendingQueries.TryGetValue(QueryId, out var waiting) && ReferenceEquals(waiting, this))
        {
            ProjectStatics.s_PendingQueries.Remove(QueryId);
        }
        if (m_HasHost)
        {
            Complete();
        }
    }
}
