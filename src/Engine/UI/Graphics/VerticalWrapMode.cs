namespace Engine;

/// <summary>What text does at the bottom edge of its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines below the edge are not drawn (the first line always is).</summary>
    Truncate,

    /// <summary>Lines run on past the edge.</summary>
    Overflow,
}
