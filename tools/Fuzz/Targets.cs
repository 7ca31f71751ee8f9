/*
 * Pairs each loader with a method that makes seed files in memory and one that runs the loader on
 * a byte array. A run turns the loader's own way of refusing, such as a null, a particular
 * exception type or a logged error, into false. Other exceptions pass through to the runner, and
 * BrokenPromiseException marks a result that fails the run's own check. Clips, meshes, fonts and
 * scene roots made along the way are destroyed again, because many cases run in one process.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Text;
using Engine.Testing;

namespace Engine.Fuzz;

/// <summary>Every loader of files from outside the program, with seeds that reach deep into each format.</summary>
internal static class Targets
{
    /// <summary>
    /// The order here is the order of an "all" run and of the usage text. The flag opens the
    /// mutator's token replacements, choices 8 to 10, to text formats. Ogg shares RunWav because
    /// both are tried through AudioClipLoader.
    /// </summary>
    public static IReadOnlyList<FuzzTarget> All { get; } = new FuzzTarget[]
    {
        new("image", false, ImageSeeds, RunImage),
        new("font", false, FontSeeds, RunFont),
        new("wav", false, WavSeeds, RunWav),
        new("ogg", false, OggSeeds, RunWav),
        new("mesh", false, MeshSeeds, RunMesh),
        new("bundle", false, BundleSeeds, RunBundle),
        new("settings", true, SettingsSeeds, RunSettings),
        new("scene", true, SceneSeeds, RunScene),
        new("script", true, ScriptSeeds, RunScript),
    };

    /// <summary>
    /// The fixed Random seed keeps the noise image the same from run to run, so that a case number
    /// can be repeated. Both buffers hold four bytes per pixel, even the one written without alpha.
    /// </summary>
    private static List<byte[]> ImageSeeds()
    {
        var rgba = new byte[7 * 5 * 4];
        new Random(3).NextBytes(rgba);
        var rgb = new byte[4 * 4 * 4];
        Array.Fill(rgb, (byte)200);
        return new List<byte[]> { ImageCodec.EncodePng(rgba, 7, 5), ImageCodec.EncodePng(rgb, 4, 4, withAlpha: false), Jpeg() };
    }

    private static byte[] Jpeg()
    {
        var rgb = new byte[16 * 16 * 3];
        for (int i = 0; i < rgb.Length; i++)
        {
            rgb[i] = (byte)(i * 7);
        }
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, 80);
        return stream.ToArray();
    }

    /// <summary>
    /// Decode refuses with null. An image that comes back must have positive sides and at least
    /// four bytes per pixel, so 7x5 needs 140; a longer buffer passes.
    /// </summary>
    private static bool RunImage(byte[] data)
    {
        var image = ImageCodec.Decode(data, "fuzz.png");
        if (image != null && (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4))
        {
            throw new BrokenPromiseException($"decoded a {image.Width}x{image.Height} image with {image.Rgba.Length} bytes");
        }
        return image != null;
    }

    private static List<byte[]> FontSeeds()
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream("Engine.Fonts.Nunito_400Regular.ttf")
            ?? throw new InvalidOperationException("The engine has no embedded Nunito.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return new List<byte[]> { copy.ToArray() };
    }

    /// <summary>
    /// Characters are requested in two sizes and a second style so that the font is also used after
    /// loading, and an error logged by those requests counts as a refusal too. The return value is
    /// worked out before the finally block, so the log is read before the font is destroyed.
    /// Without a current world the log is not consulted and the answer is true.
    /// </summary>
    private static bool RunFont(byte[] data)
    {
        var font = Font.FromBytes(data, "fuzz.ttf");
        try
        {
            font.RequestCharacters("Aa1 ÄЯ€?", 24);
            font.RequestCharacters("Wg", 7, FontStyle.BoldAndItalic);
            // A refused file gives the app's own font and says so.
            return World.Current == null || !HasError();
        }
        finally
        {
            Objects.DestroyImmediate(font);
        }
    }

    private static bool HasError()
    {
        foreach (var entry in CaseRunner.CurrentLog)
        {
            if (entry.Type == LogType.Error)
            {
                return true;
            }
        }
        return false;
    }

    private static List<byte[]> WavSeeds()
    {
        var seeds = new List<byte[]>();
        // Gives one mono 16-bit and one stereo float file of 64 frames each; stereo therefore
        // needs 64 * 2 = 128 values.
        foreach (var (channels, format) in new[] { (1, WavSampleFormat.Pcm16), (2, WavSampleFormat.Float32) })
        {
            var clip = AudioClip.Create("seed", 64, channels, 22050);
            var samples = new float[64 * channels];
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
            }
            clip.SetData(samples, 0);
            using var stream = new MemoryStream();
            WavCodec.Write(stream, clip, format);
            seeds.Add(stream.ToArray());
            Objects.DestroyImmediate(clip);
        }
        return seeds;
    }

    // Ogg Vorbis is refused by its first bytes; the seed shows that no damage around the header gets past that.
    private static List<byte[]> OggSeeds() => new() { Encoding.ASCII.GetBytes("OggS\0\u0002\0\0\0\0\0\0\0\0\u0001\0\0\0\0\0\0\0\0\0\0\u0001\u001e\u0001vorbis\0\0\0\0\u0001\u0044\u00ac\0\0") };

    /// <summary>
    /// Only an InvalidDataException from FromBytes is a refusal; one from GetData would leave the
    /// method. The clip is destroyed before the samples are checked, so a failed check leaves none
    /// behind.
    /// </summary>
    private static bool RunWav(byte[] data)
    {
        AudioClip clip;
        try
        {
            clip = AudioClipLoader.FromBytes(data, "fuzz.wav");
        }
        catch (InvalidDataException)
        {
            return false;
        }
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        Objects.DestroyImmediate(clip);
        // Float files can carry bit patterns that are no number: the mutator's -1 written over an
        // aligned sample gives FF FF FF FF, which is a NaN. The loader must not pass it on.
        foreach (float s in samples)
        {
            if (!float.IsFinite(s))
            {
                throw new BrokenPromiseException("a decoded sample is not finite");
            }
        }
        return true;
    }

    private static List<byte[]> MeshSeeds()
    {
        var mesh = new Mesh("seed")
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f) },
            Colors32 = new[] { new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8), new Color32(9, 10, 11, 12), new Color32(13, 14, 15, 16) },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) },
            Triangles = new[] { 0, 1, 2, 2, 1, 3 },
        };
        var bytes = MeshFile.Write(mesh);
        Objects.DestroyImmediate(mesh);
        return new List<byte[]> { bytes };
    }

    /// <summary>
    /// The loaded mesh is not examined; the run only shows that reading ends in a mesh or in
    /// InvalidDataException.
    /// </summary>
    private static bool RunMesh(byte[] data)
    {
        try
        {
            Objects.DestroyImmediate(MeshFile.Read(data, "fuzz.mesh"));
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private static List<byte[]> BundleSeeds()
    {
        var writer = new BundleWriter("fuzz-zone");
        writer.AddText("Assets/Zone/Readme.txt", AssetEntry.GuidFor("Assets/Zone/Readme.txt"), "snow and ice");
        writer.AddText("Assets/Zone/Other.txt", AssetEntry.GuidFor("Assets/Zone/Other.txt"), new string('x', 300));
        var root = new SceneObject("Sled");
        root.AddComponent<Camera>();
        writer.AddScene("Assets/Zone/Arctic.scene", new[] { root });
        // The root is gone before ToBytes runs, so this order relies on AddScene having read the
        // object by then.
        Objects.DestroyImmediate(root);
        return new List<byte[]> { writer.ToBytes() };
    }

    /// <summary>
    /// Refusal can come at two stages: Open may reject the archive, or ReadFile a single entry. A
    /// bad entry makes the answer false, but the loop goes on, so the remaining entries are still
    /// read and counted. The total is a long because it adds up many lengths, and it is held
    /// against MaxBundleBytes after the loop; a file listed twice counts twice.
    /// </summary>
    private static bool RunBundle(byte[] data)
    {
        BundleArchive archive;
        try
        {
            archive = BundleArchive.Open(data, "fuzz.bundle", 0);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        using (archive)
        {
            bool whole = true;
            long total = 0;
            foreach (var list in new[] { archive.Manifest.Assets, archive.Manifest.Scenes })
            {
                foreach (var entry in list)
                {
                    try
                    {
                        total += archive.ReadFile(entry.File).Length;
                    }
                    catch (InvalidDataException)
                    {
                        whole = false;
                    }
                }
            }
            if (total > BundleArchive.MaxBundleBytes)
            {
                throw new BrokenPromiseException($"a bundle unpacked to {total} bytes");
            }
            return whole;
        }
    }

    private static List<byte[]> SettingsSeeds()
    {
        // The values include an infinity and a string with quotes, a backslash and a character
        // that takes a surrogate pair, which the round trip in RunSettings has to bring back
        // unchanged.
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal)
        {
            ["volume"] = SettingValue.Of(7),
            ["speed"] = SettingValue.Of(0.25f),
            ["far"] = SettingValue.Of(float.NegativeInfinity),
            ["name"] = SettingValue.Of("Äiti \"🚂\" \\ <x>"),
            ["kivoNews"] = SettingValue.Of(1),
        };
        return new List<byte[]> { SettingsFile.Serialize(values) };
    }

    private static bool RunSettings(byte[] data)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!SettingsFile.TryParse(data, values, out string error))
        {
            if (values.Count > 0 || error.Length == 0)
            {
                throw new BrokenPromiseException($"a refused file left {values.Count} keys (error \"{error}\")");
            }
            return false;
        }
        // What was read is what the next save writes: it must read back whole.
        var again = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!SettingsFile.TryParse(SettingsFile.Serialize(values), again, out error) || again.Count != values.Count)
        {
            throw new BrokenPromiseException($"a saved store did not read back ({error})");
        }
        // Equal counts plus each key found with an equal value mean that the stores match, so no
        // extra key can hide in the second one.
        foreach (var pair in values)
        {
            if (!again.TryGetValue(pair.Key, out var back) || !back.Equals(pair.Value))
            {
                throw new BrokenPromiseException($"\"{pair.Key}\" changed through a save");
            }
        }
        return true;
    }

    private static List<byte[]> SceneSeeds()
    {
        var root = new SceneObject("Train");
        var camera = root.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.4f, 0.8f, 1f);
        camera.OrthographicSize = 6f;
        var car = new SceneObject("Car");
        car.Transform.SetParent(root.Transform);
        car.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        car.AddComponent<AudioSource>().Volume = 0.5f;
        var text = ContentSerializer.WriteScene(new[] { root });
        Objects.DestroyImmediate(root);
        return new List<byte[]> { Encoding.UTF8.GetBytes(text) };
    }

    /// <summary>
    /// Decoding the bytes sits inside the try, so malformed text can count as a refusal just like a
    /// scene that cannot be built. Exception types outside the filter leave the method.
    /// </summary>
    private static bool RunScene(byte[] data)
    {
        List<SceneObject> roots;
        try
        {
            roots = ContentSerializer.ReadSceneDetached(JsonText.Decode(data), "fuzz.scene");
        }
        catch (Exception e) when (e is SceneLoadException or FormatException or InvalidDataException)
        {
            return false;
        }
        foreach (var root in roots)
        {
            Objects.DestroyImmediate(root);
        }
        return true;
    }

    /// <summary>
    /// The leading numbers run from 2 to 9, below the 12 frames that RunScript steps at most.
    /// </summary>
    private static List<byte[]> ScriptSeeds() => new()
    {
        Encoding.UTF8.GetBytes(
            """
            # a drag and a key
            2 mouse down 100 50
            2 finger 3 down 10 20
            3 mouse move 120 50 1
            3 finger 3 move 15.5 20
            4 mouse up 120 50
            4 key down Escape
            5 key up Escape
            6 text hello there
            9 quit
            """),
    };

    /// <summary>
    /// GetString puts U+FFFD in place of invalid bytes instead of throwing, so damaged text still
    /// reaches Parse. Only Parse is guarded: a FormatException during the replay leaves the method.
    /// </summary>
    private static bool RunScript(byte[] data)
    {
        InputScript script;
        try
        {
            script = InputScript.Parse(Encoding.UTF8.GetString(data), "fuzz.txt");
        }
        catch (FormatException)
        {
            return false;
        }
        // A checked script must replay without a refusal; frames run only as far as a short script needs.
        int frames = Math.Min(script.LastFrame, 12);
        void Apply() => script.ApplyDue();
        Loop.AddInput(Apply);
        try
        {
            // A last frame of 5000 runs 12 steps, one of 5 runs 5, and one of 0 runs none.
            for (int i = 0; i < frames; i++)
            {
                World.Current!.Step();
            }
        }
        finally
        {
            // Taken out even when a step throws, so that the hook does not outlive this script's
            // run.
            Loop.RemoveInput(Apply);
        }
        return true;
    }
}
