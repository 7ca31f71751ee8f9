/*
 * Runs the content program in child processes and keeps each run's exit code and text for the
 * tests to judge. The constructor blocks until both runs end; a build that fails does not throw
 * here but leaves a non-zero exit code in FirstRun or SecondRun. RunBuild also works alone, for a
 * test that wants one more build into a folder of its own. Whatever a test puts under Root goes
 * away with it in Dispose.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Threading.Tasks;

namespace Pelto.Content.Tests.Build;

/// <summary>
/// The content build run twice, as the build hook runs it (the content program with <c>--out</c>), into two fresh
/// temporary folders at the same time; deleted afterwards. Shared by the tests of the "World" collection.
/// </summary>
public sealed class BuiltContent : IDisposable
{
    public BuiltContent()
    {
        string root = Path.Combine(Path.GetTempPath(), "pelto-content-" + Guid.NewGuid().ToString("N"));
        First = Path.Combine(root, "a");
        Second = Path.Combine(root, "b");
        Root = root;
        // Both runs are queued before either is waited for, so they overlap; each one blocks its
        // pool thread until its process exits.
        var first = Task.Run(() => RunBuild(First));
        var second = Task.Run(() => RunBuild(Second));
        FirstRun = first.GetAwaiter().GetResult();
        SecondRun = second.GetAwaiter().GetResult();
    }

    public string Root { get; }

    public string First { get; }

    public string Second { get; }

    public BuildRun FirstRun { get; }

    public BuildRun SecondRun { get; }

    public string Resources => Path.Combine(First, "Resources");

    public string StreamingAssets => Path.Combine(First, "StreamingAssets");

    public void Dispose()
    {
        // A file still in use or protected leaves the folder behind instead of failing the test
        // run.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Runs the content program beside the tests (copied there as a referenced project).</summary>
    public static BuildRun RunBuild(string output)
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "Pelto.Content.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(output);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The content program did not start.");
        // Both pipes are drained while the program runs. If it filled a pipe nobody read, it would
        // block on the write and WaitForExit would not return.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return new BuildRun(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is dotnet itself, and last the plain name, which the system looks up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

public sealed record BuildRun(int ExitCode, string Output, string Errors)
{
    public override string ToString() => $"exit {ExitCode}\n{Output}\n{Errors}";
}
