using System;

namespace Engine;

/// <summary>What an asset loader gets: the file's bytes and where they came from.</summary>
public sealed class AssetFile
{
    private string? m_text;

    public AssetFile(string path, string kind, string guid, string origin, byte[] bytes, IAssetResolver assets)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Kind = kind ?? throw new ArgumentNullException(nameof(kind));
        Guid = guid ?? string.Empty;
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        Assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    /// <summary>The load path ("Pelto/ContentInfo", or the asset path inside a bundle).</summary>
    public string Path { get; }

    /// <summary>The file kind: its extension in lower case (".asset").</summary>
    public string Kind { get; }

    public string Guid { get; }

    /// <summary>The file for error messages (a full path, or "bundle.pelto:assets/x.asset").</summary>
    public string Origin { get; }

    public byte[] Bytes { get; }

    /// <summary>Resolves the asset references the file holds.</summary>
    public IAssetResolver Assets { get; }

    /// <summary>The bytes as strict UTF-8 text; <see cref="FormatException"/> when they are not.</summary>
    public string Text => m_text ??= JsonText.Decode(Bytes);

    /// <summary>The asset's name: the file name without its extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
