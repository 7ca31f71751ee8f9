using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// An axis-aligned 2D rectangle from a corner (X, Y) with a width and height. Setting XMin/YMin keeps the far edge
/// where it is. <see cref="Contains(Vector2)"/> includes the min edges and excludes the max ones. Equality is exact.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
    {
        X = position.X;
        Y = position.Y;
        Width = size.X;
        Height = size.Y;
    }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    public float X { get; set; }

    public float Y { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public float XMin
    {
        readonly get => X;
        set
        {
            float oldMax = XMax;
            X = value;
            Width = oldMax - value;
        }
    }

    public float YMin
    {
        readonly get => Y;
        set
        {
            float oldMax = YMax;
            Y = value;
            Height = oldMax - value;
        }
    }

    public float XMax
    {
        readonly get => X + Width;
        set => Width = value - X;
    }

    public float YMax
    {
        readonly get => Y + Height;
        set => Height = value - Y;
    }

    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    public Vector2 Center
    {
        readonly get => new(X + Width * 0.5f, Y + Height * 0.5f);
        set
        {
            X = value.X - Width * 0.5f;
            Y = value.Y - Height * 0.5f;
        }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.X;
            YMin = value.Y;
        }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.X;
            YMax = value.Y;
        }
    }

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public void Set(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>True when point is inside: min edges included, max edges excluded; a negative size contains nothing.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>As <see cref="Contains(Vector2)"/>; with allowInverse a negative width or height counts the other way.</summary>
    public readonly bool Contains(Vector2 point, bool allowInverse)
    {
        if (!allowInverse)
        {
            return Contains(point);
        }

        bool inX = (Width < 0f && point.X <= XMin && point.X > XMax) || (Width >= 0f && point.X >= XMin && point.X < XMax);
        bool inY = (Height < 0f && point.Y <= YMin && point.Y > YMax) || (Height >= 0f && point.Y >= YMin && point.Y < YMax);
        return inX && inY;
    }

    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point at normalised coordinates (0..1 across each axis, clamped).</summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rectangle.X, rectangle.X + rectangle.Width, normalizedRectCoordinates.X),
        Mathf.Lerp(rectangle.Y, rectangle.Y + rectangle.Height, normalizedRectCoordinates.Y));

    /// <summary>Where point lies across the rectangle, 0..1 per axis (clamped; 0 for a zero size).</summary>
    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        Mathf.InverseLerp(rectangle.X, rectangle.X + rectangle.Width, point.X),
        Mathf.InverseLerp(rectangle.Y, rectangle.Y + rectangle.Height, point.Y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        "(x:" + X.ToString("F2", CultureInfo.InvariantCulture) + ", y:" + Y.ToString("F2", CultureInfo.InvariantCulture)
        + ", width:" + Width.ToString("F2", CultureInfo.InvariantCulture) + ", height:" + Height.ToString("F2", CultureInfo.InvariantCulture) + ")";
}
