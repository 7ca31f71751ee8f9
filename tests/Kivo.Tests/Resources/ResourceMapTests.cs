/*
 * Checks the map that turns a GUID or asset path into a row naming a bundle or a resource path.
 * Rows are collected by the content folder and become visible to ResourceMap.Instance only after
 * Publish; the static helpers and ResourceReference then look them up. The tests cover the lookup
 * rules, re-indexing when the rows change, the errors for a missing or ambiguous map, and the
 * folder rule for resource paths. The map is reached through static members, so the class runs in
 * the "World" collection, and xUnit builds a new instance, with its own world, for each test case.
 */
using System;
using Engine;
using Engine.Testing;
using KivoCore.Resources;
using Xunit;

namespace Kivo.Tests.Resources;

[Collection("World")]
public sealed class ResourceMapTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;

    public ResourceMapTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void OneIndexAnswersByGuidAndByAssetPathAndAReferenceAsksTheMapEachTime()
    {
        string text = m_Content.AddResourceText("Kivo/Greeting", "hello");
        // Both calls answer the GUID of the row they add, which the lookups below use as a key.
        string toy = m_Content.MapBundleAsset("pelto-toys", "Assets/Pelto/Toys/Ball.template");
        m_Content.Publish();

        var map = ResourceMap.Instance;
        // The path goes to the GUID lookup and the GUID to the path lookup on purpose: both
        // methods accept either key.
        Assert.Equal(text, map.ValueForGuid("Assets/Resources/Kivo/Greeting.txt").Guid);
        Assert.Equal("Assets/Pelto/Toys/Ball.template", map.ValueForAssetPath(toy).AssetPath);
        Assert.True(map.HasValueForAssetPath("Assets/Pelto/Toys/Ball.template"));
        Assert.False(map.HasValueForGuid("nothing"));
        Assert.True(ResourceMap.Contains(toy));
        Assert.Equal("pelto-toys", ResourceMap.GetAssetBundleName(toy));
        // A known row without a resource path gives an empty string, while an unknown key gives
        // null, as GetAssetPath shows below.
        Assert.Equal(string.Empty, ResourceMap.GetResourcePath(toy));
        Assert.Equal("Kivo/Greeting", ResourceMap.GetResourcePath(text));
        Assert.Null(ResourceMap.GetAssetPath("nothing"));
        // An unknown key does not raise; it gives a value whose four fields are null.
        var none = map.ValueForGuid("nothing");
        Assert.Equal((null, null, null, null), (none.AssetPath, none.Guid, none.AssetBundleName, none.ResourcePath));

        var reference = ResourceMap.GetResourceReference("Assets/Pelto/Toys/Ball.template")!;
        Assert.Equal(toy, reference.Guid);
        Assert.Equal("pelto-toys", reference.AssetBundleName);
        Assert.Equal("Assets/Pelto/Toys/Ball.template", reference.AssetPath);
        Assert.Null(ResourceMap.GetResourceReference("Assets/Nowhere.txt"));
        // The same reference object now answers for the text row, so nothing from the ball's row
        // was kept in it.
        reference.Guid = text;
        Assert.Equal("Kivo/Greeting", reference.ResourcePath);
        Assert.Equal(string.Empty, reference.AssetBundleName);

        map.Reset();
        Assert.Empty(map.Values);
        Assert.False(map.HasValueForGuid(text));
    }

    [Fact]
    public void AStoredReferenceKeepsOnlyTheGuidAndAMapMadeAtRunTimeIsIndexed()
    {
        // This GUID is in no map and none has been published: writing and reading a reference
        // needs only the GUID.
        var reference = new ResourceReference("00000000000000000000000000000abc");
        string stored = ContentSerializer.WriteData(reference);
        Assert.Contains("\"m_Guid\": \"00000000000000000000000000000abc\"", stored, StringComparison.Ordinal);
        var read = (ResourceReference)ContentSerializer.ReadData(stored, "test");
        Assert.Equal(reference.Guid, read.Guid);

        var map = new ResourceMap { Values = new[] { new ResourceMapValue("Assets/A.txt", "aa", "b", string.Empty) } };
        // This lookup uses the index for the first rows, so the assignment below has to replace an
        // index already in use, not just fill an empty one.
        Assert.Equal("b", map.ValueForGuid("aa").AssetBundleName);
        map.Values = new[] { new ResourceMapValue("Assets/B.txt", "bb", "c", string.Empty) };
        Assert.Equal("c", map.ValueForAssetPath("Assets/B.txt").AssetBundleName);
        // The old key must be gone as well; adding the new rows to the old index would still find
        // "aa".
        Assert.False(map.HasValueForGuid("aa"));
    }

    [Fact]
    public void AMissingOrBrokenMapRaisesAndTheModeIsFixed()
    {
        m_Content.WriteResourceMap = false;
        m_Content.Publish();
        Assert.Equal("Could not load resource map.", Assert.Throws<InvalidOperationException>(() => ResourceMap.Contains("x")).Message);
        Assert.Equal("Could not load resource map.", Assert.Throws<InvalidOperationException>(() => new ResourceReference("x").AssetPath).Message);

        // The failed load above is not remembered: after a new Publish the map is read again and
        // gives a different error.
        m_Content.WriteResourceMap = true;
        m_Content.MapRow(new ResourceMapValue("Assets/A.txt", "aa", string.Empty, "A"));
        // The asset paths differ and only the GUID "aa" repeats, which is enough to reject the
        // whole map. The message counts rows from 0.
        m_Content.MapRow(new ResourceMapValue("Assets/B.txt", "aa", string.Empty, "B"));
        m_Content.Publish();
        string problem = "ResourceMap: rows 0 and 1 both have the key \"aa\"; asset paths and GUIDs must be unique.";
        Assert.Equal("Could not load resource map. " + problem, Assert.Throws<InvalidOperationException>(() => ResourceMap.Instance).Message);
        Assert.True(m_World.Log.Contains(LogType.Error, "[ResourceMap] " + problem));

        Assert.Equal(ResourceMapMode.Player, ResourceMap.Mode);
        // Only the change to Editor is tried here; it raises and does not switch.
        Assert.Throws<InvalidOperationException>(() => ResourceMap.Mode = ResourceMapMode.Editor);
    }

    /// <summary>
    /// A path counts when a whole folder named "Resources" or "_Resources_" has something before it
    /// and something after it. "Resources/Fade.template" has no parent folder, "MyResources" is not
    /// the whole name, and "Assets/Kivo/Resources" has nothing inside. The custom kind is
    /// "_Resources_", the engine kind is "Resources", and the first result is true for either; null
    /// and empty give false.
    /// </summary>
    [Theory]
    [InlineData("Assets/Kivo/_Resources_/Fade.template", true, true, false)]
    [InlineData("Assets/Kivo/Resources/Fade.template", true, false, true)]
    [InlineData("Resources/Fade.template", false, false, false)]
    [InlineData("Assets/Kivo/MyResources/Fade.template", false, false, false)]
    [InlineData("Assets/Kivo/Resources", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData(null, false, false, false)]
    public void ResourcePathsAreThoseInsideAResourcesFolder(string? path, bool any, bool custom, bool engine)
    {
        Assert.Equal((any, custom, engine), (ResourceMap.IsResourcePath(path), ResourceMap.IsCustomResourcePath(path), ResourceMap.IsEngineResourcePath(path)));
    }
}
