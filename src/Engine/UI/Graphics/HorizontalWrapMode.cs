namespace Engine;

/// <summary>What text does at the right edge of its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break between words (or inside a word that alone is too long).</summary>
    Wrap,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
