using System.Collections.Generic;

namespace Engine;

/// <summary>A face inside a font file on disk.</summary>
internal readonly record struct FontFileRef(string Path, int FaceIndex);

/// <summary>The files of a family's faces; a style the family lacks is null (the font synthesises it).</summary>
internal sealed record FontFamilyFiles(FontFileRef Regular, FontFileRef? Bold, FontFileRef? Italic, FontFileRef? BoldItalic);

/// <summary>Finds fonts installed on the machine: by family name, and by a character they cover.</summary>
internal interface IFontLocator
{
    /// <summary>The family's faces, or null when no installed family answers to the name.</summary>
    FontFamilyFiles? FindFamily(string family);

    /// <summary>Adds files that may hold <paramref name="codePoint"/>, best first; the caller checks each one.</summary>
    void FindFilesFor(int codePoint, List<FontFileRef> into);
}
