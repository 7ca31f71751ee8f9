/*
 * Checks what the content program leaves on disk: file names, bytes, the resource index and the
 * scene bundle map. The tests share one BuiltContent and only read its First and Second folders;
 * the test that has to alter an output copies First and runs another build on the copy. Files
 * turns a folder into a sorted set of relative paths with forward slashes, the form the index uses
 * too, so listings can be compared directly.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Hashing;
using Engine;
using Xunit;

namespace Pelto.Content.Tests.Build;

/// <summary>The output of the content program as a whole: stable, complete and consistent.</summary>
[Collection("World")]
public sealed class ContentBuildTests
{
    private readonly BuiltContent m_built;

    public ContentBuildTests(BuiltContent built)
    {
        m_built = built;
    }

    [Fact]
    public void TwoBuildsIntoTwoFoldersAreByteIdentical()
    {
        Assert.True(m_built.FirstRun.ExitCode == 0, m_built.FirstRun.ToString());
        Assert.True(m_built.SecondRun.ExitCode == 0, m_built.SecondRun.ToString());
        var first = Files(m_built.First);
        var second = Files(m_built.Second);
        // Equal name sets come first, so the loop below can open every file in both folders.
        Assert.Equal(first, second);
        Assert.Contains("Resources/index.json", first);
        Assert.Contains("StreamingAssets/showcase.bundle", first);
        foreach (var file in first)
        {
            var a = File.ReadAllBytes(Path.Combine(m_built.First, file));
            var b = File.ReadAllBytes(Path.Combine(m_built.Second, file));
            Assert.True(a.AsSpan().SequenceEqual(b), $"{file} differs between two builds of the same sources.");
        }
    }

    [Fact]
    public void TheIndexListsEveryStoredFileWithThePathsGuid()
    {
        var index = ResourceIndex.Parse(File.ReadAllText(Path.Combine(m_built.Resources, ResourceIndex.FileName)), "index.json");
        // The index has no entry for itself, yet it lies in the folder, so its name is added by
        // hand.
        var listed = new SortedSet<string>(StringComparer.Ordinal) { ResourceIndex.FileName };
        foreach (var entry in index.Entries)
        {
            // Only what code finds by a fixed GUID keeps one of its own.
            string fixedGuid = entry.Path switch
            {
                Pelto.Content.Project.ProjectContent.FadeTemplatePath => KivoNavigation.FadeTransition.TemplateGuid,
                Pelto.Content.Scenes.StartupScenes.AnalyticsTemplatePath => KivoApp.BootstrapSceneController.AnalyticsTemplateGuid,
                Pelto.Content.Project.SpinnerTemplate.Path => KivoApp.LoadingSpinner.TemplateGuid,
                _ => AssetEntry.GuidFor(entry.Path),
            };
            // A GUID that follows from the path lets a reference be made from the path alone, as
            // AssetEntry.GuidFor does; a different GUID here would leave such references pointing
            // at nothing.
            Assert.Equal(fixedGuid, entry.Guid);
            Assert.True(AssetLoaders.IsKnown(entry.Kind), $"{entry.File} is of a kind nothing loads.");
            listed.Add(entry.File);
        }
        var onDisk = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Files(m_built.Resources))
        {
            onDisk.Add(file);
        }
        // Fails both ways: for a file the index does not list and for an entry whose file is
        // missing. The comparison is ordinal, so a difference in case counts.
        Assert.Equal(listed, onDisk);
        Assert.Contains(index.Entries, e => e.Path == "Scenes/Demo" && e.Kind == ".scene");
    }

    [Fact]
    public void TheSceneBundleMapNamesShippedBundlesByTheirCrc()
    {
        string file = Path.Combine(m_built.StreamingAssets, SceneBundleMap.FileName);
        var map = SceneBundleMap.Parse(File.ReadAllText(file), file);
        var showcase = map.Find("Showcase/Scene");
        // Also keeps the loop below from passing on an empty map.
        Assert.NotNull(showcase);
        foreach (var entry in map.Entries)
        {
            var bytes = File.ReadAllBytes(Path.Combine(m_built.StreamingAssets, entry.Bundle));
            // The checksum covers the whole bundle file as stored; an entry naming a bundle that
            // was not shipped already fails at the read above.
            Assert.Equal(Crc32.HashToUInt32(bytes), entry.Crc);
        }
    }

    [Fact]
    public void ABuildIntoItsOwnOutputChangesNothingAndRemovesWhatItNoLongerMakes()
    {
        string folder = Path.Combine(m_built.Root, "again");
        CopyFolder(m_built.First, folder);
        // This file lies under Resources and no source makes it, so the build has to delete it;
        // Notes.txt below lies beside Resources and has to survive.
        string stale = Path.Combine(folder, "Resources", "Old", "Gone.mesh");
        Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
        File.WriteAllBytes(stale, new byte[] { 1, 2, 3 });
        string keep = Path.Combine(folder, "Notes.txt");
        File.WriteAllText(keep, "not the build's");
        var index = Path.Combine(folder, "Resources", ResourceIndex.FileName);
        var stamp = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        // A time no build would write by itself: if the index were rewritten, even with the same
        // bytes, its time would move and the last assertion would fail.
        File.SetLastWriteTimeUtc(index, stamp);

        var run = BuiltContent.RunBuild(folder);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Deleting the stale mesh does not count as a change; the number stays 0.
        Assert.Contains("(0 new or changed)", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(stale));
        // The folder Old held only the stale file and has to go with it.
        Assert.False(Directory.Exists(Path.GetDirectoryName(stale)));
        Assert.True(File.Exists(keep));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(index));
    }

    private static SortedSet<string> Files(string root)
    {
        // The order of GetFiles is not guaranteed; the ordinal sort makes two listings comparable.
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            files.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        }
        return files;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            // Folders are made only as files need them, so empty ones are not copied. The copy
            // does not overwrite, so the target folder has to be new.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
