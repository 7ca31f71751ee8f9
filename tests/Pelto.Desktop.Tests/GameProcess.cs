using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Pelto.Desktop.Tests;

/// <summary>Runs the built game as a child process with SDL's headless drivers.</summary>
internal static class GameProcess
{
    /// <summary>The game's own build folder (src/Pelto.Desktop/bin/CONFIG/TFM), which holds its content.</summary>
    public static string ProgramPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // tests/Pelto.Desktop.Tests/bin/CONFIG/TFM → the repository root, keeping CONFIG and TFM.
        string tfm = here.Name;
        string config = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        string path = Path.Combine(root.FullName, "src", "Pelto.Desktop", "bin", config, tfm, "Pelto.Desktop.dll");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("The game has not been built next to the tests.", path);
        }
        return path;
    }

    public static (int ExitCode, string Output) Run(IDictionary<string, string> environment, params string[] args) =>
        RunProgram(ProgramPath(), environment, args);

    /// <summary>A run allowed longer than the usual two minutes, for a long journey through the whole game.</summary>
    public static (int ExitCode, string Output) Run(IDictionary<string, string> environment, TimeSpan limit, params string[] args) =>
        RunProgram(ProgramPath(), environment, limit, args);

    /// <summary>Runs the game at <paramref name="program"/> (a copy of the build folder, say) instead of the build's own.</summary>
    public static (int ExitCode, string Output) RunProgram(string program, IDictionary<string, string> environment, params string[] args) =>
        RunProgram(program, environment, TimeSpan.FromMinutes(2), args);

    private static (int ExitCode, string Output) RunProgram(string program, IDictionary<string, string> environment, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_RENDER_DRIVER"] = "software";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PELTO_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "pelto-e2e-" + Guid.NewGuid().ToString("N"));
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {limit.TotalMinutes:0.#} minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
