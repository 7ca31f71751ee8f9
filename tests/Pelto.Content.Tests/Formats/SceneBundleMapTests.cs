/*
 * Round-trips a small scene map through JSON and looks scenes up in the copy that was read back,
 * then feeds the parser entries with one bad field each. The good case goes from constructor to
 * ToJson to Parse to Find, so writer and reader are checked against each other. The bad cases rely
 * on the source name given to Parse coming back at the front of the exception message.
 */
using System;
using Engine;
using Xunit;

namespace Pelto.Content.Tests.Formats;

/// <summary>The map of which shipped bundle holds which scene.</summary>
[Collection("World")]
public sealed class SceneBundleMapTests
{
    [Fact]
    public void AMapFindsItsScenesByPathFileOrNameAndRoundTrips()
    {
        var map = new SceneBundleMap(new[]
        {
            new SceneBundleEntry("Zones/Forest", "Zones/Forest.scene", "forest.bundle", 7u),
            new SceneBundleEntry("Showcase/Scene", "Showcase/Scene.scene", "showcase.bundle", 4006094288u),
        });
        var read = SceneBundleMap.Parse(map.ToJson(), "scene-bundles.json");

        Assert.Equal(map.Entries, read.Entries);
        Assert.Equal("showcase.bundle", read.Find("Showcase/Scene")?.Bundle);
        Assert.Equal("forest.bundle", read.Find("Zones/Forest.scene")?.Bundle);
        // Only the last segment of the path "Zones/Forest" is given here, while the two lookups
        // above use a full path and a file.
        Assert.Equal("forest.bundle", read.Find("Forest")?.Bundle);
        Assert.Null(read.Find("Scenes/Demo"));
        Assert.Equal(map.ToJson(), read.ToJson());
    }

    /// <summary>
    /// Each row breaks one field and leaves the others valid, so the field named in the message can
    /// only come from that fault. An empty path and an absent one must both be reported as
    /// scenes[0].path.
    /// </summary>
    [Theory]
    [InlineData("{\"path\": \"A\", \"file\": \"A.scene\", \"bundle\": \"../x.bundle\", \"crc\": 1}", "scenes[0].bundle")]
    [InlineData("{\"path\": \"A\", \"file\": \"/etc/A.scene\", \"bundle\": \"a.bundle\", \"crc\": 1}", "scenes[0].file")]
    [InlineData("{\"path\": \"A\", \"file\": \"A.scene\", \"bundle\": \"a.bundle\", \"crc\": -1}", "scenes[0].crc")]
    [InlineData("{\"path\": \"\", \"file\": \"A.scene\", \"bundle\": \"a.bundle\", \"crc\": 1}", "scenes[0].path")]
    [InlineData("{\"file\": \"A.scene\", \"bundle\": \"a.bundle\", \"crc\": 1}", "scenes[0].path")]
    public void ABadEntryIsRefusedNamingTheFileAndTheField(string entry, string field)
    {
        string text = "{\"format\": \"pelto-scene-bundles\", \"version\": 1, \"scenes\": [" + entry + "]}";
        var e = Assert.Throws<SceneLoadException>(() => SceneBundleMap.Parse(text, "StreamingAssets/scene-bundles.json"));
        Assert.StartsWith("StreamingAssets/scene-bundles.json: " + field, e.Message, StringComparison.Ordinal);
    }
}
