using System;
using System.Diagnostics;
using System.IO;
using Engine.Backend;

namespace Engine.Sdl;

/// <summary>
/// Runs a game on the desktop: parses the options, opens the window, starts the world on it, loads the first
/// scene and runs the paced loop until the window closes, the app quits or the frame count runs out.
/// Exit codes: 0 fine, 1 the window or a requested output failed, 2 bad options, 3 the first scene couldn't load.
/// </summary>
public static class DesktopHost
{
    public const int FirstSceneFailed = 3;

    /// <summary>An hour: far longer than any scene takes to read.</summary>
    private const double WholeSceneReadSlice = 3600;

    /// <param name="product">Who runs: the window title, the data folder and the assemblies whose types scenes name.</param>
    /// <param name="checkOptions">Reads what the options name for the layers above (a services file); a <see cref="FormatException"/> ends the run with exit code 2 and its message.</param>
    public static int Run(string[] args, string startScene, ProductIdentity product, Action<World>? onWorldStarted = null, Action<LaunchOptions>? checkOptions = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(product);
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        try
        {
            checkOptions?.Invoke(options);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        InputScript? script = null;
        if (options.Script != null)
        {
            try
            {
                script = InputScript.Load(options.Script);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        AudioRecorder? recorder = null;
        if (options.RecordAudio != null)
        {
            try
            {
                recorder = AudioRecorder.Create(options.RecordAudio);
            }
            catch (IOException e)
            {
                script?.Dispose();
                Console.Error.WriteLine($"--record-audio: {e.Message}");
                return 2;
            }
        }
        using var recording = recorder;

        SdlBackend backend;
        try
        {
            backend = SdlBackend.Create(new SdlBackendOptions
            {
                WindowWidth = options.WindowWidth,
                WindowHeight = options.WindowHeight,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                FullScreen = options.FullScreen,
                Title = product.Name,
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or DllNotFoundException)
        {
            Console.Error.WriteLine($"{product.Name} couldn't open a window: {e.Message}");
            return 1;
        }

        using var world = World.Create(
            new WorldOptions
            {
                Seed = options.Seed ?? Environment.TickCount,
                CaptureFramerate = options.Deterministic ? 60 : 0,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Dpi = options.Dpi,
                SafeArea = options.SafeArea,
                SystemMemoryMb = options.SystemMemoryMb,
                RunLoadHooks = true,
                Product = product,
            },
            backend);
        AudioSystem.Recorder = recorder;
        if (options.LogFrames)
        {
            Log.Handler = new FrameStampedLog(Log.Handler);
        }
        if (options.OpenUrlsTo != null)
        {
            string record = Path.GetFullPath(options.OpenUrlsTo);
            Application.UrlOpener = url =>
            {
                File.AppendAllText(record, url + Environment.NewLine);
                return true;
            };
        }
        if (options.Deterministic)
        {
            // A scripted run must replay frame for frame on any machine, so a scene is read whole in the frame it
            // starts rather than in slices timed by the wall clock.
            SceneManager.ReadSliceSeconds = WholeSceneReadSlice;
        }
        onWorldStarted?.Invoke(world);

        string scene = options.Scene ?? startScene;
        var firstScene = world.LoadFirstScene(scene);
        var debugTouch = options.DebugTouch ? new DebugTouch() : null;
        bool scriptQuit = false;
        string? scriptFailure = null;
        if (script != null || debugTouch != null)
        {
            Loop.AddInput(() =>
            {
                debugTouch?.Apply();
                if (script == null || scriptQuit)
                {
                    return;
                }
                try
                {
                    scriptQuit = script.ApplyDue();
                }
                catch (InvalidOperationException e)
                {
                    // The hook list would log this and play on; a script run that did not replay must not pass.
                    scriptFailure = e.Message;
                    scriptQuit = true;
                }
            });
        }

        int exitCode = RunLoop(world, backend, options, firstScene, () => scriptQuit, script);
        backend.EndWithProcess();
        world.Quit();
        if (recorder != null)
        {
            AudioSystem.Recorder = null;
            recorder.Dispose();
            // A recording cut short must not pass as the run's whole sound.
            if (recorder.Failure != null)
            {
                Console.Error.WriteLine(recorder.Failure);
                exitCode = exitCode == 0 ? 1 : exitCode;
            }
        }
        if (script != null)
        {
            script.Dispose();
            // A stage that never came must not pass as a run that pictured it.
            scriptFailure ??= script.UnmatchedWait;
        }
        if (scriptFailure != null)
        {
            Console.Error.WriteLine(scriptFailure);
            return exitCode == 0 ? 3 : exitCode;
        }
        return exitCode;
    }

    private static int RunLoop(World world, SdlBackend backend, LaunchOptions options, SceneLoadOperation firstScene, Func<bool> scriptQuit, InputScript? script)
    {
        var pacer = new FramePacer();
        var clock = Stopwatch.StartNew();
        double Now() => clock.Elapsed.TotalSeconds;
        int frames = 0;
        int lastVSyncRate = -1;
        while (true)
        {
            int rate = FramePacer.RateFor(Application.TargetFrameRate);
            if (rate != lastVSyncRate)
            {
                // Vsync only paces right when the display runs at exactly the target rate.
                backend.SetVSync(Math.Abs(backend.RefreshRate - rate) < 0.5f);
                lastVSyncRate = rate;
            }
            if (Application.IsPaused && !options.Deterministic)
            {
                // Minimised: the game holds still (no frames, no sound) until the window comes back.
                backend.PumpEvents(world);
                if (world.QuitRequested)
                {
                    return 0;
                }
                System.Threading.Thread.Sleep(50);
                continue;
            }
            pacer.WaitForNext(Now);
            if (!pacer.ShouldStep(Now(), Application.TargetFrameRate))
            {
                continue;
            }
            world.Step();
            frames++;
            if (firstScene.IsDone && firstScene.Error != null)
            {
                // A run without its first scene shows nothing: say so rather than show black and report success.
                Console.Error.WriteLine($"The first scene '{firstScene.Path}' couldn't load: {firstScene.Error}");
                return FirstSceneFailed;
            }
            if (script != null && !WriteDueScreenshots(backend.Graphics, script))
            {
                return 1;
            }
            bool last = world.QuitRequested || scriptQuit() || (options.Frames.HasValue && frames >= options.Frames.Value);
            if (last && options.Screenshot != null && !WriteScreenshot(backend.Graphics, options.Screenshot))
            {
                return 1;
            }
            // The bars of a window of another shape continue the scene's sky: its main camera's background.
            var main = Camera.Main;
            if (main.IsAlive())
            {
                backend.SdlGraphics.LetterboxColor = main.BackgroundColor;
            }
            backend.Graphics?.Present();
            if (last)
            {
                return 0;
            }
        }
    }

    /// <summary>The screenshots the script asked for in this frame, now that it is drawn.</summary>
    private static bool WriteDueScreenshots(IGraphicsDevice? device, InputScript script)
    {
        var due = script.DueScreenshots;
        bool written = true;
        for (int i = 0; i < due.Count && written; i++)
        {
            written = WriteScreenshot(device, due[i]);
        }
        due.Clear();
        return written;
    }

    /// <summary>Writes the finished frame (the fixed-size screen image) as a PNG file.</summary>
    public static bool WriteScreenshot(IGraphicsDevice? device, string path)
    {
        if (device == null)
        {
            Console.Error.WriteLine("No screenshot: there is no graphics device.");
            return false;
        }
        int w = device.Width;
        int h = device.Height;
        var rgba = new byte[w * h * 4];
        device.SetRenderTarget(TextureHandle.None);
        device.SetViewport(null);
        device.ReadPixels(new PixelRect(0, 0, w, h), rgba);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllBytes(path, ImageCodec.EncodePng(rgba, w, h));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot couldn't be written to '{path}': {e.Message}");
            return false;
        }
    }
}
