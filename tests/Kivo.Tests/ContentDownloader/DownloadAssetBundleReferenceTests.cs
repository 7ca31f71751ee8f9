/*
 * Pins the life of a download-only bundle reference: its counts, when it is disposed, and how it
 * fails. The constructor replaces the source factory with one that records scripted sources, so a
 * test decides when a fetch ends. Counts drop and references are disposed while the world steps,
 * so the tests step before they look at the result.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Kivo.Tests.Resources;
using KivoApp.ContentDownloader;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.ContentDownloader;

[Collection("World")]
public sealed class DownloadAssetBundleReferenceTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly List<ScriptedBundleSource> m_Sources = new();

    /// <summary>
    /// The last test sets this factory to null to get the case of a name without a source.
    /// </summary>
    public DownloadAssetBundleReferenceTests()
    {
        DownloadAssetBundleReference.CreateAdaptor = name =>
        {
            var source = new ScriptedBundleSource(name);
            m_Sources.Add(source);
            return source;
        };
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void CountsRunThreeThenOneAndTheHoldIsDisposedWhenItsFetchEndsUnretained()
    {
        // A new reference starts at 3. Asking again for the same name returns the same object,
        // adds one and opens no second source.
        var reference = DownloadAssetBundleReference.FindOrCreateReference("zone");
        Assert.Equal(3, reference.ReferenceCount);
        Assert.Same(reference, DownloadAssetBundleReference.FindOrCreateReference("zone"));
        Assert.Single(m_Sources);
        Assert.Equal(4, reference.ReferenceCount);

        m_World.Step();
        // One step takes the count from 4 to 1. The remaining one lasts as long as the fetch,
        // which is still waiting.
        Assert.Equal(1, reference.ReferenceCount);
        Assert.True(reference.KeepWaiting);

        // A download-only fetch ends without a bundle, and that is a success.
        m_Sources[0].Succeed(null);
        m_World.Step();
        // -1 marks a disposed reference. Its source is disposed with it, and the name can no
        // longer be found.
        Assert.Equal(-1, reference.ReferenceCount);
        Assert.Null(reference.Error);
        Assert.True(m_Sources[0].Disposed);
        Assert.True(m_World.Log.Contains(LogType.Warning, "DownloadAssetBundleReference.Dispose(): zone"));
        Assert.Null(DownloadAssetBundleReference.FindReference("zone"));
    }

    [Fact]
    public void ARetainedHoldOutlivesItsFetchUntilReleasedAndIsApartFromTheSharedReferences()
    {
        var held = DownloadAssetBundleReference.FindOrCreateReference("zone");
        held.Retain();
        // The shared references have a factory and a table of their own: the same name gives a
        // separate object that starts at 3 while the held one stays at 4.
        AssetBundleReference.CreateAdaptor = name => new ScriptedBundleSource(name);
        var shared = AssetBundleReference.FindOrCreateReference("zone");
        Assert.Equal(4, held.ReferenceCount);
        Assert.Equal(3, shared.ReferenceCount);

        m_Sources[0].Succeed(null);
        m_World.Step(2);
        // The fetch has ended and its count is gone; the one left comes from Retain and keeps the
        // reference findable.
        Assert.Equal(1, held.ReferenceCount);
        Assert.Same(held, DownloadAssetBundleReference.FindReference("zone"));
        held.Release();
        held.Release();
        m_World.Step();
        Assert.Equal(-1, held.ReferenceCount);
    }

    [Fact]
    public void ANameWithoutASourceFailsAtOnceAndAnEmptyNameIsRefused()
    {
        DownloadAssetBundleReference.CreateAdaptor = null;
        var reference = DownloadAssetBundleReference.FindOrCreateReference("not-in-map");
        // No step is needed: without a source the reference is done as soon as it is created, with
        // the error set and a progress of -1.
        Assert.True(reference.IsDone);
        Assert.Equal("Could not create adaptor for asset bundle: not-in-map", reference.Error);
        Assert.Equal(-1f, reference.Progress);
        // An empty name is refused with ArgumentNullException, just as null is in the line after.
        Assert.Equal("assetBundleName", Assert.Throws<ArgumentNullException>(() => DownloadAssetBundleReference.FindOrCreateReference("")).ParamName);
        Assert.Equal("assetBundleName", Assert.Throws<ArgumentNullException>(() => DownloadAssetBundleReference.FindReference(null!)).ParamName);
    }
}
