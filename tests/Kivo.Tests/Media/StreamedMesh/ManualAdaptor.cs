/*
 * Acts as a resource load under the test's control: it keeps its waiter waiting until Complete
 * stores the asset and error and then sets IsDone.
 */
using Engine;
using KivoCore.Resources;

namespace Kivo.Tests.Media.StreamedMesh;

/// <summary>A load the test completes by hand.</summary>
internal sealed class ManualAdaptor : IResourceReferenceAdaptor
{
    public EngineObject? Asset { get; private set; }

    public string? Error { get; private set; }

    public bool IsDone { get; private set; }

    public bool KeepWaiting => !IsDone;

    public void Complete(EngineObject? asset, string? error = null)
    {
        Asset = asset;
        Error = error;
        IsDone = true;
    }
}
