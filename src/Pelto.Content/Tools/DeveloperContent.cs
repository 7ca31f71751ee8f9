using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using KivoDebug;
using Pelto.Content.Build;

namespace Pelto.Content.Tools;

/// <summary>
/// What the developer overlay reads: its skin "DevUISkin" and the build manifest "BuildManifest" (the branch and
/// commit the content was built from and the build time). The build time is the commit's time, or the standard
/// SOURCE_DATE_EPOCH when it is set, so two builds of the same sources stay byte for byte the same.
/// </summary>
public static class DeveloperContent
{
    public const string Unknown = "unknown";

    public static void Build(AssetSink store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AddGuiSkin(DevUI.SkinResourceName, DevUISkinArt.Build());
        store.AddText(DevUI.BuildManifestResourceName, ManifestJson(Git("rev-parse --abbrev-ref HEAD"), Git("rev-parse HEAD"), BuildTime()), ".json");
    }

    /// <summary>The manifest: one JSON object of texts, keys in a fixed order.</summary>
    public static string ManifestJson(string branch, string commit, string buildTime) => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["scmBranch"] = branch,
        ["scmCommitId"] = commit,
        ["buildStartTime"] = buildTime,
    });

    private static string BuildTime()
    {
        string? epoch = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH");
        if (long.TryParse(epoch, NumberStyles.Integer, CultureInfo.InvariantCulture, out long seconds))
        {
            return DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString("u", CultureInfo.InvariantCulture);
        }
        string committed = Git("show -s --format=%ct HEAD");
        return long.TryParse(committed, NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds)
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime.ToString("u", CultureInfo.InvariantCulture)
            : Unknown;
    }

    /// <summary>One line of git's answer in the sources' folder, or "unknown" where there is no git or no repository.</summary>
    private static string Git(string arguments)
    {
        try
        {
            var start = new ProcessStartInfo("git", arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            using var process = Process.Start(start);
            if (process == null)
            {
                return Unknown;
            }
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(10_000) || process.ExitCode != 0 || output.Length == 0)
            {
                return Unknown;
            }
            return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Unknown;
        }
    }
}
