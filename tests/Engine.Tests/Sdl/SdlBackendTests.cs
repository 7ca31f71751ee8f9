/*
 * Runs the SDL backend without a display and checks opening and closing, sound output, and the
 * path from SDL events to the engine's input. Most event tests open a backend, pump it once, then
 * hand made-up events straight to its event pump; the results show in the static `Engine.Input` or
 * in a `Sink` that notes quit, pause and focus calls. Driver choice goes through environment
 * variables, which belong to the whole process, as do SDL and `Engine.Input`. The constructor and
 * `Dispose` therefore reset them around each test, and the shared xUnit collection keeps these
 * tests from running beside others in it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Backend;
using Engine.Sdl;
using SDL;
using Xunit;
using static Engine.Tests.Sdl.SdlTestBackend;

namespace Engine.Tests.Sdl;

/// <summary>The backend's life, sound device and event translation, on SDL's offscreen and dummy drivers.</summary>
[Collection("World")]
public sealed class SdlBackendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one, theory rows
    /// included.
    /// </summary>
    public SdlBackendTests()
    {
        Engine.Input.ResetStatics();
        UseHeadlessDrivers();
    }

    /// <summary>
    /// `Open` keeps a sound driver that is already set, so a test that chose "disk" or a bad name
    /// would pass it on to later tests unless it is put back here.
    /// </summary>
    public void Dispose()
    {
        Engine.Input.ResetStatics();
        UseHeadlessDrivers();
        Environment.SetEnvironmentVariable("SDL_AUDIO_DISK_OUTPUT_FILE", null);
    }

    /// <summary>
    /// The window is wider than the 4:3 screen, so the image is fitted by height: 720 / 600 = 1.2,
    /// 800 * 1.2 = 960 wide, and (1280 - 960) / 2 = 160 is left as a bar on either side.
    /// </summary>
    [Fact]
    public void OpensHeadlessWithDisplayFacts()
    {
        using SdlBackend backend = Open(800, 600, 1280, 720);
        Assert.Equal(("offscreen", "software"), (backend.VideoDriver, backend.Graphics!.DeviceName));
        Assert.Equal((800, 600), (backend.Graphics.Width, backend.Graphics.Height));
        Assert.True(backend.Dpi > 0f);
        Assert.True(backend.RefreshRate >= 0f);
        LetterboxMapping m = backend.SdlGraphics.CurrentMapping();
        Assert.Equal((160, 0, 960, 720), (m.ImageX, m.ImageY, m.ImageWidth, m.ImageHeight));
        backend.SetVSync(false);
    }

    /// <summary>
    /// A failed `Create` must name the driver it could not use and must not count as an open
    /// backend, or the second opening would be refused.
    /// </summary>
    [Fact]
    public void AWindowThatCannotOpenSaysWhyAndLeavesSdlClosed()
    {
        // `Create` is called directly below because `Open` would set the video driver back to
        // "offscreen" and hide the bad name.
        Environment.SetEnvironmentVariable("SDL_VIDEO_DRIVER", "no-such-driver");
        var e = Assert.Throws<InvalidOperationException>(() => SdlBackend.Create());
        Assert.Contains("no-such-driver", e.Message, StringComparison.Ordinal);
        UseHeadlessDrivers();
        using SdlBackend backend = Open();
        Assert.NotNull(backend.Graphics);
    }

    /// <summary>
    /// A second `Create` is refused while a backend lives. Disposing twice must do no harm, using
    /// the disposed backend must throw, and a new one can then be opened.
    /// </summary>
    [Fact]
    public void OnlyOneBackendAtATimeAndDisposeIsFinal()
    {
        SdlBackend backend = Open();
        Assert.Contains("already open", Assert.Throws<InvalidOperationException>(() => SdlBackend.Create()).Message, StringComparison.Ordinal);
        backend.Dispose();
        backend.Dispose();
        Assert.Throws<ObjectDisposedException>(() => backend.PumpEvents(new Sink()));
        using SdlBackend again = Open();
    }

    /// <summary>
    /// Samples are interleaved floats, so 4800 * 2 values make 4800 stereo frames, a tenth of a
    /// second at 48000 Hz.
    /// </summary>
    [Fact]
    public void SoundQueuesOnTheDummyDevice()
    {
        using SdlBackend backend = Open();
        IAudioOutput audio = backend.Audio!;
        Assert.Equal((48000, 2), (audio.SampleRate, audio.Channels));
        audio.Queue(new float[4800 * 2]);
        // A range, not an exact count, because the device may already have taken some frames by
        // the time this is read.
        Assert.InRange(audio.QueuedFrames, 0, 4800);
        // Three floats are one and a half stereo frames, and a partial frame must be refused.
        Assert.Throws<ArgumentException>(() => audio.Queue(new float[3]));
    }

    [Fact]
    public void SoundRecordsToAFileWithTheDiskDriver()
    {
        string file = Path.Combine(Path.GetTempPath(), $"pelto-disk-{Guid.NewGuid():N}.raw");
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "disk");
        Environment.SetEnvironmentVariable("SDL_AUDIO_DISK_OUTPUT_FILE", file);
        try
        {
            // The inner block closes the backend before the file is looked for and, in the
            // `finally`, deleted.
            using (SdlBackend backend = Open())
            {
                Assert.Equal("disk", ((SdlAudioOutput)backend.Audio!).DriverName);
                backend.Audio!.Queue(new float[480 * 2]);
            }
            Assert.True(File.Exists(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// With `EndWithProcess` called first, the dummy sound device may stay initialised after
    /// `Dispose`, but the disk driver must be shut down, since it is recording to a file. Video
    /// must be closed in both cases.
    /// </summary>
    [Theory]
    [InlineData("dummy", true)]
    [InlineData("disk", false)]
    public void AnEndingProcessLeavesItsSoundDeviceUnlessItRecords(string driver, bool left)
    {
        string file = Path.Combine(Path.GetTempPath(), $"pelto-disk-{Guid.NewGuid():N}.raw");
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", driver);
        Environment.SetEnvironmentVariable("SDL_AUDIO_DISK_OUTPUT_FILE", file);
        try
        {
            SdlBackend backend = Open();
            backend.Audio!.Queue(new float[480 * 2]);
            backend.EndWithProcess();
            backend.Dispose();

            // `SDL_WasInit` returns those of the asked flags that are initialised, so a non-zero
            // result means the audio subsystem is still up.
            Assert.Equal(left, SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_AUDIO) != 0);
            Assert.Equal((SDL_InitFlags)0, SDL3.SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO));
            // Whatever was left, a backend opened after it has its window and its sound.
            using SdlBackend again = Open();
            Assert.NotNull(again.Audio);
            again.Audio!.Queue(new float[480 * 2]);
        }
        finally
        {
            // `again` is declared inside the `try`, so it is already disposed here. `SDL_Quit`
            // then shuts down whatever sound was left, so that nothing reaches the next test.
            SDL3.SDL_Quit();
            File.Delete(file);
        }
    }

    /// <summary>
    /// A missing sound device must not stop the backend from opening: `Audio` is null, graphics
    /// work, and a warning beginning "No sound" is logged.
    /// </summary>
    [Fact]
    public void NoSoundDeviceRunsSilentWithAWarning()
    {
        Environment.SetEnvironmentVariable("SDL_AUDIO_DRIVER", "no-such-driver");
        var warnings = new List<string>();
        Action<string, string, LogType> listen = (text, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(text);
            }
        };
        // The event is static, so the listener has to be removed in the `finally` or it would go
        // on collecting after this test.
        Log.MessageReceived += listen;
        try
        {
            using SdlBackend backend = Open();
            Assert.Null(backend.Audio);
            Assert.NotNull(backend.Graphics);
        }
        finally
        {
            Log.MessageReceived -= listen;
        }
        Assert.Contains(warnings, w => w.StartsWith("No sound", StringComparison.Ordinal));
    }

    /// <summary>
    /// SDL's finger ids can be any large number; the engine sees 0, 1 and so on, and a freed number
    /// is given out again. Positions go from fractions of the window to screen pixels with y
    /// upwards.
    /// </summary>
    [Fact]
    public void FingersArriveThroughTheLetterboxWithSmallReusedIds()
    {
        using SdlBackend backend = Open(800, 600, 1280, 720);
        var sink = new Sink();
        // Takes the events that opening the window may have queued, so that they don't mix with
        // the ones dispatched below.
        backend.PumpEvents(sink);
        SdlEventPump pump = backend.EventPump;

        Engine.Input.BeginFrame();
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1001, 0.5f, 0.5f), sink);
        // Across, 0.125 * 1280 = 160, the left edge of the image, hence x = 0. The top of the
        // window, y = 0, becomes 600 because y is turned over.
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 5005, 0.125f, 0f), sink);
        Assert.Equal("0 Began 400,300 | 1 Began 0,600", Touches());

        // Finger 1001 gets no event in this frame, so it must turn from Began to Stationary while
        // the other one moves.
        Engine.Input.BeginFrame();
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 5005, 0.875f, 1f), sink);
        Assert.Equal("0 Stationary 400,300 | 1 Moved 800,0", Touches());

        // Lifted and cancelled fingers are still listed in the frame in which they end, with
        // different phases.
        Engine.Input.BeginFrame();
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1001, 0.5f, 0.5f), sink);
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 5005, 0.875f, 1f), sink);
        Assert.Equal("0 Ended 400,300 | 1 Cancelled 800,0", Touches());

        // The new frame drops both ended touches, so finger 9 takes the smallest free id, 0.
        Engine.Input.BeginFrame();
        pump.Dispatch(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 9, 0.5f, 0f), sink);
        Assert.Equal("0 Began 400,600", Touches());
        // A touch alone must not press the left mouse button.
        Assert.False(Engine.Input.GetMouseButton(0));
    }

    /// <summary>
    /// Mouse positions arrive in window pixels and pass through the same letterbox: (1120 - 160) /
    /// 1.2 = 800 across, and the bottom row 720 becomes y = 0.
    /// </summary>
    [Fact]
    public void MouseArrivesThroughTheLetterboxAndTouchMiceAreIgnored()
    {
        using SdlBackend backend = Open(800, 600, 1280, 720);
        var sink = new Sink();
        backend.PumpEvents(sink);
        SdlEventPump pump = backend.EventPump;
        Engine.Input.BeginFrame();

        pump.Dispatch(Motion(1120, 720, mouse: 1), sink);
        Assert.Equal((800f, 0f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));
        // A button event carries its own position, so the pointer moves to (400, 300) without a
        // motion event. SDL's right button is button 1 in the engine.
        pump.Dispatch(Button(SDL3.SDL_BUTTON_RIGHT, true, 640, 360, mouse: 1), sink);
        Assert.Equal((400f, 300f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));
        Assert.True(Engine.Input.GetMouseButtonDown(1));
        // SDL can also report touches as mouse events under this special id. Taking them would
        // count a finger twice, so neither button nor position may change.
        pump.Dispatch(Button(SDL3.SDL_BUTTON_LEFT, true, 0, 0, mouse: SDL3.SDL_TOUCH_MOUSEID), sink);
        pump.Dispatch(Motion(0, 0, mouse: SDL3.SDL_TOUCH_MOUSEID), sink);
        Assert.False(Engine.Input.GetMouseButton(0));
        Assert.Equal((400f, 300f), (Engine.Input.MousePositionX, Engine.Input.MousePositionY));

        var wheel = new SDL_Event();
        // A flipped wheel reports its values with the sign reversed, so y = 2 must come out as -2.
        wheel.wheel = new SDL_MouseWheelEvent { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, which = (SDL_MouseID)1, y = 2, direction = SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED };
        pump.Dispatch(wheel, sink);
        Assert.Equal(-2f, Engine.Input.MouseScrollDeltaY);
    }

    // Window events in order, and what the game hears.
    [Theory]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, SDL_EventType.SDL_EVENT_WINDOW_RESTORED }, "pause True; pause False")]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED }, "focus False; focus True")]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED, SDL_EventType.SDL_EVENT_QUIT }, "quit")]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_RESTORED, SDL_EventType.SDL_EVENT_WINDOW_SHOWN }, "")]
    public void WindowEventsBecomePauseFocusAndQuit(SDL_EventType[] events, string expected)
    {
        using SdlBackend backend = Open();
        var sink = new Sink();
        backend.PumpEvents(sink);
        // Forgets what the opening events caused, so that the comparison covers just the events
        // dispatched below. A repeated minimise, a restore without a pause, and a quit after a
        // close request must add nothing.
        sink.Heard.Clear();
        foreach (SDL_EventType type in events)
        {
            var e = new SDL_Event();
            e.window = new SDL_WindowEvent { type = type };
            backend.EventPump.Dispatch(e, sink);
        }
        Assert.Equal(expected, string.Join("; ", sink.Heard));
    }

    [Fact]
    public void KeysArriveAndF11TogglesFullScreen()
    {
        using SdlBackend backend = Open();
        var sink = new Sink();
        backend.PumpEvents(sink);
        sink.Heard.Clear();
        Engine.Input.BeginFrame();
        backend.EventPump.Dispatch(Key(SDL_Keycode.SDLK_ESCAPE, SDL_Scancode.SDL_SCANCODE_ESCAPE, true), sink);
        // F11 switches to full screen and still reaches the game as a key press.
        backend.EventPump.Dispatch(Key(SDL_Keycode.SDLK_F11, SDL_Scancode.SDL_SCANCODE_F11, true), sink);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Engine.Input.GetKeyDown(KeyCode.F11));
        Assert.True(backend.IsFullScreen);
        // A held key sends repeats; if they toggled too, the window would flip back and forth.
        backend.EventPump.Dispatch(Key(SDL_Keycode.SDLK_F11, SDL_Scancode.SDL_SCANCODE_F11, true, repeat: true), sink);
        Assert.True(backend.IsFullScreen);
        Engine.Input.BeginFrame();
        // A repeated backspace adds to the typed text, so holding it goes on deleting, but it is
        // not a new key press.
        backend.EventPump.Dispatch(Key(SDL_Keycode.SDLK_BACKSPACE, SDL_Scancode.SDL_SCANCODE_BACKSPACE, true, repeat: true), sink);
        Assert.Equal("\b", Engine.Input.InputString);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Backspace));
        Assert.Empty(sink.Heard);
    }

    // SDL keycode (the layout's meaning) and scancode (the place) to the engine's key.
    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, SDL_Scancode.SDL_SCANCODE_A, KeyCode.A)]
    [InlineData(SDL_Keycode.SDLK_Q, SDL_Scancode.SDL_SCANCODE_A, KeyCode.Q)]
    [InlineData(SDL_Keycode.SDLK_AMPERSAND, SDL_Scancode.SDL_SCANCODE_1, KeyCode.Alpha1)]
    [InlineData(SDL_Keycode.SDLK_0, SDL_Scancode.SDL_SCANCODE_0, KeyCode.Alpha0)]
    [InlineData(SDL_Keycode.SDLK_KP_0, SDL_Scancode.SDL_SCANCODE_KP_0, KeyCode.Keypad0)]
    [InlineData(SDL_Keycode.SDLK_KP_7, SDL_Scancode.SDL_SCANCODE_KP_7, KeyCode.Keypad7)]
    [InlineData(SDL_Keycode.SDLK_UP, SDL_Scancode.SDL_SCANCODE_UP, KeyCode.UpArrow)]
    [InlineData(SDL_Keycode.SDLK_F12, SDL_Scancode.SDL_SCANCODE_F12, KeyCode.F12)]
    [InlineData(SDL_Keycode.SDLK_RSHIFT, SDL_Scancode.SDL_SCANCODE_RSHIFT, KeyCode.RightShift)]
    [InlineData(SDL_Keycode.SDLK_RETURN, SDL_Scancode.SDL_SCANCODE_RETURN, KeyCode.Return)]
    [InlineData(SDL_Keycode.SDLK_MUTE, SDL_Scancode.SDL_SCANCODE_MUTE, KeyCode.None)]
    public void KeysMapByMeaningForLettersAndByPlaceForTheRest(SDL_Keycode key, SDL_Scancode scancode, KeyCode expected) =>
        Assert.Equal(expected, SdlKeyMap.Map(key, scancode));

    /// <summary>
    /// `x` and `y` are fractions of the window, 0 to 1. `SDL_Event` is a union whose members all
    /// begin with the type, so filling `tfinger` sets the event's type as well.
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger = new SDL_TouchFingerEvent { type = type, touchID = (SDL_TouchID)1, fingerID = (SDL_FingerID)finger, x = x, y = y };
        return e;
    }

    private static SDL_Event Motion(float x, float y, SDL_MouseID mouse)
    {
        var e = new SDL_Event();
        e.motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, which = mouse, x = x, y = y };
        return e;
    }

    /// <summary>
    /// Lets a test give the mouse id as a plain number such as 1; the cast selects the overload
    /// above.
    /// </summary>
    private static SDL_Event Motion(float x, float y, uint mouse) => Motion(x, y, (SDL_MouseID)mouse);

    /// <summary>
    /// The event type and the `down` flag are both set from `down`, so they can't contradict each
    /// other.
    /// </summary>
    private static SDL_Event Button(int button, bool down, float x, float y, SDL_MouseID mouse)
    {
        var e = new SDL_Event();
        e.button = new SDL_MouseButtonEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
            which = mouse,
            button = (byte)button,
            down = down,
            x = x,
            y = y,
        };
        return e;
    }

    private static SDL_Event Button(int button, bool down, float x, float y, uint mouse) => Button(button, down, x, y, (SDL_MouseID)mouse);

    /// <summary>
    /// `repeat` marks a key-down that comes from holding the key, not from a new press.
    /// </summary>
    private static SDL_Event Key(SDL_Keycode key, SDL_Scancode scancode, bool down, bool repeat = false)
    {
        var e = new SDL_Event();
        e.key = new SDL_KeyboardEvent
        {
            type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP,
            key = key,
            scancode = scancode,
            down = down,
            repeat = repeat,
        };
        return e;
    }

    /// <summary>
    /// Writes the touches in index order, as in "0 Began 400,300 | 1 Began 0,600", or an empty
    /// string when there are none. Invariant formatting keeps the machine's language settings out
    /// of the numbers.
    /// </summary>
    private static string Touches()
    {
        var parts = new List<string>();
        for (int i = 0; i < Engine.Input.TouchCount; i++)
        {
            RawTouch t = Engine.Input.GetTouch(i);
            parts.Add(FormattableString.Invariant($"{t.FingerId} {t.Phase} {t.PositionX},{t.PositionY}"));
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Notes the calls as text in the order they come, so a test can compare a whole sequence at
    /// once; a bool prints as "True" or "False".
    /// </summary>
    private sealed class Sink : IBackendEventSink
    {
        public List<string> Heard { get; } = new();

        public void OnQuitRequested() => Heard.Add("quit");

        public void OnPause(bool paused) => Heard.Add($"pause {paused}");

        public void OnFocus(bool focused) => Heard.Add($"focus {focused}");
    }
}
