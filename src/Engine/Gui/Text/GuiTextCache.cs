using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Gui;

/// <summary>
/// The GUI runs its controls every frame, so without a memory it would set the same strings again each frame, once
/// to measure them and once to draw them. This keeps each text's measured size and laid-out quads while it is shown:
/// an entry lives while it is asked for every frame and goes in the sweep after a frame without it. A key holds the
/// font's atlas version, so glyphs moved by an atlas rebuild are laid out again.
/// </summary>
internal static class GuiTextCache
{
    // Beyond this many texts shown at once, the rest are set afresh each time rather than churning the cache.
    private const int MaxEntries = 2048;

    private static readonly Dictionary<Key, Entry> s_entries = new();
    private static readonly List<Key> s_stale = new();
    private static readonly Stack<Entry> s_pool = new();
    private static TextLayout? s_scratch;
    private static long s_layouts;

    /// <summary>Texts set (measured or laid out) since the world began: a frame whose texts did not change adds none.</summary>
    public static long Layouts => s_layouts;

    /// <summary>The unwrapped or wrapped size of <paramref name="text"/>, as <see cref="TextLayout.Measure(Font, string, in TextSettings)"/> answers it.</summary>
    public static Vector2 Measure(Font font, string text, in TextSettings settings)
    {
        var key = new Key(text, font, font.AtlasVersion, settings, drawn: false);
        if (TryReuse(key, out var entry))
        {
            return entry.Size;
        }
        var layout = s_scratch ??= new TextLayout();
        var size = layout.Measure(font, text, settings);
        if (s_entries.Count < MaxEntries)
        {
            entry = Rent();
            entry.Size = size;
            entry.Frame = GuiState.Frame;
            s_entries.Add(key, entry);
        }
        return size;
    }

    /// <summary>A layout of <paramref name="text"/> with its quads, to read before the next call.</summary>
    public static TextLayout Layout(Font font, string text, in TextSettings settings)
    {
        var key = new Key(text, font, font.AtlasVersion, settings, drawn: true);
        if (TryReuse(key, out var entry))
        {
            return entry.Layout!;
        }
        if (s_entries.Count >= MaxEntries)
        {
            var scratch = s_scratch ??= new TextLayout();
            scratch.Layout(font, text, settings);
            return scratch;
        }
        entry = Rent();
        var layout = entry.Layout ??= new TextLayout();
        layout.Layout(font, text, settings);
        entry.Frame = GuiState.Frame;
        // Laying out may have rasterised glyphs and so moved the atlas on: file it under the version it was set with.
        s_entries[new Key(text, font, font.AtlasVersion, settings, drawn: true)] = entry;
        return layout;
    }

    /// <summary>Drops the texts not asked for since the frame before <paramref name="frame"/>.</summary>
    public static void Sweep(int frame)
    {
        foreach (var pair in s_entries)
        {
            if (pair.Value.Frame < frame - 1)
            {
                s_stale.Add(pair.Key);
            }
        }
        for (int i = 0; i < s_stale.Count; i++)
        {
            if (s_entries.Remove(s_stale[i], out var entry))
            {
                s_pool.Push(entry);
            }
        }
        s_stale.Clear();
    }

    /// <summary>The entry for a text shown again, marked as asked for this frame; a miss counts as a text to set.</summary>
    private static bool TryReuse(in Key key, [MaybeNullWhen(false)] out Entry entry)
    {
        if (s_entries.TryGetValue(key, out entry))
        {
            entry.Frame = GuiState.Frame;
            return true;
        }
        s_layouts++;
        return false;
    }

    private static Entry Rent() => s_pool.Count > 0 ? s_pool.Pop() : new Entry();

    internal static void ResetStatics()
    {
        s_entries.Clear();
        s_stale.Clear();
        s_pool.Clear();
        s_scratch = null;
        s_layouts = 0;
    }

    private sealed class Entry
    {
        // Only drawn texts need one; kept with the entry when it goes back to the pool.
        public TextLayout? Layout;
        public Vector2 Size;
        public int Frame;
    }

    /// <summary>Everything a text's size and quads depend on; the font by identity.</summary>
    private readonly struct Key : IEquatable<Key>
    {
        private readonly string m_text;
        private readonly Font m_font;
        private readonly int m_atlasVersion;
        private readonly TextSettings m_settings;
        private readonly bool m_drawn;

        public Key(string text, Font font, int atlasVersion, in TextSettings settings, bool drawn)
        {
            m_text = text;
            m_font = font;
            m_atlasVersion = atlasVersion;
            m_settings = settings;
            m_drawn = drawn;
        }

        public bool Equals(Key other)
        {
            ref readonly var a = ref m_settings;
            ref readonly var b = ref other.m_settings;
            return ReferenceEquals(m_font, other.m_font)
                && m_atlasVersion == other.m_atlasVersion
                && m_drawn == other.m_drawn
                && a.Size == b.Size
                && a.Style == b.Style
                && a.Color.Equals(b.Color)
                && a.Alignment == b.Alignment
                && a.WrapWidth.Equals(b.WrapWidth)
                && a.BoxSize.Equals(b.BoxSize)
                && a.LineSpacing.Equals(b.LineSpacing)
                && a.RichText == b.RichText
                && string.Equals(m_text, other.m_text, StringComparison.Ordinal);
        }

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() =>
            HashCode.Combine(
                string.GetHashCode(m_text, StringComparison.Ordinal),
                RuntimeHelpers.GetHashCode(m_font),
                m_atlasVersion,
                m_settings.Size,
                m_settings.WrapWidth,
                m_settings.BoxSize,
                (int)m_settings.Alignment | ((int)m_settings.Style << 8) | (m_drawn ? 1 << 16 : 0));
    }
}
