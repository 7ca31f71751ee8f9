/*
 * Answers font lookups from an in-memory list of faces, built by walking the given folders. Both
 * FindFamily and FindFilesFor start with Faces, which scans on the first call and returns the same
 * list afterwards. FindFamily turns the request into candidate names through the alias table and
 * picks one face per style for the first name that has any face. FindFilesFor instead lists files
 * whose coverage includes the character's block, preferred families first. Scan order settles ties
 * in both.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// Finds fonts by scanning font folders once (.ttf, .otf, .ttc, .otc, recursively): the way on Windows and macOS,
/// and on Linux when fontconfig is missing. Family names match without case or spacing, with a few common aliases.
/// </summary>
internal sealed class FontFolderLocator : IFontLocator
{
    /// <summary>
    /// Counts font files over all folders together, not faces. The 5001st file ends the scan, and
    /// the faces found up to then are used.
    /// </summary>
    private const int MaxFiles = 5000;

    // Families tried first for a missing character: wide-coverage faces that read well next to a rounded sans.
    private static readonly string[] s_preferredFallbacks =
    {
        "Noto Sans", "Noto Sans CJK JP", "Noto Sans CJK SC", "Noto Sans JP", "Noto Sans SC", "DejaVu Sans", "Segoe UI",
        "Yu Gothic", "Meiryo", "Microsoft YaHei", "MS Gothic", "Hiragino Sans", "Hiragino Kaku Gothic ProN", "PingFang SC",
        "Apple SD Gothic Neo", "Malgun Gothic", "Arial Unicode MS", "Arial", "Helvetica", "Liberation Sans",
    };

    /// <summary>
    /// The first entry whose name matches replaces the request altogether, so a family is tried
    /// under its own name only if its list repeats it. "Courier" tries Courier New before Courier
    /// itself. Order within a list is order of preference.
    /// </summary>
    private static readonly (string Name, string[] Families)[] s_aliases =
    {
        ("Courier", new[] { "Courier New", "Courier", "Liberation Mono", "DejaVu Sans Mono", "Menlo", "Consolas" }),
        ("monospace", new[] { "Consolas", "Menlo", "DejaVu Sans Mono", "Liberation Mono", "Courier New" }),
        ("Helvetica", new[] { "Helvetica", "Arial", "Liberation Sans", "DejaVu Sans" }),
        ("Arial", new[] { "Arial", "Helvetica", "Liberation Sans", "DejaVu Sans" }),
        ("sans-serif", new[] { "Segoe UI", "Helvetica", "Arial", "DejaVu Sans", "Liberation Sans", "Noto Sans" }),
        ("serif", new[] { "Times New Roman", "Times", "DejaVu Serif", "Liberation Serif", "Noto Serif" }),
    };

    private readonly IReadOnlyList<string> m_folders;
    /// <summary>
    /// Null until the first lookup. Fonts installed after that scan are not seen by this instance.
    /// </summary>
    private List<FontFileSummary>? m_faces;

    public FontFolderLocator(IReadOnlyList<string> folders)
    {
        m_folders = folders;
    }

    /// <summary>The usual font folders of this operating system.</summary>
    public static FontFolderLocator ForThisSystem()
    {
        var folders = new List<string>();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
            folders.Add(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            folders.Add("/System/Library/Fonts");
            folders.Add("/Library/Fonts");
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        else
        {
            folders.Add("/usr/share/fonts");
            folders.Add("/usr/local/share/fonts");
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }
        return new FontFolderLocator(folders);
    }

    public FontFamilyFiles? FindFamily(string family)
    {
        var faces = Faces();
        var names = AliasesOf(family);
        for (int n = 0; n < names.Length; n++)
        {
            // A family with no regular face still answers with its nearest one.
            FontFileSummary? regular = Best(faces, names[n], bold: false, italic: false) ?? Nearest(faces, names[n]);
            if (regular == null)
            {
                continue;
            }
            // All four styles come from the one name that matched, so aliases are never mixed. A
            // style without a face stays null. In a family with only a 700 upright face, that file
            // fills both the regular and the bold place.
            return new FontFamilyFiles(
                regular.File,
                Best(faces, names[n], bold: true, italic: false)?.File,
                Best(faces, names[n], bold: false, italic: true)?.File,
                Best(faces, names[n], bold: true, italic: true)?.File);
        }
        return null;
    }

    public void FindFilesFor(int codePoint, List<FontFileRef> into)
    {
        var faces = Faces();
        int block = codePoint >> CmapCoverage.BlockShift;
        // 0x110000 is one past the last Unicode code point, so shifting it gives the number of
        // blocks. A negative block becomes a huge uint, letting one comparison reject both ends
        // before the bit lookup.
        if ((uint)block >= 0x110000 >> CmapCoverage.BlockShift)
        {
            return;
        }
        // Names form the outer loop so that results follow the preference list rather than scan
        // order. The cheap tests run before the name comparison.
        for (int p = 0; p < s_preferredFallbacks.Length; p++)
        {
            foreach (var face in faces)
            {
                if (face.Blocks[block] && !face.IsItalic && face.Weight < 600 && FontNames.SameFamily(face.Family, s_preferredFallbacks[p]))
                {
                    AddOnce(into, face.File);
                }
            }
        }
        // Second pass for the remaining upright, lighter faces in scan order. AddOnce drops those
        // the first pass already listed.
        foreach (var face in faces)
        {
            if (face.Blocks[block] && !face.IsItalic && face.Weight < 600)
            {
                AddOnce(into, face.File);
            }
        }
    }

    private List<FontFileSummary> Faces()
    {
        if (m_faces != null)
        {
            return m_faces;
        }
        // Assigned before scanning, so the early return at the file limit and a folder that fails
        // midway both leave a usable cached list.
        m_faces = new List<FontFileSummary>();
        int files = 0;
        foreach (string folder in m_folders)
        {
            // Listed folders that do not exist here are passed over without a warning.
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            {
                continue;
            }
            IEnumerable<string> entries;
            try
            {
                // Enumeration is lazy and can fail while iterating, so the loop has to sit inside
                // the try. Unreadable subfolders are skipped; other I/O failures end this folder
                // only, keep the faces already read and go on to the next.
                entries = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
                foreach (string path in entries)
                {
                    if (!IsFontFile(path))
                    {
                        continue;
                    }
                    if (++files > MaxFiles)
                    {
                        return m_faces;
                    }
                    FontFileSummary.Read(path, m_faces);
                }
            }
            catch (IOException e)
            {
                Log.Warning($"Fonts: could not scan the font folder '{folder}': {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Log.Warning($"Fonts: could not scan the font folder '{folder}': {e.Message}");
            }
        }
        return m_faces;
    }

    private static bool IsFontFile(string path)
    {
        string ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otc", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Returns a one-name array for a family without an alias, so FindFamily needs a single loop
    /// for both cases.
    /// </summary>
    private static string[] AliasesOf(string family)
    {
        foreach (var (name, families) in s_aliases)
        {
            if (FontNames.SameFamily(name, family))
            {
                return families;
            }
        }
        return new[] { family };
    }

    /// <summary>The face of the family nearest the wanted style: slant must match, then weight nearest 400 or 700.</summary>
    private static FontFileSummary? Best(List<FontFileSummary> faces, string family, bool bold, bool italic)
    {
        FontFileSummary? best = null;
        int bestDistance = int.MaxValue;
        int wanted = bold ? 700 : 400;
        foreach (var face in faces)
        {
            // Weight 600 is the border between regular and bold, so a 600 face can never answer a
            // regular request here.
            if (face.IsItalic != italic || (face.Weight >= 600) != bold || !FontNames.SameFamily(face.Family, family))
            {
                continue;
            }
            int distance = Math.Abs(face.Weight - wanted);
            // The strict comparison keeps the first scanned face on a tie: for regular, 300 and
            // 500 are both 100 away. For bold, 600 beats 900 by 100 to 200.
            if (distance < bestDistance)
            {
                best = face;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// Fallback for FindFamily when no upright face lies below 600. It ignores the bold border and
    /// returns null only if the family has no face at all.
    /// </summary>
    private static FontFileSummary? Nearest(List<FontFileSummary> faces, string family)
    {
        FontFileSummary? best = null;
        int bestScore = int.MaxValue;
        foreach (var face in faces)
        {
            // Weights lie in 100..1000, so an upright face scores at most 600 and beats every
            // italic, which scores at least 1000.
            int score = (face.IsItalic ? 1000 : 0) + Math.Abs(face.Weight - 400);
            if (score < bestScore && FontNames.SameFamily(face.Family, family))
            {
                best = face;
                bestScore = score;
            }
        }
        return best;
    }

    private static void AddOnce(List<FontFileRef> into, FontFileRef file)
    {
        // A file already present keeps its earlier place, which preserves the preferred order.
        // Entries the caller put in the list count too.
        if (!into.Contains(file))
        {
            into.Add(file);
        }
    }
}
