using Engine;

namespace KivoUtils;

/// <summary>Bounds of drawn things.</summary>
public static class RendererExtensions
{
    /// <summary>
    /// A renderer's world bounds, or, when they have no size (nothing drawn yet), the same bounds centred on the
    /// renderer's object, so that callers still get a place to work with.
    /// </summary>
    public static Bounds GetBounds(this Renderer renderer)
    {
        System.ArgumentNullException.ThrowIfNull(renderer);
        return GetBounds(renderer.Bounds, renderer.Transform.Position);
    }

    public static Bounds GetBounds(Bounds worldBounds, Vector3 objectPosition)
    {
        if (worldBounds.Size.SqrMagnitude < 1e-10f)
        {
            worldBounds.Center = objectPosition;
        }
        return worldBounds;
    }
}
