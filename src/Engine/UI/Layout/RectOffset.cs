namespace Engine;

/// <summary>Padding inside a rectangle (canvas units for layout groups, GUI units for styles): left, right, top, bottom.</summary>
public sealed class RectOffset
{
    public int Left;
    public int Right;
    public int Top;
    public int Bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public RectOffset(RectOffset other)
    {
        System.ArgumentNullException.ThrowIfNull(other);
        Left = other.Left;
        Right = other.Right;
        Top = other.Top;
        Bottom = other.Bottom;
    }

    public void Set(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The rectangle grown by the offsets (y down, as GUI rectangles are).</summary>
    public Rect Add(Rect rect) => new(rect.X - Left, rect.Y - Top, rect.Width + Horizontal, rect.Height + Vertical);

    /// <summary>The rectangle shrunk by the offsets (y down, as GUI rectangles are).</summary>
    public Rect Remove(Rect rect) => new(rect.X + Left, rect.Y + Top, rect.Width - Horizontal, rect.Height - Vertical);

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    public override string ToString() => $"RectOffset (l:{Left} r:{Right} t:{Top} b:{Bottom})";
}
