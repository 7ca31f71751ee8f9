/*
 * Checks that a bundle built in memory and saved in the test world's data folder loads, serves its
 * assets and scene, and unloads, and that a faulty archive is refused with an error naming it.
 * BuildBundle makes a well-formed bundle through the writer, Zip packs hand-written entries for
 * broken ones, and WriteFile puts either on disk for AssetBundle to open. Asynchronous loads
 * advance as the world is stepped, so a test must step or await before it reads a result. xUnit
 * makes a new instance for each test case, so each gets its own world.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Hashing;
using Engine.Testing;
using Engine.Tests.Serialization;
using Xunit;

namespace Engine.Tests.Assets;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because bundles and
/// scenes are reached through static members that parallel tests would share.
/// </summary>
[Collection("World")]
public sealed class BundleTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    /// <summary>
    /// Used twice in BuildBundle: as the identity of the stored settings asset and as the reference
    /// the sled's Linker carries. The two must match for the reference to resolve to the bundled
    /// asset.
    /// </summary>
    private readonly string m_dataGuid = AssetEntry.GuidFor("Assets/Zone/Settings.asset");

    public BundleTests() => TestTypes.Register();

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Builds the good bundle: three assets and one scene, with the same sled written both as a
    /// template and as the scene's root. The name is stored inside the bundle and is independent of
    /// the file name.
    /// </summary>
    private byte[] BuildBundle(string name = "zone-arctic")
    {
        var writer = new BundleWriter(name);
        writer.AddText("Assets/Zone/Readme.txt", AssetEntry.GuidFor("Assets/Zone/Readme.txt"), "brr");
        writer.AddData("Assets/Zone/Settings.asset", m_dataGuid, new TestData { Count = 5, Title = "snow" });
        var car = new SceneObject("Sled");
        car.AddComponent<Marker>().Number = 8;
        // This TestData carries just the GUID, not the count or title; after loading, the tests
        // expect the bundle's own settings object in its place.
        car.AddComponent<Linker>().Data = new TestData { Guid = m_dataGuid };
        writer.AddTemplate("Assets/Zone/Sled.template", AssetEntry.GuidFor("Assets/Zone/Sled.template"), car);
        writer.AddScene("Assets/Zone/Arctic.scene", new[] { car });
        // The sled has been written twice by now and must not stay in the world beside the copies
        // that the tests load.
        Objects.DestroyImmediate(car);
        return writer.ToBytes();
    }

    /// <summary>
    /// Saving under a name already used replaces that file. The full path is returned because error
    /// messages are searched for it.
    /// </summary>
    private string WriteFile(byte[] bytes, string name = "zone.bundle")
    {
        string file = Path.Combine(m_world.DataPath, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    [Fact]
    public void WritingIsDeterministic()
    {
        // Each call creates a new sled and a new writer, so a timestamp or per-object number that
        // reached the bytes would make the two arrays differ.
        Assert.Equal(BuildBundle(), BuildBundle());
    }

    [Fact]
    public void LoadsAsynchronouslyWithProgressAndServesAssetsAndScenes()
    {
        string file = WriteFile(BuildBundle());
        var request = AssetBundle.LoadFromFileAsync(file);
        // The request must not complete inside the call itself; the loop below steps the world to
        // let it finish.
        Assert.False(request.IsDone);
        var progress = new List<float>();
        while (!request.IsDone)
        {
            progress.Add(request.Progress);
            m_world.Step();
        }
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, request.Progress);
        var bundle = request.AssetBundle!;
        Assert.Equal("zone-arctic", bundle.Name);
        // Scenes are listed apart from assets, so Arctic.scene must be absent here and appear in
        // AllScenePaths instead.
        Assert.Equal(new[] { "Assets/Zone/Readme.txt", "Assets/Zone/Settings.asset", "Assets/Zone/Sled.template" }, bundle.AllAssetNames());
        Assert.Equal(new[] { "Assets/Zone/Arctic.scene" }, bundle.AllScenePaths());
        Assert.True(bundle.Contains("Assets/Zone/Readme.txt"));

        Assert.Equal("brr", bundle.LoadAsset<TextAsset>("Assets/Zone/Readme.txt")!.Text);
        var data = bundle.LoadAsset<TestData>("Assets/Zone/Settings.asset")!;
        // An untyped load has to answer the instance already loaded, not read a second copy.
        Assert.Same(data, bundle.LoadAsset("Assets/Zone/Settings.asset"));
        // Asking for a component type at a template's path answers that component on the
        // template's root.
        var marker = bundle.LoadAsset<Marker>("Assets/Zone/Sled.template")!;
        Assert.Equal(8, marker.Number);
        Assert.Same(data, marker.GetComponent<Linker>()!.Data);
        // A type mismatch answers null without logging a problem, as the empty problem list at the
        // end of the test confirms.
        Assert.Null(bundle.LoadAsset<TextAsset>("Assets/Zone/Settings.asset"));
        Assert.Equal(3, bundle.LoadAllAssets().Length);

        var async = bundle.LoadAssetAsync<TestData>("Assets/Zone/Settings.asset");
        Assert.False(async.IsDone);
        m_world.Await(async);
        Assert.Same(data, async.Asset);

        var op = SceneManager.LoadSceneAsync("Assets/Zone/Arctic.scene", LoadSceneMode.Additive);
        m_world.AwaitWork(op);
        var sled = Assert.Single(op.Scene!.GetRootObjects());
        Assert.Equal(1, sled.GetComponent<Linker>()!.Awakes);
        // The scene's sled shares the settings object that was loaded directly, so the GUID
        // reference resolves to one instance across template, scene and direct loads.
        Assert.Same(data, sled.GetComponent<Linker>()!.Data);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void ASecondLoadOfTheSameBundleFailsNamingIt()
    {
        // The same bytes go into two differently named files, so the clash can come from the
        // bundle name stored inside and not from the path.
        byte[] bytes = BuildBundle();
        var first = AssetBundle.LoadFromFile(WriteFile(bytes, "a.bundle"))!;
        var request = AssetBundle.LoadFromFileAsync(WriteFile(bytes, "b.bundle"));
        m_world.AwaitWork(request);
        Assert.Null(request.AssetBundle);
        Assert.Contains("The bundle 'zone-arctic'", request.Error);
        Assert.Contains("another bundle with the same name is already loaded", request.Error);
        Assert.True(m_world.Log.Contains(LogType.Error, "b.bundle"));

        // Unloading frees the name, after which the very file refused above loads.
        first.Unload(false);
        Assert.NotNull(AssetBundle.LoadFromFile(WriteFile(bytes, "b.bundle")));
    }

    /// <summary>
    /// Pairs a fault, which the switch in the test turns into bytes, with text its error must
    /// contain. A new row needs a matching switch arm, or it falls to the default and tests a good
    /// bundle.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "garbage", "is not a readable bundle archive" },
        { "truncated", "is not a readable bundle archive" },
        { "crc", "failed its CRC check: expected 00c0ffee, found " },
        { "no manifest", "has no manifest.json" },
        { "bad manifest", "has a bad manifest.json: scenes[0].file: \"../up.scene\" is not a relative file path" },
        { "missing", "was not found" },
        { "twice", "holds a.txt twice" },
        { "case", "holds a.txt and A.txt, names that differ only in case" },
        { "device", "holds \"Assets/nul.txt\", which is not a safe file name" },
        { "device listed", "scenes[0].file: \"aux/s.scene\" is not a relative file path" },
        { "unlisted", "holds extra.txt, which its manifest does not list" },
        { "huge", "unpacks to more than 1073741824 bytes" },
    };

    /// <summary>
    /// Lists one text asset, "a", stored in the given file. The name is pasted into the JSON
    /// unescaped, so it must not hold quotes or backslashes.
    /// </summary>
    private static string Manifest(string file) =>
        "{\"format\": \"pelto-bundle\", \"version\": 1, \"name\": \"x\", \"assets\": [{\"path\": \"a\", \"file\": \"" + file + "\", \"type\": \"" + TypeRegistry.NameOf(typeof(TextAsset)) + "\"}]}";

    /// <summary>A bundle of two listed text files whose stated unpacked sizes are raised to 600 MB each in the central directory.</summary>
    private static byte[] Huge()
    {
        string manifest = "{\"format\": \"pelto-bundle\", \"version\": 1, \"name\": \"x\", \"assets\": ["
            + "{\"path\": \"a\", \"file\": \"a.txt\", \"type\": \"" + TypeRegistry.NameOf(typeof(TextAsset)) + "\"},"
            + "{\"path\": \"b\", \"file\": \"b.txt\", \"type\": \"" + TypeRegistry.NameOf(typeof(TextAsset)) + "\"}]}";
        byte[] bytes = Zip(("manifest.json", manifest), ("a.txt", "x"), ("b.txt", "y"));
        // Searches for each central directory header. The entry name starts 46 bytes into the
        // header, so the test for 'm' leaves manifest.json with its true size.
        for (int at = 0; at + 46 <= bytes.Length; at++)
        {
            // Central directory headers: "PK\x01\x02"; the unpacked size is at offset 24.
            if (bytes[at] == 'P' && bytes[at + 1] == 'K' && bytes[at + 2] == 1 && bytes[at + 3] == 2 && bytes[at + 46] != 'm')
            {
                // One entry of 600,000,000 bytes is below the limit of 1,073,741,824, but two make
                // 1,200,000,000, so the refusal has to come from the total.
                BitConverter.TryWriteBytes(bytes.AsSpan(at + 24), 600_000_000u);
            }
        }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABadBundleFileIsAnErrorNamingTheFile(string fault, string expected)
    {
        byte[] good = BuildBundle();
        uint crc = 0;
        // The truncated case loses its last 30 bytes, where a ZIP archive keeps its end record.
        // The crc and missing cases start from good bytes and are spoiled further down.
        byte[] bytes = fault switch
        {
            "garbage" => new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 },
            "truncated" => good.AsSpan(0, good.Length - 30).ToArray(),
            "crc" => good,
            "no manifest" => Zip(("other.txt", "x")),
            "bad manifest" => Zip(("manifest.json", "{\"format\": \"pelto-bundle\", \"version\": 1, \"name\": \"x\", \"scenes\": [{\"path\": \"s\", \"file\": \"../up.scene\", \"type\": \"Engine.SceneAsset\"}]}")),
            "twice" => Zip(("manifest.json", Manifest("a.txt")), ("a.txt", "first"), ("a.txt", "second")),
            "case" => Zip(("manifest.json", Manifest("a.txt")), ("a.txt", "first"), ("A.txt", "second")),
            "device" => Zip(("manifest.json", Manifest("Assets/nul.txt")), ("Assets/nul.txt", "x")),
            "device listed" => Zip(("manifest.json", "{\"format\": \"pelto-bundle\", \"version\": 1, \"name\": \"x\", \"scenes\": [{\"path\": \"s\", \"file\": \"aux/s.scene\", \"type\": \"Engine.SceneAsset\"}]}")),
            "unlisted" => Zip(("manifest.json", Manifest("a.txt")), ("a.txt", "x"), ("extra.txt", "y")),
            "huge" => Huge(),
            _ => good,
        };
        // The leading zeros matter: the message must show eight digits, 00c0ffee. The other cases
        // pass 0 and expect their own message instead of a CRC failure.
        if (fault == "crc")
        {
            crc = 0x00c0ffee;
        }
        string file = WriteFile(bytes);
        if (fault == "missing")
        {
            File.Delete(file);
        }
        var request = AssetBundle.LoadFromFileAsync(file, crc);
        m_world.AwaitWork(request);
        Assert.Null(request.AssetBundle);
        Assert.Contains(file, request.Error);
        Assert.Contains(expected, request.Error);
        if (fault == "crc")
        {
            // The reported value is the CRC-32 of the whole file, in eight lower-case hex digits.
            Assert.Contains($"found {Crc32.HashToUInt32(good):x8}", request.Error);
        }
        // A refused bundle must not remain registered, and the synchronous load must answer null
        // for the same file.
        Assert.Empty(AssetBundle.GetAllLoaded());
        Assert.Null(AssetBundle.LoadFromFile(file, crc));
        if (fault != "missing")
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
        }
    }

    [Fact]
    public void ADamagedEntryIsRefusedWhenReadNamingTheBundleAndTheEntry()
    {
        // Changing one letter keeps the length and the archive's structure intact but breaks the
        // entry's stored checksum. ASCII decoding gives one character for each byte, so the text
        // index is also the byte index.
        byte[] bytes = Zip(("manifest.json", Manifest("a.txt")), ("a.txt", "snowfall"));
        int at = System.Text.Encoding.ASCII.GetString(bytes).IndexOf("snowfall", StringComparison.Ordinal);
        bytes[at] = (byte)'S';
        string file = WriteFile(bytes);
        // Opening succeeds despite the damage, which comes to light when the entry itself is read.
        var bundle = AssetBundle.LoadFromFile(file)!;

        Assert.Null(bundle.LoadAsset<TextAsset>("a"));

        var error = Assert.Single(m_world.Log.Problems());
        Assert.Contains(file + ":a.txt", error.Message, StringComparison.Ordinal);
        Assert.Contains("is damaged", error.Message, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void UnloadClosesTheBundleAndOptionallyDestroysWhatWasTaken()
    {
        string file = WriteFile(BuildBundle());
        var bundle = AssetBundle.LoadFromFile(file)!;
        var kept = bundle.LoadAsset<TestData>("Assets/Zone/Settings.asset")!;
        // With false, objects already taken live on, but the bundle's scene disappears and later
        // loads from it log an error and answer null.
        bundle.Unload(false);
        Assert.True(kept.IsAlive());
        Assert.False(SceneManager.HasScene("Assets/Zone/Arctic.scene"));
        Assert.Null(bundle.LoadAsset("Assets/Zone/Readme.txt"));
        Assert.True(m_world.Log.Contains(LogType.Error, "it has been unloaded"));

        bundle = AssetBundle.LoadFromFile(file)!;
        var marker = bundle.LoadAsset<Marker>("Assets/Zone/Sled.template")!;
        // With true, the template prototype taken from the bundle is destroyed too, and its
        // component with it.
        bundle.Unload(true);
        Assert.False(marker.IsAlive());
    }

    /// <summary>
    /// Packs the entries in the order given. Create mode accepts a repeated name, which the "twice"
    /// case depends on.
    /// </summary>
    private static byte[] Zip(params (string Name, string Text)[] files)
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the bytes are taken; the last argument leaves the stream open.
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            foreach (var (name, text) in files)
            {
                // Stored, not deflated, so a test can find and change an entry's bytes in place.
                using var writer = new StreamWriter(zip.CreateEntry(name, System.IO.Compression.CompressionLevel.NoCompression).Open());
                writer.Write(text);
            }
        }
        return stream.ToArray();
    }
}
