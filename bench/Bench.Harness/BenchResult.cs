namespace Benchmarks;

/// <summary>
/// One measured figure: the fastest and the median round, as milliseconds per call, and managed bytes allocated per
/// call. <see cref="FirstMs"/> is the very first call for a one-shot operation (what a cold start pays), else zero.
/// </summary>
public readonly record struct BenchResult(string Label, double MinMs, double MedianMs, double BytesPerCall, double FirstMs);
