/*
 * Stores a corner and a signed size, and derives ordered edges from them on each read. Contains
 * and Overlaps work only on those edges, so a rectangle with a negative width or height covers the
 * area on the other side of its corner. Equality and hashing use the stored values instead.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>An integer rectangle (pixel areas). Contains includes the min edges and excludes the max ones.</summary>
public struct RectInt : IEquatable<RectInt>
{
    public RectInt(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public RectInt(Vector2Int position, Vector2Int size)
    {
        X = position.X;
        Y = position.Y;
        Width = size.X;
        Height = size.Y;
    }

    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>
    /// Taking the smaller end keeps the edges ordered when Width is negative: X 5 with Width -3
    /// gives XMin 2 and XMax 5.
    /// </summary>
    public readonly int XMin => Math.Min(X, X + Width);

    public readonly int YMin => Math.Min(Y, Y + Height);

    public readonly int XMax => Math.Max(X, X + Width);

    public readonly int YMax => Math.Max(Y, Y + Height);

    public Vector2Int Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2Int Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>
    /// Dividing by 2f keeps the half: X 0 with Width 3 centres on 1.5.
    /// </summary>
    public readonly Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public readonly bool Contains(Vector2Int position) =>
        position.X >= XMin && position.Y >= YMin && position.X < XMax && position.Y < YMax;

    /// <summary>
    /// Strict comparisons leave out touching edges, so an XMax of 4 does not overlap an XMin of 4.
    /// </summary>
    public readonly bool Overlaps(RectInt other) =>
        other.XMin < XMax && other.XMax > XMin && other.YMin < YMax && other.YMax > YMin;

    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);

    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

    /// <summary>
    /// Compares stored values, so X 5 with Width -3 differs from X 2 with Width 3 though both span
    /// 2 to 5.
    /// </summary>
    public readonly bool Equals(RectInt other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        "(x:" + X.ToString(CultureInfo.InvariantCulture) + ", y:" + Y.ToString(CultureInfo.InvariantCulture)
        + ", width:" + Width.ToString(CultureInfo.InvariantCulture) + ", height:" + Height.ToString(CultureInfo.InvariantCulture) + ")";
}
