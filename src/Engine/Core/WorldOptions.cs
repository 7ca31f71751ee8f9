namespace Engine;

/// <summary>How a world starts.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>When above 0, every frame advances time by exactly 1/CaptureFramerate (headless and scripted runs use 60).</summary>
    public int CaptureFramerate { get; set; } = 60;

    /// <summary>Fixed screen size of the run in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>When set, the screen reports this dpi instead of the display's (a simulated device).</summary>
    public float? Dpi { get; set; }

    /// <summary>When set, the part of the screen clear of notches, in pixels from the bottom-left; else all of it.</summary>
    public ScreenArea? SafeArea { get; set; }

    /// <summary>When set, the device reports this much memory in MB instead of the machine's (a simulated device).</summary>
    public int? SystemMemoryMb { get; set; }

    /// <summary>Overrides the persistent data folder (test worlds use a temporary one).</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Who runs: the product's name and identifier and its own assemblies (whose types data may name).</summary>
    public ProductIdentity Product { get; set; } = ProductIdentity.EngineOnly;

    /// <summary>Runs the [OnLoad] start-up hooks of the product's assemblies.</summary>
    public bool RunLoadHooks { get; set; }
}
