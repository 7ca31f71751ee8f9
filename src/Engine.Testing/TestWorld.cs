using System;
using System.IO;

namespace Engine.Testing;

/// <summary>
/// A headless world for tests: the real frame loop with no backend, a fixed 60 Hz clock, a seeded random source,
/// a captured log and a temporary persistent-data folder that is deleted afterwards. Only one exists at a time,
/// so tests that make worlds belong to the "World" collection.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private TestWorld(World world, string dataPath, LogCapture log, int seed)
    {
        World = world;
        DataPath = dataPath;
        Log = log;
        Random = new Random(seed);
    }

    public World World { get; }

    public string DataPath { get; }

    public LogCapture Log { get; }

    /// <summary>For test data; the engine's own source (<see cref="Rng"/>) is seeded with the same seed.</summary>
    public Random Random { get; }

    /// <summary>A new world; <paramref name="dpi"/> and <paramref name="safeArea"/> simulate a phone's or tablet's screen.</summary>
    public static TestWorld Create(int seed = 1, int screenWidth = 1280, int screenHeight = 720, bool runLoadHooks = false, float? dpi = null, ScreenArea? safeArea = null)
    {
        string dataPath = Path.Combine(Path.GetTempPath(), "pelto-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        World world;
        try
        {
            world = World.Create(new WorldOptions
            {
                Seed = seed,
                CaptureFramerate = 60,
                ScreenWidth = screenWidth,
                ScreenHeight = screenHeight,
                PersistentDataPath = dataPath,
                RunLoadHooks = runLoadHooks,
                Dpi = dpi,
                SafeArea = safeArea,
                Product = TestProduct.Info,
            });
        }
        catch (ArgumentException)
        {
            Directory.Delete(dataPath, recursive: true);
            throw;
        }
        var log = new LogCapture();
        Engine.Log.Handler = log;
        return new TestWorld(world, dataPath, log, seed);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step();
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            World.Step();
        }
        return condition();
    }

    /// <summary>Steps until the operation is done; throws when it takes longer than the limit.</summary>
    public void Await(IAwaitable operation, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!StepUntil(() => !operation.KeepWaiting, maxFrames))
        {
            throw new TimeoutException($"The operation did not finish within {maxFrames} frames.");
        }
    }

    /// <summary>
    /// Steps frames, pausing a moment between them, until the operation is done: work on the thread pool (bundle
    /// and file reads) finishes after real time, not after a number of frames. A generous limit, not a speed check.
    /// </summary>
    public void AwaitWork(IAwaitable operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (operation.KeepWaiting)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("Background work did not finish.");
            }
            World.Step();
            if (operation.KeepWaiting)
            {
                System.Threading.Thread.Sleep(1);
            }
        }
    }

    /// <summary>Makes <paramref name="folder"/> the app's shipped-files folder (<see cref="Application.StreamingAssetsPath"/>) until the world resets.</summary>
    public void UseStreamingAssets(string folder)
    {
        Directory.CreateDirectory(folder);
        Application.StreamingAssetsPath = folder;
    }

    /// <summary>Loads a scene from the registered sources and steps until it is active; answers it, or null on failure.</summary>
    public Scene? LoadScene(string path, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = SceneManager.LoadSceneAsync(path, mode);
        Await(op);
        return op.Scene;
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a file still open on some platform must not fail the test.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
