namespace Engine;

/// <summary>
/// A family's faces as a font uses them. A style without its own face is drawn from the nearest face, made bolder or
/// slanted by the rasteriser (see <see cref="Resolve"/>).
/// </summary>
internal sealed class FaceSet
{
    public FaceSet(FontFace regular, FontFace? bold = null, FontFace? italic = null, FontFace? boldItalic = null)
    {
        Regular = regular;
        Bold = bold;
        Italic = italic;
        BoldItalic = boldItalic;
    }

    public FontFace Regular { get; }

    public FontFace? Bold { get; }

    public FontFace? Italic { get; }

    public FontFace? BoldItalic { get; }

    /// <summary>The face for a style and what must be synthesised on top of it.</summary>
    public FontFace Resolve(FontStyle style, out bool embolden, out bool slant)
    {
        embolden = false;
        slant = false;
        switch (style)
        {
            case FontStyle.Bold:
                if (Bold != null)
                {
                    return Bold;
                }
                embolden = true;
                return Regular;
            case FontStyle.Italic:
                if (Italic != null)
                {
                    return Italic;
                }
                slant = true;
                return Regular;
            case FontStyle.BoldAndItalic:
                if (BoldItalic != null)
                {
                    return BoldItalic;
                }
                if (Bold != null)
                {
                    slant = true;
                    return Bold;
                }
                embolden = true;
                if (Italic != null)
                {
                    return Italic;
                }
                slant = true;
                return Regular;
            default:
                return Regular;
        }
    }
}
