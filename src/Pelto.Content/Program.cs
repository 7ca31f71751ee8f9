/*
 * Checks the command line, runs the build on the full output path and turns the outcome into an
 * exit code: 0 for success, 1 for a failed build, 2 for wrong usage.
 */
using System;
using System.Diagnostics;
using System.IO;
using Pelto.Content.Build;

namespace Pelto.Content;

/// <summary>The content build's command line: <c>Pelto.Content --out DIR</c> writes DIR/Resources and DIR/StreamingAssets.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2 || args[0] != "--out" || string.IsNullOrWhiteSpace(args[1]))
        {
            Console.Error.WriteLine("usage: Pelto.Content --out DIR");
            return 2;
        }
        string root = Path.GetFullPath(args[1]);
        var clock = Stopwatch.StartNew();
        try
        {
            var (files, changed) = ContentBuild.Run(root);
            Console.WriteLine($"Content: {files} files in {root} ({changed} new or changed) in {clock.Elapsed.TotalSeconds:0.0} s.");
            return 0;
        }
        catch (ContentBuildException e)
        {
            // Printed without a prefix, since this message already opens with "Content build
            // failed:" and lists the problems.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            // Only the exception types named in the filter arrive here; any other leaves Main
            // unhandled.
            Console.Error.WriteLine($"Content build failed: {e.Message}");
            return 1;
        }
    }
}
