namespace Engine.Sdl;

/// <summary>How to open the desktop backend. The screen size is the engine's for the whole run; the window
/// is only where that image is shown (scaled and letterboxed).</summary>
public sealed class SdlBackendOptions
{
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Width of the engine's screen; 0 takes the window's width.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>Height of the engine's screen; 0 takes the window's height.</summary>
    public int ScreenHeight { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>The window's title; the desktop host gives the product's name.</summary>
    public string Title { get; set; } = ProductIdentity.EngineOnly.Name;

    /// <summary>Opens the sound device; false runs silent without trying.</summary>
    public bool Audio { get; set; } = true;
}
