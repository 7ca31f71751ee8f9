namespace Engine;

/// <summary>A rectangle of screen pixels, origin bottom-left, y up.</summary>
public readonly record struct ScreenArea(float X, float Y, float Width, float Height);
