namespace Engine;

/// <summary>How a <see cref="MinMax"/> or <see cref="MinMaxColor"/> gives its value.</summary>
public enum MinMaxMode
{
    /// <summary>Always the one value (stored as the maximum).</summary>
    Constant,

    /// <summary>A value picked at random between the minimum and the maximum.</summary>
    TwoConstants,
}
