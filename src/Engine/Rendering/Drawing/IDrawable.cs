namespace Engine;

/// <summary>
/// Anything a camera draws in its sorted pass: renderers now, particle systems and world-space canvases later.
/// A camera takes a drawable when its mask has <see cref="Layer"/>, <see cref="ExclusiveCamera"/> is null or the
/// camera itself, and the world bounds meet its view; it sorts them by render-queue band
/// (<see cref="RenderQueueBand"/>), then <see cref="SortingLayerId"/>, then <see cref="SortingOrder"/>, then
/// <see cref="ViewDepth"/> (farther first), then <see cref="CreationOrder"/>, and calls <see cref="Draw"/>.
/// Register with <see cref="DrawableRegistry"/> while there is something to draw.
/// </summary>
internal interface IDrawable
{
    /// <summary>The registry's slot for this drawable; −1 while not registered (only the registry writes it).</summary>
    int DrawableSlot { get; set; }

    int Layer { get; }

    /// <summary>The only camera that draws this (a screen-space canvas's camera), or null for every camera.</summary>
    Camera? ExclusiveCamera { get; }

    int RenderQueue { get; }

    int SortingLayerId { get; }

    int SortingOrder { get; }

    /// <summary>The last tie-break: lower draws first (renderers use their instance id).</summary>
    int CreationOrder { get; }

    /// <summary>The box to cull with; false when there is nothing to draw.</summary>
    bool TryGetWorldBounds(out Bounds bounds);

    /// <summary>Distance in front of the camera used for back-to-front order.</summary>
    float ViewDepth(Camera camera);

    void Draw(RenderContext context);
}
