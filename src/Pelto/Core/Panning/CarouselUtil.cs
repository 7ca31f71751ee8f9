namespace Pelto.Core.Panning;

/// <summary>Bounds of a carousel from its elements.</summary>
public static class CarouselUtil
{
    /// <summary>
    /// Orders the elements by world x (giving them sibling places in that order) and sets the bounds so that the
    /// width is the span from the first to the last element, centred on the carousel: the last element then
    /// coincides with the first. Without elements the bounds stay.
    /// </summary>
    public static void CalculateAndSetMinMax(Carousel carousel)
    {
        System.ArgumentNullException.ThrowIfNull(carousel);
        var children = carousel.DirectChildren;
        for (int i = 0; i < children.Length; i++)
        {
            children[i].SiblingIndex = i;
        }
        if (children.Length == 0)
        {
            return;
        }
        float f = children[0].Position.X;
        float l = children[children.Length - 1].Position.X;
        float c = carousel.Transform.Position.X;
        float h = (l - f) * 0.5f;
        carousel.Min = f - h + c;
        carousel.Max = l - h + c;
    }
}
