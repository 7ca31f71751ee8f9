/*
 * Measures, in a headless world, how long a start of the game takes against content that a
 * separate process builds. Run has the content built once and then plays six starts through
 * StartOnce, which opens the bundle, sets the character, requests the scene and steps the world
 * until the coordinator reports ready. FrameSpending brackets each step and receives scene and
 * start-up events in between, so the slowest frame can be broken down. Its calls must come in the
 * order BeginFrame, events, EndFrame, with Longest read at the end.
 */
using System;
using System.Diagnostics;
using System.IO;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Game;
using static Pelto.Stagings.TrainStagingController;

namespace Pelto.Bench;

/// <summary>
/// From a character's choice to "GAME READY": the built game scene loaded as the selection's navigation does,
/// its playset and three zones loaded, moved and unloaded, and the nineteen start-up steps, in frames and ms
/// (headless, scenes read in 8 ms slices a frame as on the device). The content is built once into a temporary folder.
/// </summary>
internal static class GameStartBench
{
    public static void Run()
    {
        string output = Path.Combine(Path.GetTempPath(), "pelto-bench-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!BuildContent(output))
            {
                return;
            }
            // The first round also carries the one-time costs of the process. Mimsa comes again
            // near the end, so the cold figure can be set beside a warm one for the same choice.
            var choices = new[] { CharacterChoice.Mimsa, CharacterChoice.Tobbi, CharacterChoice.Bodo, CharacterChoice.Pippet, CharacterChoice.Mimsa, CharacterChoice.Tobbi };
            for (int round = 0; round < choices.Length; round++)
            {
                var (frames, ms, longest) = StartOnce(output, choices[round]);
                Console.WriteLine($"choice to GAME READY ({choices[round]}){(round == 0 ? ", cold" : string.Empty)}: {frames} frames, {ms:F1} ms; longest frame {longest}");
            }
        }
        finally
        {
            // This also runs after a failed build, when the folder may not exist:
            // DirectoryNotFoundException is an IOException, so it is swallowed here. An
            // UnauthorizedAccessException would still escape.
            try
            {
                Directory.Delete(output, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (int Frames, double Ms, string Longest) StartOnce(string content, CharacterChoice choice)
    {
        using var world = TestWorld.Create();
        Resources.RootPath = Path.Combine(content, "Resources");
        var map = SceneBundleMap.Parse(File.ReadAllText(Path.Combine(content, "StreamingAssets", SceneBundleMap.FileName)), "bench");
        var entry = map.Find(GameScene.Path)!;
        var bundle = AssetBundle.LoadFromFile(Path.Combine(content, "StreamingAssets", entry.Bundle), entry.Crc);
        // Set before the load is requested, so the choice already stands when the scene's objects
        // wake.
        StoryManager.Instance!.CharacterChoice = choice;
        var spent = new FrameSpending();
        SceneManager.SceneLoaded += spent.OnSceneLoaded;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var load = SceneManager.LoadSceneAsync(GameScene.Path, LoadSceneMode.Single);
        GameCoordinator? game = null;
        // IsAlive is tested first because game stays null until the scene is done. A start that
        // never becomes ready stops at 2000 frames and is returned like the others, so a count of
        // 2000 can mean it gave up.
        while (frames < 2000 && !(game.IsAlive() && game.IsGameReady))
        {
            spent.BeginFrame();
            world.Step();
            spent.EndFrame();
            frames++;
            // The lookup happens after the frame was closed. Steps run before the handler is
            // attached get no mark of their own; their time falls into the next mark of their
            // frame.
            if (!game.IsAlive() && load.IsDone)
            {
                game = Objects.FindFirst<GameCoordinator>();
                if (game.IsAlive())
                {
                    game.DidRunStep += spent.OnStep;
                }
            }
        }
        clock.Stop();
        // The event is static and outlives the round; left attached, this recorder would go on
        // receiving the scenes of later rounds.
        SceneManager.SceneLoaded -= spent.OnSceneLoaded;
        bundle?.Unload(true);
        return (frames, clock.Elapsed.TotalMilliseconds, spent.Longest());
    }

    private static bool BuildContent(string output)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "Pelto.Content.dll");
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(output);
        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.WriteLine("The content build failed: " + errors);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Each frame's length, and within the longest what it was spent on: the time from the frame's start (or the
    /// last mark) to each scene's report (read and activated) and each start-up step, the rest after the last mark.
    /// </summary>
    private sealed class FrameSpending
    {
        private readonly System.Collections.Generic.List<(string What, double Ms)> m_marks = new();
        private System.Collections.Generic.List<(string What, double Ms)> m_longestMarks = new();
        private long m_frameStart;
        private long m_last;
        private double m_longestMs;
        private int m_frame;
        private int m_longestFrame;
        private readonly System.Text.StringBuilder m_frames = new();

        private readonly int[] m_collections = new int[3];
        private string m_longestCollections = string.Empty;

        public void BeginFrame()
        {
            m_marks.Clear();
            for (int g = 0; g < 3; g++)
            {
                // These are totals since the process began, so EndFrame subtracts them to get the
                // frame's share. A collection also counts for the generations below it: a single
                // one of generation 2 shows as 1/1/1.
                m_collections[g] = GC.CollectionCount(g);
            }
            m_frameStart = m_last = Stopwatch.GetTimestamp();
        }

        public void EndFrame()
        {
            Mark("the rest of the frame");
            double ms = Stopwatch.GetElapsedTime(m_frameStart).TotalMilliseconds;
            m_frames.Append(m_frames.Length == 0 ? string.Empty : ", ").Append(ms.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            if (ms > m_longestMs)
            {
                m_longestMs = ms;
                m_longestFrame = m_frame;
                // Copied, because the next BeginFrame clears m_marks.
                m_longestMarks = new(m_marks);
                m_longestCollections = $" collections of generation 0/1/2 in it: {GC.CollectionCount(0) - m_collections[0]}/{GC.CollectionCount(1) - m_collections[1]}/{GC.CollectionCount(2) - m_collections[2]};";
            }
            m_frame++;
        }

        public void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Mark("scene " + scene.Name + " read and activated");

        public void OnStep(string step) => Mark(step);

        public string Longest()
        {
            var parts = new System.Text.StringBuilder();
            parts.Append($"{m_longestMs:F1} ms (frame {m_longestFrame} of {m_frames} ms):");
            foreach (var (what, ms) in m_longestMarks)
            {
                // Marks under half a millisecond are left out, so the listed parts can add up to
                // less than the frame.
                if (ms >= 0.5)
                {
                    parts.Append($" {what} {ms:F1};");
                }
            }
            return parts.Append(m_longestCollections).ToString();
        }

        /// <summary>
        /// Charges the time since the previous mark to this one and moves the starting point on, so
        /// marks follow each other without gaps. With events 12 and 15 ms into a frame that ends at
        /// 16, the marks are 12, 3 and 1.
        /// </summary>
        private void Mark(string what)
        {
            long now = Stopwatch.GetTimestamp();
            m_marks.Add((what, Stopwatch.GetElapsedTime(m_last, now).TotalMilliseconds));
            m_last = now;
        }
    }
}
