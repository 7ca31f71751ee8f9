/*
 * Checks mesh animations, markers and collections as plain data, without running an animator:
 * lookups past the ends, the rules for version and bundle path, flipped markers, duplicate
 * removal, and loading from text when a mesh is missing. Animations with frames come from
 * AnimationFixture.Make, the rest from object initializers. The world is made anew for each test,
 * and its log is where the loading test looks for warnings.
 */
using System;
using Engine;
using Engine.Testing;
using KivoMesh;
using KivoMesh.Internal;
using Xunit;

namespace Kivo.Tests.Media.Mesh;

/// <summary>The animation, marker and collection assets.</summary>
[Collection("World")]
public sealed class MeshAnimationAssetTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void LookupsAnswerNothingOutsideTheFramesAndLayers()
    {
        var animation = AnimationFixture.Make("Wave", 3, 2, 30);
        Assert.Equal("f2l1", animation.GetMesh(2, 1)!.Name);
        Assert.Null(animation.GetFrame(3));
        Assert.Null(animation.GetFrame(-1));
        Assert.Null(animation.GetMesh(0, 2));
        Assert.Null(animation.GetLayer(2));
        // The static form also accepts a missing animation and answers null.
        Assert.Null(MeshAnimation.GetMesh(null, 0, 0));
        // Three frames at 30 per second last 0.1 s.
        Assert.Equal(0.1f, animation.Duration, 5);
    }

    [Fact]
    public void ANewFramesArrayClearsTheVersionAndTheVersionNamesTheContent()
    {
        // The clock is set before Make, because Make stamps the version. The stamp is in
        // milliseconds: a tick is 100 ns, so ticks are divided by 10,000. The "2_40" before it is
        // the layer count and then the frame count.
        FakeClock.Install(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var animation = AnimationFixture.Make("Wave", 40, 2, 30);
        Assert.Equal($"Wave_2_40_{Clock.Now.Ticks / 10000}", animation.Version);
        // Assigning the same array keeps the version. The clone below holds equal frames but is
        // another array, and that alone clears it.
        animation.Frames = animation.Frames;
        Assert.NotNull(animation.Version);
        animation.Frames = (MeshAnimationFrame[])animation.Frames.Clone();
        Assert.Null(animation.Version);
    }

    [Fact]
    public void TheBundlePathIsSetOnceAndOnlyBeforeItIsRead()
    {
        // The initializer uses up the one allowed set. Further down, merely reading the path locks
        // it as well, even though no value was given.
        var set = new MeshAnimation { AssetBundlePath = "a" };
        Assert.Equal("AssetBundlePath is locked.", Assert.Throws<InvalidOperationException>(() => set.AssetBundlePath = "b").Message);
        var read = new MeshAnimation();
        _ = read.AssetBundlePath;
        Assert.Throws<InvalidOperationException>(() => read.AssetBundlePath = "a");
    }

    /// <summary>
    /// 100 and 80 sum to 180 and count as flipped, and so does a sum of -180, whereas 90 and 270 do
    /// not. A flipped marker turns 180 about x and takes its z angle from the y skew; otherwise the
    /// Rotation of 30 is used.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(90f, 0f, false)]
    [InlineData(100f, 80f, true)]
    [InlineData(135f, 135f, false)]
    [InlineData(-180f, 0f, true)]
    public void AMarkerIsFlippedWhenItsSkewsSumToAboutHalfATurn(float x, float y, bool flipped)
    {
        var frame = new MarkerAnimationFrame { Skew = new Vector2(x, y), Rotation = 30f };
        Assert.Equal(flipped, frame.IsFlipped);
        Assert.Equal(flipped ? new Vector3(180f, 0f, y) : new Vector3(0f, 0f, 30f), frame.GetEulerAngles());
    }

    [Fact]
    public void MarkerFramesOutsideTheTrackAreAllZero()
    {
        var marker = new MarkerAnimation { Frames = new[] { new MarkerAnimationFrame { Active = true }, default, default } };
        Assert.True(marker.FrameAt(0).Active);
        Assert.Equal(default, marker.FrameAt(5));
    }

    [Fact]
    public void ACollectionDropsDuplicatesAndEmptiesAndTheFirstOfANameWins()
    {
        var a = new MeshAnimation { Name = "A" };
        var b = new MeshAnimation { Name = "B" };
        var otherA = new MeshAnimation { Name = "A" };
        var collection = new MeshAnimationCollection { Animations = new MeshAnimation?[] { a, null, a, b, otherA } };
        // Duplicates are dropped by identity, not by name, so the second "A" stays in the list.
        // The dictionary goes by name and keeps the first, which leaves two entries.
        Assert.Equal(new[] { a, b, otherA }, collection.Animations);
        var byName = collection.Dictionary;
        Assert.Same(a, byName["A"]);
        // The dictionary handed out is a copy, so emptying it leaves the next one whole.
        byName.Clear();
        Assert.Equal(2, collection.Dictionary.Count);
        Assert.True(collection.Contains(b));
        Assert.False(collection.Contains(null));
    }

    [Fact]
    public void AStoredAnimationNamingAMissingMeshLoadsWithAWarningNamingTheFileAndShowsNothingThere()
    {
        var animation = AnimationFixture.Make("Wave", 2, 1, 30);
        var resolver = new TableResolver();
        resolver.Assets.Add("0123456789abcdef0123456789abcdef", animation.GetMesh(0, 0)!);
        resolver.Assets.Add("fedcba9876543210fedcba9876543210", animation.GetMesh(1, 0)!);
        string text = ContentSerializer.WriteData(animation, resolver);
        // Both meshes were known when the text was written. Taking one out before the read leaves
        // a reference in the text that resolves to null.
        resolver.Assets.Remove("fedcba9876543210fedcba9876543210");

        var loaded = (MeshAnimation)ContentSerializer.ReadData(text, "Animations/Wave.asset", resolver);
        Assert.NotNull(loaded.GetMesh(0, 0));
        Assert.Null(loaded.GetMesh(1, 0));
        Assert.True(m_World.Log.Contains(LogType.Warning, "Animations/Wave.asset"));
        Assert.True(m_World.Log.Contains(LogType.Warning, "fedcba9876543210fedcba9876543210"));
    }

    /// <summary>
    /// Of repeated values the first stays, in its old place. A null array gives null, and two nulls
    /// count as equal while null and an array do not.
    /// </summary>
    [Fact]
    public void UniqueAnswersTheSameArrayWhenNothingIsDropped()
    {
        var array = new[] { 1, 2, 3 };
        Assert.Same(array, ArrayUtil.Unique(array));
        Assert.Equal(new[] { 1, 2 }, ArrayUtil.Unique(new[] { 1, 2, 1 }));
        Assert.Null(ArrayUtil.Unique<int>(null));
        Assert.True(ArrayUtil.Equal<int>(null, null));
        Assert.False(ArrayUtil.Equal(new[] { 1 }, null));
    }

    /// <summary>
    /// Maps ids to assets for the serializer in both directions. Writing asks GuidOf, which
    /// searches the table for the very same object, and reading asks Resolve, which ignores the
    /// expected type and gives null for an unknown id.
    /// </summary>
    private sealed class TableResolver : IAssetResolver
    {
        public readonly System.Collections.Generic.Dictionary<string, Asset> Assets = new();

        public string? GuidOf(Asset asset)
        {
            foreach (var (guid, known) in Assets)
            {
                if (ReferenceEquals(known, asset))
                {
                    return guid;
                }
            }
            return null;
        }

        public Asset? Resolve(string guid, Type expected) => Assets.TryGetValue(guid, out var asset) ? asset : null;
    }
}
