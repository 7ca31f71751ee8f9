namespace Engine;

/// <summary>A decoded picture: RGBA32 bytes, rows top row first (as image files store them).</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba, bool HasAlpha);
