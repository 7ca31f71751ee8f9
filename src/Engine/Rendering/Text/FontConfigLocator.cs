/*
 * Answers font lookups, by family name or by code point, by running `fc-match` and parsing the
 * line it prints. Both public methods go through `Match`, which returns null for an ordinary miss
 * as well as for a tool that cannot be started. They therefore test `m_unavailable` after the
 * call, and only that flag sends the query to the folder backup. The flag and the remembered
 * default answer last as long as the object.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Finds fonts through fontconfig's <c>fc-match</c> (Linux). Each query is one short process, run with an argument
/// list (never a shell line) and a time-out; when the tool is missing the folder scan takes over for the rest of the run.
/// </summary>
internal sealed class FontConfigLocator : IFontLocator
{
    private const int TimeoutMilliseconds = 3000;
    private const string NoSuchFamily = "pelto-no-such-family";

    private readonly FontFolderLocator m_backup;
    private readonly string m_tool;
    /// <summary>
    /// Set only when the process cannot be started, and not reset. A time-out or a failing exit
    /// code leaves it false, so the next query runs the tool again.
    /// </summary>
    private bool m_unavailable;
    private FontFileRef? m_defaultAnswer;
    /// <summary>
    /// Kept apart from the answer because null is itself an answer worth remembering.
    /// </summary>
    private bool m_defaultAsked;

    public FontConfigLocator(FontFolderLocator backup, string tool = "fc-match")
    {
        m_backup = backup;
        m_tool = tool;
    }

    public FontFamilyFiles? FindFamily(string family)
    {
        var regular = Match(Escape(family), out string families);
        // Tested after `Match`, since the first query is what discovers a missing tool.
        if (m_unavailable)
        {
            return m_backup.FindFamily(family);
        }
        if (regular == null)
        {
            return null;
        }
        // fc-match always answers; its answer for a name it does not know is the default font. Aliases
        // ("Courier", "monospace") answer another file and are taken.
        if (!NamesFamily(families, family) && regular == DefaultAnswer())
        {
            return null;
        }
        // Each style is a further run of the tool, so a found family costs four runs, or five when
        // the default answer had to be asked for too.
        return new FontFamilyFiles(
            regular.Value,
            Other(family, ":bold", regular.Value),
            Other(family, ":italic", regular.Value),
            Other(family, ":bold:italic", regular.Value));
    }

    public void FindFilesFor(int codePoint, List<FontFileRef> into)
    {
        // The code point goes in as bare hexadecimal: U+4E2D gives `sans-serif:charset=4e2d`. The
        // answer is the best match, which need not contain the character.
        var file = Match("sans-serif:charset=" + codePoint.ToString("x", CultureInfo.InvariantCulture), out _);
        if (m_unavailable)
        {
            m_backup.FindFilesFor(codePoint, into);
            return;
        }
        if (file != null)
        {
            into.Add(file.Value);
        }
    }

    private FontFileRef? Other(string family, string style, FontFileRef regular)
    {
        // The style is appended after escaping so that its colons keep their meaning in the
        // pattern.
        var file = Match(Escape(family) + style, out _);
        // A family without this style is answered with its nearest file. Getting the regular face
        // back therefore means there is no separate one, and null says so.
        return file == regular ? null : file;
    }

    private FontFileRef? DefaultAnswer()
    {
        if (!m_defaultAsked)
        {
            // Marked before the run, so a failed run is not repeated. The null it leaves equals no
            // real file, and `FindFamily` then accepts the answer it has.
            m_defaultAsked = true;
            m_defaultAnswer = Match(NoSuchFamily, out _);
        }
        return m_defaultAnswer;
    }

    /// <summary>Runs <c>fc-match -f '%{file}|%{index}|%{family}' pattern</c>; null when it answers nothing usable.</summary>
    private FontFileRef? Match(string pattern, out string families)
    {
        families = string.Empty;
        if (m_unavailable)
        {
            return null;
        }
        var start = new ProcessStartInfo(m_tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        // Each list entry reaches the tool as one argument, so a family name with spaces needs no
        // quoting.
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}|%{index}|%{family}");
        start.ArgumentList.Add(pattern);
        string output;
        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                m_unavailable = true;
                return null;
            }
            // Both pipes are read while the process runs. If one filled up, the tool would block
            // on writing and the wait below would time out.
            var read = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"Fonts: fc-match did not answer within {TimeoutMilliseconds} ms for '{pattern}'.");
                return null;
            }
            // The process can exit before its output is fully read, so the reader gets a time
            // limit of its own.
            if (!read.Wait(TimeoutMilliseconds) || process.ExitCode != 0)
            {
                return null;
            }
            output = read.Result;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this machine.
            m_unavailable = true;
            return null;
        }
        catch (InvalidOperationException)
        {
            m_unavailable = true;
            return null;
        }
        // An output of `/fonts/A.ttf|0|Foo,Foo Light` splits into path, face index and the
        // comma-separated family names.
        string[] parts = output.Trim().Split('|');
        if (parts.Length < 2 || parts[0].Length == 0)
        {
            return null;
        }
        families = parts.Length > 2 ? parts[2] : string.Empty;
        // Only the low 16 bits select the face; fontconfig keeps a variable font's named instance
        // above them. 65538 (0x10002) becomes 2, and a negative or unreadable index becomes 0.
        int index = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i >= 0 ? i & 0xFFFF : 0;
        return new FontFileRef(parts[0], index);
    }

    private static bool NamesFamily(string families, string family)
    {
        // A font may carry several names, such as translated ones, and one match is enough.
        foreach (string name in families.Split(','))
        {
            if (FontNames.SameFamily(name.Trim(), family))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A family name as a fontconfig pattern: the characters with a meaning in patterns are escaped.</summary>
    private static string Escape(string family)
    {
        var text = new StringBuilder(family.Length + 4);
        foreach (char c in family)
        {
            // Unescaped, the hyphen in `Foo-Bar` would end the family name and start a point size;
            // it is sent as `Foo\-Bar`. Control characters are dropped.
            if (c is '\\' or '-' or ':' or ',' or '=')
            {
                text.Append('\\');
            }
            if (!char.IsControl(c))
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }
}
