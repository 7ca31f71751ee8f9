namespace Engine.Gui;

/// <summary>Distances inward from the four edges of a rectangle: margins, padding and background borders.</summary>
public sealed class RectOffset
{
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

    public int Left { get; set; }

    public int Right { get; set; }

    public int Top { get; set; }

    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;

    /// <summary>The rectangle grown outward by these distances.</summary>
    public Rect Add(Rect rect) => new(rect.X - Left, rect.Y - Top, rect.Width + Horizontal, rect.Height + Vertical);

    /// <summary>The rectangle shrunk inward by these distances.</summary>
    public Rect Remove(Rect rect) => new(rect.X + Left, rect.Y + Top, rect.Width - Horizontal, rect.Height - Vertical);

    public void Set(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
