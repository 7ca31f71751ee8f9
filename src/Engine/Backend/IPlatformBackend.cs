using System;

namespace Engine.Backend;

/// <summary>
/// A host for the engine: a window (or none), its GPU, its sound device and its events. The world calls
/// <see cref="PumpEvents"/> at the start of every frame; the backend writes input into <see cref="Input"/> and
/// reports window state through the sink.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    IGraphicsDevice? Graphics { get; }

    IAudioOutput? Audio { get; }

    /// <summary>The display's refresh rate in Hz, 0 when unknown.</summary>
    float RefreshRate { get; }

    /// <summary>Display scale × 96; never 0.</summary>
    float Dpi { get; }

    void PumpEvents(IBackendEventSink sink);

    void SetVSync(bool enabled);

    void SetFullScreen(bool fullScreen);

    bool IsFullScreen { get; }

    /// <summary>Minimises the window ("move to background"); never quits.</summary>
    void Minimise();
}

/// <summary>Window events the world turns into engine notifications.</summary>
public interface IBackendEventSink
{
    void OnQuitRequested();

    /// <summary>Minimised = paused, restored = resumed.</summary>
    void OnPause(bool paused);

    void OnFocus(bool focused);
}
