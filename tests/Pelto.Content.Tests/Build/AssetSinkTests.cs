/*
 * Checks how the resource store sink takes in a text: what it writes to the output, which guid and
 * entry it records, and which kinds it refuses. Each test builds its own sink and output, so
 * entries from one cannot show up in another.
 */
using System;
using System.Text;
using Engine;
using Engine.Testing;
using Pelto.Content.Build;
using Xunit;

namespace Pelto.Content.Tests.Build;

[Collection("World")]
public sealed class AssetSinkTests
{
    [Fact]
    public void ATextIsStoredAsUtf8UnderItsPathsGuid()
    {
        using var world = TestWorld.Create();
        var output = new ContentOutput();
        var resolver = new BuildResolver();
        var sink = new ResourceStoreSink(resolver, output);

        var asset = sink.AddText("Localization/Tables/Test/ru", "{\"key\": \"Привет\"}", ".json");

        // The Cyrillic letters take two bytes each in UTF-8, so another encoding would show here,
        // where plain ASCII could hide it.
        Assert.Equal("{\"key\": \"Привет\"}", Encoding.UTF8.GetString(output.Files["Resources/Localization/Tables/Test/ru.json"]));
        Assert.Equal(AssetEntry.GuidFor("Localization/Tables/Test/ru"), resolver.GuidOf(asset));
        Assert.Equal("ru", asset.Name);
        var entry = Assert.Single(sink.Entries);
        Assert.Equal((".json", TypeRegistry.NameOf(typeof(TextAsset))), (entry.Kind, entry.Type));
    }

    [Theory]
    [InlineData(".png")]
    [InlineData("json")]
    [InlineData("")]
    public void AnotherKindIsRefusedNamingTheText(string kind)
    {
        using var world = TestWorld.Create();
        var sink = new ResourceStoreSink(new BuildResolver(), new ContentOutput());

        var error = Assert.Throws<ArgumentException>(() => sink.AddText("Notes/Readme", "hello", kind));

        Assert.Contains("\"Notes/Readme\"", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{kind}\"", error.Message, StringComparison.Ordinal);
        // A refusal must leave no entry behind, or the index would name a text that was not
        // accepted.
        Assert.Empty(sink.Entries);
    }
}
