/*
 * Checks how assets are written to and read from data files, how broken files are reported, and
 * how the build assigns GUIDs. `ContentSerializer` turns a material into text and back, with a
 * `BuildResolver` standing between texture references and the stored assets. The loader test
 * instead writes a small resource folder with its own index and goes through `Resources.Load`. The
 * two paths fail differently: the serializer throws, while `Resources.Load` logs an error and
 * gives back nothing alive.
 */
using System;
using System.Text;
using Engine;
using Engine.Testing;
using Pelto.Content.Build;
using Xunit;

namespace Pelto.Content.Tests.Formats;

/// <summary>Materials as data files, and the loaders of the kinds the build writes, on good and bad files.</summary>
[Collection("World")]
public sealed class AssetFileTests
{
    [Fact]
    public void AMaterialComesBackWithItsShaderValuesAndTexture()
    {
        var resolver = new BuildResolver();
        var texture = new Texture2D(4, 4);
        // The texture has to be registered before the material is written, since the file refers
        // to it and the same resolver turns that reference back into this very object.
        resolver.Add("Textures/Dot", texture);
        var material = new Material(Shader.Find("Kivo/Texture Transparent")) { MainTexture = texture, Color = new Color(1f, 0.5f, 0.25f, 1f) };
        material.RenderQueue = 3100;
        material.SetFloat("_Progress", 0.75f);

        string text = ContentSerializer.WriteAsset(material, resolver);
        var read = (Material)ContentSerializer.ReadAsset(text, "Materials/Picture.mat", typeof(Material), resolver);

        Assert.Equal("Kivo/Texture Transparent", read.Shader.Name);
        Assert.Same(texture, read.MainTexture);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), read.Color);
        Assert.Equal(0.75f, read.GetFloat("_Progress"));
        Assert.Equal(3100, read.RenderQueue);
        // Writing the material that was read must give identical text, which also catches stored
        // values that the checks above do not name.
        Assert.Equal(text, ContentSerializer.WriteAsset(read, resolver));
    }

    /// <summary>
    /// The first two types are known to the registry but are not materials; the third is not
    /// registered at all, so it is refused with a different message.
    /// </summary>
    [Theory]
    [InlineData("Engine.Mesh", "is not a concrete Material type")]
    [InlineData("Engine.Texture2D", "is not a concrete Material type")]
    [InlineData("System.String", "not in the type registry")]
    public void AMaterialFileOfAnotherTypeIsRefusedNamingTheFile(string type, string message)
    {
        // The rest of the header is valid and the fields are empty, which leaves the type as the
        // only reason to refuse the file.
        string text = "{\"format\": \"pelto-data\", \"version\": 1, \"type\": \"" + type + "\", \"fields\": {}}";
        var e = Assert.Throws<SceneLoadException>(() => ContentSerializer.ReadAsset(text, "Materials/Odd.mat", typeof(Material)));
        Assert.StartsWith("Materials/Odd.mat: type:", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A texture's content does not sit in members the serializer stores, so writing it as a data
    /// file is refused instead of producing an incomplete one.
    /// </summary>
    [Fact]
    public void AssetsKeptOutsideStoredMembersHaveNoDataFile()
    {
        var e = Assert.Throws<InvalidOperationException>(() => ContentSerializer.WriteAsset(new Texture2D(2, 2)));
        Assert.Contains("file kind of its own", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(".png", "not a PNG or JPEG")]
    [InlineData(".jpg", "not a PNG or JPEG")]
    [InlineData(".wav", "not a WAV file")]
    [InlineData(".ogg", "not a WAV file")]
    [InlineData(".mesh", "header")]
    [InlineData(".mat", "not valid JSON")]
    public void ABadFileOfEachBuiltKindLogsOneErrorNamingItAndLoadsNothing(string kind, string message)
    {
        using var world = TestWorld.Create();
        string folder = System.IO.Path.Combine(world.DataPath, "store");
        System.IO.Directory.CreateDirectory(folder);
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(folder, "Bad" + kind), Encoding.UTF8.GetBytes("garbage"));
        // The index entry itself is correct, with the type that belongs to the extension, so
        // loading gets as far as the file's bytes and fails there.
        var entry = new AssetEntry("Bad", "Bad" + kind, TypeRegistry.NameOf(AssetLoaders.AssetTypeOf(kind)!), AssetEntry.GuidFor("Bad"));
        System.IO.File.WriteAllText(System.IO.Path.Combine(folder, ResourceIndex.FileName), new ResourceIndex(new[] { entry }).ToJson());
        // The root is switched only after both the bad file and its index exist in the folder.
        Resources.RootPath = folder;

        Assert.False(Resources.Load("Bad").IsAlive());
        var errors = world.Log.Problems();
        // The message must name the file as well as the cause, so that a bad asset can be found
        // from the log alone.
        Assert.Contains(errors, e => e.Message.Contains("Bad" + kind, StringComparison.Ordinal) && e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void TheBuildsResolverRefusesAPathOrAnAssetStoredTwice()
    {
        var resolver = new BuildResolver();
        var mesh = new Mesh();
        // Without a GUID of its own an asset gets the one derived from its path, so the same path
        // gives the same GUID in every build.
        Assert.Equal(AssetEntry.GuidFor("Demo/Meshes/Sky"), resolver.Add("Demo/Meshes/Sky", mesh));
        Assert.Contains("stored twice", Assert.Throws<InvalidOperationException>(() => resolver.Add("Demo/Meshes/Sky", new Mesh())).Message, StringComparison.Ordinal);
        // The reverse case: a new path, but a mesh that is already stored. Accepting it would
        // leave one asset with two GUIDs.
        Assert.Contains("stored twice", Assert.Throws<InvalidOperationException>(() => resolver.Add("Demo/Meshes/Other", mesh)).Message, StringComparison.Ordinal);
        Assert.Null(resolver.GuidOf(new Mesh()));
    }

    [Fact]
    public void AFixedGuidIsKeptOnceAndMustBeAGuid()
    {
        var resolver = new BuildResolver();
        const string fixedGuid = "e351f7bdd660e4972aca465aecbb0b37";
        // A GUID passed in replaces the one derived from the path.
        Assert.Equal(fixedGuid, resolver.Add("Transitions/Fade", new Mesh(), fixedGuid));
        Assert.Contains("GUID of its own", Assert.Throws<InvalidOperationException>(() => resolver.Add("Transitions/Other", new Mesh(), fixedGuid)).Message, StringComparison.Ordinal);
        // This value breaks the rule twice, being upper-case and only 8 digits long.
        Assert.Contains("32 lower-case hex digits", Assert.Throws<InvalidOperationException>(() => resolver.Add("Transitions/Bad", new Mesh(), "E351F7BD")).Message, StringComparison.Ordinal);
    }
}
