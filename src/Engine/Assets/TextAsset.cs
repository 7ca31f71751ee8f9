using System;
using System.Text;

namespace Engine;

/// <summary>A text or binary file (".txt", ".json", ".bytes"): the raw bytes and their UTF-8 text.</summary>
public sealed class TextAsset : Asset
{
    private readonly byte[] m_bytes;
    private string? m_text;

    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        m_text = text;
        m_bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        m_bytes = bytes;
    }

    /// <summary>The bytes as UTF-8 text, a leading byte-order mark dropped; invalid bytes read as U+FFFD.</summary>
    public string Text => m_text ??= Encoding.UTF8.GetString(m_bytes).TrimStart('\uFEFF');

    /// <summary>A copy of the bytes.</summary>
    public byte[] Bytes => (byte[])m_bytes.Clone();

    public int Length => m_bytes.Length;
}
