using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// The machine's fonts as fonts use them: families by name, and per-glyph fallback faces for characters a font
/// lacks. Lookups are cached: faces by file, and locator queries per block of 256 code points (a few per block), so
/// a page of Japanese costs a handful of queries, not one per character.
/// </summary>
internal static class SystemFonts
{
    private const int MaxQueriesPerBlock = 4;
    private const int MaxCandidates = 8;
    private const long MaxFileBytes = 128L * 1024 * 1024;

    private static IFontLocator? s_locator;
    private static readonly Dictionary<FontFileRef, FontFace?> s_faces = new();
    private static readonly Dictionary<string, FaceSet?> s_families = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<FontFace> s_fallbacks = new();
    private static readonly Dictionary<int, int> s_blockQueries = new();
    private static readonly HashSet<int> s_uncovered = new();
    private static readonly List<FontFileRef> s_candidates = new();

    /// <summary>fontconfig on Linux (with the folder scan as backup), the system font folders elsewhere; tests replace it.</summary>
    public static IFontLocator Locator
    {
        get => s_locator ??= CreateLocator();
        set => s_locator = value;
    }

    /// <summary>The installed family's faces, or null when none answers to the name.</summary>
    public static FaceSet? FindFamily(string family)
    {
        if (s_families.TryGetValue(family, out var known))
        {
            return known;
        }
        FaceSet? faces = null;
        var files = Locator.FindFamily(family);
        var regular = files == null ? null : Load(files.Regular);
        if (regular != null)
        {
            faces = new FaceSet(regular, LoadOptional(files!.Bold), LoadOptional(files.Italic), LoadOptional(files.BoldItalic));
        }
        s_families[family] = faces;
        return faces;
    }

    /// <summary>A face that has <paramref name="codePoint"/>, or null when no installed font does.</summary>
    public static FontFace? FindFallback(int codePoint)
    {
        for (int i = 0; i < s_fallbacks.Count; i++)
        {
            if (s_fallbacks[i].HasGlyph(codePoint))
            {
                return s_fallbacks[i];
            }
        }
        if (s_uncovered.Contains(codePoint))
        {
            return null;
        }
        int block = codePoint >> CmapCoverage.BlockShift;
        s_blockQueries.TryGetValue(block, out int queries);
        if (queries < MaxQueriesPerBlock)
        {
            s_blockQueries[block] = queries + 1;
            s_candidates.Clear();
            Locator.FindFilesFor(codePoint, s_candidates);
            for (int i = 0; i < s_candidates.Count && i < MaxCandidates; i++)
            {
                var face = Load(s_candidates[i]);
                if (face != null && face.HasGlyph(codePoint))
                {
                    s_fallbacks.Add(face);
                    return face;
                }
            }
        }
        s_uncovered.Add(codePoint);
        return null;
    }

    /// <summary>Any readable installed sans-serif face, for when even the built-in font cannot be read.</summary>
    public static FaceSet? AnyFamily()
    {
        foreach (string family in new[] { "sans-serif", "DejaVu Sans", "Arial", "Helvetica", "Liberation Sans" })
        {
            var faces = FindFamily(family);
            if (faces != null)
            {
                return faces;
            }
        }
        return null;
    }

    /// <summary>Reads and checks a font file's face once; a file that cannot be read logs an error naming it and answers null.</summary>
    public static FontFace? Load(FontFileRef file)
    {
        if (s_faces.TryGetValue(file, out var known))
        {
            return known;
        }
        FontFace? face = null;
        string? error;
        try
        {
            var info = new FileInfo(file.Path);
            if (!info.Exists)
            {
                error = "the file does not exist";
            }
            else if (info.Length > MaxFileBytes)
            {
                error = $"the file is too large ({info.Length} bytes)";
            }
            else
            {
                face = FontFace.TryLoad(File.ReadAllBytes(file.Path), file.FaceIndex, file.Path, out error);
            }
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
        }
        if (face == null)
        {
            Log.Error($"Fonts: cannot use the font file '{file.Path}' (face {file.FaceIndex}): {error}.");
        }
        s_faces[file] = face;
        return face;
    }

    internal static void ResetStatics()
    {
        s_locator = null;
        s_faces.Clear();
        s_families.Clear();
        s_fallbacks.Clear();
        s_blockQueries.Clear();
        s_uncovered.Clear();
        s_candidates.Clear();
    }

    private static FontFace? LoadOptional(FontFileRef? file) => file == null ? null : Load(file.Value);

    private static IFontLocator CreateLocator()
    {
        var folders = FontFolderLocator.ForThisSystem();
        return OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? new FontConfigLocator(folders) : folders;
    }
}
