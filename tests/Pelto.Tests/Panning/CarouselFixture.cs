/*
 * Builds carousels for the panning tests and reads back where their elements stand. Make parents
 * one numbered element per x under a new object and adds the Carousel last, once the children
 * exist; WorldXs lists world x values in the order of carousel.Elements.
 */
using Engine;
using Pelto.Core.Panning;

namespace Pelto.Tests.Panning;

/// <summary>Carousels of empty elements at given local x positions.</summary>
internal static class CarouselFixture
{
    public static Carousel Make(string name, Vector3 position, params float[] xs)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        for (int i = 0; i < xs.Length; i++)
        {
            // The number in the name still identifies an element after the layer has been sorted
            // or scrolled.
            var element = new SceneObject(name + "-" + i);
            element.Transform.SetParent(obj.Transform, false);
            element.Transform.LocalPosition = new Vector3(xs[i], 0f, 1f);
        }
        return obj.AddComponent<Carousel>();
    }

    public static float[] WorldXs(Carousel carousel)
    {
        var elements = carousel.Elements;
        var xs = new float[elements.Count];
        for (int i = 0; i < xs.Length; i++)
        {
            xs[i] = elements[i].Position.X;
        }
        return xs;
    }
}
