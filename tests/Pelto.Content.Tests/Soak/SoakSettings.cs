using System;
using System.Globalization;

namespace Pelto.Content.Tests.Soak;

/// <summary>
/// The soaks' length and seed from the environment: "PELTO_SOAK_FRAMES" (100000 for the full soak) and
/// "PELTO_SOAK_SEED"; a soak that fails names both, so that seed plays the same run again.
/// </summary>
public static class SoakSettings
{
    public const string FramesVariable = "PELTO_SOAK_FRAMES";
    public const string SeedVariable = "PELTO_SOAK_SEED";

    /// <summary>The soak's length: the environment's, else the given one.</summary>
    public static int Frames(int fallback) => Setting(FramesVariable, fallback);

    /// <summary>The soak's seed: the environment's, else the given one.</summary>
    public static int Seed(int fallback) => Setting(SeedVariable, fallback);

    public static int Setting(string name, int fallback)
    {
        string? text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
        {
            throw new ArgumentException($"{name} must be a whole number of at least 0, not \"{text}\".");
        }
        return value;
    }
}
