/*
 * Answers with the one colour given at construction, both as main colour and at any point, so
 * position never matters.
 */
using Engine;

namespace Pelto.Content.Shapes;

/// <summary>One colour everywhere.</summary>
public sealed class SolidFill : Fill
{
    public SolidFill(Color32 colour)
    {
        Color = colour;
    }

    public Color32 Color { get; }

    public override Color32 MainColor => Color;

    public override Color32 ColorAt(Vector2 point) => Color;

    public override string ToString() => "Solid " + Color;
}
