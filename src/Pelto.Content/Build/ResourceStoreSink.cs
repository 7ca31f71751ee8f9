/*
 * Gathers the store's assets in memory: AddFile records an index entry for each asset and hands
 * its bytes to the ContentOutput, and Finish serialises those entries as the index. The disk is
 * untouched until ContentOutput.WriteTo. Call Finish once, after the last asset, since a second
 * call would add the index path again and throw; it must also precede KivoMaps.AddTo, which reads
 * and replaces that index.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Engine;

namespace Pelto.Content.Build;

/// <summary>The resource store ("Resources/" beside the executable): one file per asset and the index that lists them.</summary>
public sealed class ResourceStoreSink : AssetSink
{
    public const string Folder = "Resources";

    private readonly ContentOutput m_output;
    private readonly List<AssetEntry> m_entries = new();

    public ResourceStoreSink(BuildResolver resolver, ContentOutput output)
        : base(resolver)
    {
        m_output = output ?? throw new ArgumentNullException(nameof(output));
    }

    public IReadOnlyList<AssetEntry> Entries => m_entries;

    /// <summary>Writes the index; call once every asset is in.</summary>
    public void Finish() => m_output.Add(Folder + "/" + ResourceIndex.FileName, Encoding.UTF8.GetBytes(new ResourceIndex(m_entries).ToJson()));

    protected override void AddFile(string path, string kind, string type, string guid, byte[] bytes)
    {
        string file = path + kind;
        if (!IsStorePath(path))
        {
            throw new ArgumentException($"Content build: \"{path}\" is not a resource path ('/' between plain names, no extension).", nameof(path));
        }
        m_entries.Add(new AssetEntry(path, file, type, guid));
        // A second asset with the same path and kind throws here, because ContentOutput refuses a
        // repeated file.
        m_output.Add(Folder + "/" + file, bytes);
    }

    private static bool IsStorePath(string path)
    {
        foreach (var part in path.Split('/'))
        {
            // Split yields an empty part for an empty path or a leading, trailing or doubled '/':
            // "A//B" gives "A", "", "B".
            if (part.Length == 0 || part.Contains('.', StringComparison.Ordinal))
            {
                return false;
            }
            foreach (char c in part)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
