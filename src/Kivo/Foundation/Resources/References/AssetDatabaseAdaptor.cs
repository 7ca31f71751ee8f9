using System;
using Engine;

namespace KivoCore.Resources;

/// <summary>The authoring tool's way of loading by asset path; a running app has no asset database, so it only reports that.</summary>
public sealed class AssetDatabaseAdaptor : IResourceReferenceAdaptor
{
    public AssetDatabaseAdaptor(IResourceReference resourceReference, Type type, bool async)
    {
        ArgumentNullException.ThrowIfNull(resourceReference);
        Error = $"Could not load asset from asset database: asset path = {resourceReference.AssetPath}";
    }

    public EngineObject? Asset => null;

    public string? Error { get; }

    public bool KeepWaiting => false;

    public bool IsDone => true;
}
