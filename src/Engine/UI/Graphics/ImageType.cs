namespace Engine;

/// <summary>How an <see cref="Image"/> fills its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Part of the sprite, from one edge, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
