/*
 * Checks the life of an AssetBundleReference: how its count rises and falls, when its bundle is
 * unloaded and what a holder sees when a load fails. Tests that call UseScriptedSources replace
 * the real source through the static CreateAdaptor hook and end each load by hand with Succeed or
 * Fail. Scripted results, and the counts the reference gives back by itself, arrive with
 * TestWorld.Step, so the order of steps and asserts matters. xUnit builds a new instance per test,
 * which gives each its own world, content folder and source list; the shared collection keeps them
 * from running in parallel.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoCore.AssetBundles;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class AssetBundleReferenceTests : IDisposable
{
    private const string Name = "pelto-zone";

    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;
    /// <summary>
    /// Kept in the order the loads began: index 0 is a test's first load, index 1 the load started
    /// after the first reference was gone.
    /// </summary>
    private readonly List<ScriptedBundleSource> m_Sources = new();

    public AssetBundleReferenceTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>Sources come from the hook; each is finished by the test with a real bundle loaded from a file.</summary>
    private void UseScriptedSources()
    {
        // The source is made inside FindOrCreateReference, before any frame passes, so tests can
        // use m_Sources[0] right after that call. The hook has to be set before the lookup that
        // creates the reference.
        AssetBundleReference.CreateAdaptor = name =>
        {
            var source = new ScriptedBundleSource(name);
            m_Sources.Add(source);
            return source;
        };
    }

    /// <summary>
    /// Publish is not called, so the maps are never written and the bundle reaches a reference only
    /// through Succeed. The file must be written before it can be opened.
    /// </summary>
    private AssetBundle LoadRealBundle()
    {
        var writer = m_Content.Bundle(Name, ("Assets/Zone/Sign.txt", "north"));
        m_Content.WriteBundle(writer);
        return AssetBundle.LoadFromFile(m_Content.BundleFile(Name))!;
    }

    [Fact]
    public void CountsFollowCreateFindRetainAndReleaseAcrossFramesAndTwoHoldersShareOneLoad()
    {
        UseScriptedSources();
        var bundle = LoadRealBundle();
        var counts = new List<string>();
        void Note(string step, AssetBundleReference r) => counts.Add($"{step}: {r.ReferenceCount}");

        // Frame 0: the first holder creates and retains; creation, the routine and the find hold one each.
        var first = AssetBundleReference.FindOrCreateReference(Name);
        Note("created", first);
        first.Retain();
        Note("first retained", first);
        // The second holder in the same frame finds the same reference: no second load.
        var second = AssetBundleReference.FindOrCreateReference(Name);
        Assert.Same(first, second);
        second.Retain();
        Note("second found and retained", second);
        Assert.Single(m_Sources);
        Assert.True(first.KeepWaiting);

        // The step takes the count from 6 to 3: the creation hold and the two find holds go, while
        // the two retains stay and the routine keeps its own until the load has ended.
        m_World.Step();
        Note("frame 1, three give-backs", first);
        m_Sources[0].Progress = 0.5f;
        m_World.Step();
        Assert.Equal(0.5f, first.Progress);
        m_Sources[0].Succeed(bundle);
        m_World.Step();
        Note("frame 3, load ended", first);
        Assert.False(first.KeepWaiting);
        Assert.Equal(1f, first.Progress);
        Assert.Same(bundle, first.AssetBundle);
        var sign = bundle.LoadAsset<TextAsset>("Assets/Zone/Sign.txt")!;

        // A plain find also adds a hold that lasts until the next frame, so the count goes from 2
        // to 3 and back to 2 after the step.
        Assert.Same(first, AssetBundleReference.FindReference(Name));
        Note("found again", first);
        m_World.Step();
        Note("frame 4", first);

        first.Release();
        Note("first released", first);
        Assert.True(bundle.IsLoaded);
        // Takes the count from 1 to 0, which disposes the reference at once, without a step. From
        // then on the count reads -1, and the name is no longer registered.
        second.Release();
        Note("second released", first);

        Assert.Equal(new[]
        {
            "created: 3", "first retained: 4", "second found and retained: 6", "frame 1, three give-backs: 3",
            "frame 3, load ended: 2", "found again: 3", "frame 4: 2", "first released: 1", "second released: -1",
        }, counts);
        Assert.False(bundle.IsLoaded);
        Assert.Null(first.AssetBundle);
        Assert.Null(AssetBundleReference.FindReference(Name));
        Assert.True(m_Sources[0].Disposed);
        Assert.True(m_World.Log.Contains(LogType.Warning, $"AssetBundleReference.Dispose(): {Name}"));
        // Assets taken from the bundle stay usable after it is unloaded.
        Assert.True(sign.IsAlive());
        Assert.Equal("north", sign.Text);

        // Asking again makes a new reference and a new load.
        var again = AssetBundleReference.FindOrCreateReference(Name);
        Assert.NotSame(first, again);
        Assert.Equal(2, m_Sources.Count);
    }

    [Fact]
    public void ABundleFoundAndReleasedInOneFrameUnloadsOneFrameLaterAndANeverRetainedOneWhenItsLoadHasEndedAndAFramePassed()
    {
        UseScriptedSources();
        var bundle = LoadRealBundle();
        var reference = AssetBundleReference.FindOrCreateReference(Name);
        reference.Retain();
        m_Sources[0].Succeed(bundle);
        // The count was 4 (creation, routine, find and retain). The ended load and the passed
        // frames give back three, which leaves only the retain.
        m_World.Step(2);
        Assert.Equal(1, reference.ReferenceCount);

        // The last holder takes the reference again and lets go in the same frame: the found count keeps it a frame.
        var found = AssetBundleReference.FindReference(Name)!;
        var sign = bundle.LoadAsset<TextAsset>("Assets/Zone/Sign.txt")!;
        // This gives back the retain made at the start. The find made the count 2 and the release
        // makes it 1, so the bundle stays open until the step returns the find's hold.
        found.Release();
        Assert.True(bundle.IsLoaded);
        m_World.Step();
        Assert.False(bundle.IsLoaded);
        Assert.Equal(-1, reference.ReferenceCount);
        Assert.Equal("north", sign.Text);

        // Nobody retains this one: it goes when the load has ended and a frame has passed since it was found.
        var unretained = AssetBundleReference.FindOrCreateReference(Name);
        // Three frames take the count from 3 to 1, not to 0: the routine holds on while its source
        // is unfinished, so a load nobody retains is not dropped midway.
        m_World.Step(3);
        Assert.Equal(1, unretained.ReferenceCount);
        m_Sources[1].Succeed(AssetBundle.LoadFromFile(m_Content.BundleFile(Name)));
        m_World.Step();
        Assert.Equal(-1, unretained.ReferenceCount);
        Assert.Empty(AssetBundle.GetAllLoaded());
    }

    [Fact]
    public void AFailedSourceIsDisposedAtOnceAndItsErrorReachesTheHolder()
    {
        UseScriptedSources();
        using var request = AssetBundleLoader.LoadAsync(Name);
        m_Sources[0].Fail("[HAB] not found");
        m_World.Step();
        Assert.True(request.IsDone);
        Assert.Equal("[HAB] not found", request.Error);
        // Failure is told by -1, outside the 0 to 1 range of a running or finished load.
        Assert.Equal(-1f, request.Progress);
        Assert.Null(request.AssetBundle);
        Assert.True(m_Sources[0].Disposed);
        Assert.Null(request.Reference!.Adaptor);
    }

    [Fact]
    public void ASourceThatEndsWithoutErrorOrBundleIsAFailure()
    {
        UseScriptedSources();
        using var request = AssetBundleLoader.LoadAsync(Name);
        // Ending without an error is not enough: a null bundle must still give the holder an error
        // that names the bundle.
        m_Sources[0].Succeed(null);
        m_World.Step();
        Assert.Equal($"Could not load asset bundle {Name}: its source ended without a bundle.", request.Error);
        Assert.Equal(-1f, request.Progress);
    }

    [Fact]
    public void EmptyNamesAreRefusedBeforeAnythingIsRegistered()
    {
        foreach (string? name in new[] { null, string.Empty })
        {
            Assert.Equal("assetBundleName", Assert.Throws<ArgumentNullException>(() => AssetBundleReference.FindOrCreateReference(name!)).ParamName);
            Assert.Equal("assetBundleName", Assert.Throws<ArgumentNullException>(() => AssetBundleReference.FindReference(name!)).ParamName);
            Assert.Equal("assetBundleName", Assert.Throws<ArgumentNullException>(() => AssetBundleLoader.LoadAsync(name!)).ParamName);
        }
        // No registered reference and no loader object show that the name is checked before either
        // is made.
        Assert.Equal(0, AssetBundleReference.RegisteredCount);
        Assert.Null(Objects.FindFirst<AssetBundleLoader>());
    }

    [Fact]
    public void WhileQuittingNoLoaderIsMadeAndAReferenceReportsThatInsteadOfSucceedingEmpty()
    {
        var loader = AssetBundleLoader.Instance!;
        Assert.Equal(AssetBundleLoader.ObjectName, loader.SceneObject.Name);
        Assert.Same(SceneManager.PersistentScene, loader.SceneObject.Scene);
        // With the existing loader gone, Instance would have to make a new one, and that is what
        // quitting must prevent.
        Objects.DestroyImmediate(loader.SceneObject);
        m_World.World.Quit();
        Assert.Null(AssetBundleLoader.Instance);

        var reference = AssetBundleReference.FindOrCreateReference(Name);
        // No step is run before this: the reference is already done when the call returns, so a
        // holder waiting on it does not hang.
        Assert.True(reference.IsDone);
        Assert.Null(reference.AssetBundle);
        Assert.Equal($"Could not load asset bundle {Name}: the bundle loader is not available (the application is quitting).", reference.Error);
        Assert.Equal(-1f, reference.Progress);
        Assert.Null(Objects.FindFirst<AssetBundleLoader>());
    }
}
