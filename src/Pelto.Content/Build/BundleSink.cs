using System;
using System.Collections.Generic;
using System.IO.Hashing;
using Engine;

namespace Pelto.Content.Build;

/// <summary>One bundle file under "StreamingAssets/", written through the engine's bundle writer.</summary>
public sealed class BundleSink : AssetSink
{
    public const string Folder = "StreamingAssets";
    public const string Extension = ".bundle";

    private readonly BundleWriter m_writer;
    private readonly List<(string Path, string File)> m_scenes = new();

    public BundleSink(string name, BuildResolver resolver)
        : base(resolver)
    {
        m_writer = new BundleWriter(name);
    }

    public string Name => m_writer.Name;

    /// <summary>The bundle's file name in the streaming-assets folder.</summary>
    public string FileName => Name + Extension;

    /// <summary>Writes the bundle into the output; answers the scenes it holds, for the scene-bundle map.</summary>
    public List<SceneBundleEntry> Finish(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        byte[] bytes = m_writer.ToBytes();
        output.Add(Folder + "/" + FileName, bytes);
        uint crc = Crc32.HashToUInt32(bytes);
        var scenes = new List<SceneBundleEntry>();
        foreach (var (path, file) in m_scenes)
        {
            scenes.Add(new SceneBundleEntry(path, file, FileName, crc));
        }
        return scenes;
    }

    protected override void AddFile(string path, string kind, string type, string guid, byte[] bytes)
    {
        if (kind == ".scene")
        {
            m_writer.AddScene(path, System.Text.Encoding.UTF8.GetString(bytes), guid);
            m_scenes.Add((path, path + kind));
        }
        else
        {
            m_writer.AddAsset(path, kind, type, guid, bytes);
        }
    }
}
