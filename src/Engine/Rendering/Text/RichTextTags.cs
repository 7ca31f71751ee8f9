using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Finds the rich-text tags of a string that take effect: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; and
/// &lt;color=#RRGGBBAA&gt; with their closing tags. A tag counts only when it is closed in order; anything else that
/// looks like a tag (unknown names, unclosed or crossed tags) stays text. Buffers are reused between scans.
/// </summary>
internal sealed class RichTextTags
{
    private readonly List<Tag> m_tags = new();
    private readonly List<int> m_open = new();
    private int m_cursor;

    public enum Kind : byte
    {
        Bold,
        Italic,
        Color,
    }

    /// <summary>Scans <paramref name="text"/>; afterwards <see cref="TakeAt"/> answers the effective tags in order.</summary>
    public void Scan(string text)
    {
        m_tags.Clear();
        m_open.Clear();
        m_cursor = 0;
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (!TryParse(text, i, out var tag))
            {
                continue;
            }
            if (!tag.Close)
            {
                m_open.Add(m_tags.Count);
                m_tags.Add(tag);
                continue;
            }
            int match = -1;
            for (int k = m_open.Count - 1; k >= 0; k--)
            {
                if (m_tags[m_open[k]].Kind == tag.Kind)
                {
                    match = k;
                    break;
                }
            }
            if (match < 0)
            {
                continue; // a closing tag with nothing open stays text
            }
            // Tags opened inside the matched one and still open are crossed: they stay text.
            m_open.RemoveRange(match + 1, m_open.Count - match - 1);
            int opener = m_open[match];
            m_open.RemoveAt(match);
            m_tags[opener] = m_tags[opener] with { Valid = true };
            m_tags.Add(tag with { Valid = true });
        }
    }

    /// <summary>The effective tag starting at <paramref name="index"/>, if any; call with rising indexes.</summary>
    public bool TakeAt(int index, out Tag tag)
    {
        while (m_cursor < m_tags.Count && (m_tags[m_cursor].Start < index || !m_tags[m_cursor].Valid))
        {
            m_cursor++;
        }
        if (m_cursor < m_tags.Count && m_tags[m_cursor].Start == index)
        {
            tag = m_tags[m_cursor++];
            return true;
        }
        tag = default;
        return false;
    }

    private static bool TryParse(string text, int at, out Tag tag)
    {
        tag = default;
        var rest = text.AsSpan(at);
        int end = rest.IndexOf('>');
        if (end < 0)
        {
            return false;
        }
        var body = rest[1..end];
        bool close = body.Length > 0 && body[0] == '/';
        if (close)
        {
            body = body[1..];
        }
        Kind kind;
        var color = default(Color32);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Bold;
        }
        else if (body.Equals("i", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Italic;
        }
        else if (close && body.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = Kind.Color;
        }
        else if (!close && body.StartsWith("color=#", StringComparison.OrdinalIgnoreCase) && TryParseHex(body[7..], out color))
        {
            kind = Kind.Color;
        }
        else
        {
            return false;
        }
        tag = new Tag(at, end + 1, kind, close, color, false);
        return true;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }
        Span<byte> channels = stackalloc byte[4];
        channels[3] = 255;
        for (int c = 0; c < hex.Length / 2; c++)
        {
            int high = HexValue(hex[c * 2]);
            int low = HexValue(hex[c * 2 + 1]);
            if (high < 0 || low < 0)
            {
                return false;
            }
            channels[c] = (byte)(high * 16 + low);
        }
        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>A tag: where it starts, how many characters it spans, and for an opening colour tag its colour.</summary>
    public readonly record struct Tag(int Start, int Length, Kind Kind, bool Close, Color32 Color, bool Valid);
}
