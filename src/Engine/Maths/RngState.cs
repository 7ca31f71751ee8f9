using System;

namespace Engine;

/// <summary>A saved position in the <see cref="Rng"/> sequence; assign it back to <see cref="Rng.State"/> to replay.</summary>
public readonly struct RngState : IEquatable<RngState>
{
    internal RngState(ulong s0, ulong s1)
    {
        S0 = s0;
        S1 = s1;
    }

    internal ulong S0 { get; }

    internal ulong S1 { get; }

    public static bool operator ==(RngState a, RngState b) => a.Equals(b);

    public static bool operator !=(RngState a, RngState b) => !a.Equals(b);

    public bool Equals(RngState other) => S0 == other.S0 && S1 == other.S1;

    public override bool Equals(object? obj) => obj is RngState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(S0, S1);
}
