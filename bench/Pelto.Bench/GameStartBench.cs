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
            var choices = new[] { CharacterChoice.Mimsa, CharacterChoice.Tobbi, CharacterChoice.Bodo, CharacterChoice.Pippet, CharacterChoice.Mimsa, CharacterChoice.Tobbi };
            for (int round = 0; round < choices.Length; round++)
            {
                var (frames, ms) = StartOnce(output, choices[round]);
                Console.WriteLine($"choice to GAME READY ({choices[round]}){(round == 0 ? ", cold" : string.Empty)}: {frames} frames, {ms:F1} ms");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(output, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (int Frames, double Ms) StartOnce(string content, CharacterChoice choice)
    {
        using var world = TestWorld.Create();
        Resources.RootPath = Path.Combine(content, "Resources");
        var map = SceneBundleMap.Parse(File.ReadAllText(Path.Combine(content, "StreamingAssets", SceneBundleMap.FileName)), "bench");
        var entry = map.Find(GameScene.Path)!;
        var bundle = AssetBundle.LoadFromFile(Path.Combine(content, "StreamingAssets", entry.Bundle), entry.Crc);
        StoryManager.Instance!.CharacterChoice = choice;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        var load = SceneManager.LoadSceneAsync(GameScene.Path, LoadSceneMode.Single);
        GameCoordinator? game = null;
        while (frames < 2000 && !(game.IsAlive() && game.IsGameReady))
        {
            world.Step();
            frames++;
            if (!game.IsAlive() && load.IsDone)
            {
                game = Objects.FindFirst<GameCoordinator>();
            }
        }
        clock.Stop();
        bundle?.Unload(true);
        return (frames, clock.Elapsed.TotalMilliseconds);
    }

    private static bool BuildContent(string output)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "Pelto.Content.dll");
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
}
