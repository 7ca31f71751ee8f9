/*
 * Checks how SubmoduleMap answers lookups by marker type and by path. Each test first publishes a
 * map through ContentFolder, and the static SubmoduleMap then reads what was published. xUnit
 * builds a new instance of the class for each case, so the constructor gives each one its own
 * world and Dispose takes it down again. Lookups must come after the publish, because without a
 * map they throw.
 */
using System;
using System.IO;
using Engine;
using Engine.Testing;
using KivoCore.Submodules;
using Xunit;

namespace Kivo.Tests.Resources;

/// <summary>
/// Classes sharing this collection name do not run in parallel with each other, which matters
/// because the lookups and the engine state are static.
/// </summary>
[Collection("World")]
public sealed class SubmoduleMapTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly ContentFolder m_Content;

    public SubmoduleMapTests()
    {
        m_Content = new ContentFolder(m_World);
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Replaces the whole set of rows instead of adding to it, so a second call within one test
    /// leaves just its own rows to be found.
    /// </summary>
    private void Publish(params SubmoduleMapElement[] rows)
    {
        m_Content.Submodules = rows;
        m_Content.Publish();
    }

    [Fact]
    public void MarkersOfTheSameClassNameAreToldApartByTheirFullNames()
    {
        // All the markers are called SubmoduleInfo, so the namespace has to decide. The third row
        // names a type that does not exist: it keeps its place in SubmoduleTypes as null, which
        // keeps that array in step with the rows.
        Publish(
            new SubmoduleMapElement("KivoCore", "Kivo/Core", "KivoCore.SubmoduleInfo"),
            new SubmoduleMapElement("KivoUtils", "Kivo/Utils", "KivoUtils.SubmoduleInfo"),
            new SubmoduleMapElement("Gone", "Gone", "Nowhere.SubmoduleInfo"));
        Assert.Equal("KivoCore", SubmoduleMap.GetSubmoduleName<KivoCore.SubmoduleInfo>());
        Assert.Equal("Kivo/Utils", SubmoduleMap.GetSubmodulePath(typeof(KivoUtils.SubmoduleInfo)));
        Assert.True(SubmoduleMap.Contains<KivoUtils.SubmoduleInfo>());
        Assert.False(SubmoduleMap.Contains<KivoAudio.SubmoduleInfo>());
        Assert.Null(SubmoduleMap.GetSubmoduleName<KivoAudio.SubmoduleInfo>());
        Assert.Null(SubmoduleMap.GetAbsoluteSubmodulePath<KivoAudio.SubmoduleInfo>());
        Assert.Equal(new[] { typeof(KivoCore.SubmoduleInfo), typeof(KivoUtils.SubmoduleInfo), null }, SubmoduleMap.SubmoduleTypes);
        // The expected absolute path starts from the parent of the data folder, not from the data
        // folder itself.
        string project = Path.GetDirectoryName(Application.DataPath)!;
        Assert.Equal(Path.Combine(project, "Kivo/Core"), SubmoduleMap.GetAbsoluteSubmodulePath<KivoCore.SubmoduleInfo>());

        var marker = new KivoUtils.SubmoduleInfo();
        Assert.Equal("KivoUtils", marker.SubmoduleName);
        Assert.Equal("Kivo/Utils", marker.SubmodulePath);
    }

    [Theory]
    [InlineData("Pelto/Contents/Game/Scenes/Main.scene", typeof(KivoApp.SubmoduleInfo))]
    [InlineData("Pelto/Contents/Game", typeof(KivoApp.SubmoduleInfo))]
    [InlineData("Pelto/Core/Track.cs", typeof(KivoBuild.SubmoduleInfo))]
    [InlineData("Other/Thing", null)]
    [InlineData("pelto/contents", null)]
    [InlineData("Blank/Row", null)]
    public void APathBelongsToTheFirstRowWhoseFolderBeginsIt(string path, Type? expected)
    {
        // The outer folder comes first, so it wins over the nested content folder.
        Publish(
            new SubmoduleMapElement("Pelto", "Pelto/", "KivoApp.SubmoduleInfo"),
            new SubmoduleMapElement("Game", "Pelto/Contents/Game", "KivoBiz.SubmoduleInfo"),
            new SubmoduleMapElement("Blank", "Blank", string.Empty));
        // Publishing again with the nested folder first shows that order decides, not length:
        // "Pelto/Core/Track.cs" begins with both folders and gets KivoBuild from the first row. In
        // the map above, "Pelto/Contents/Game" gets KivoApp although the second row matches it
        // exactly. "pelto/contents" finds nothing because case counts, and "Blank/Row" matches a
        // row whose type name is empty, so the answer is null.
        if (path.StartsWith("Pelto/Core", StringComparison.Ordinal))
        {
            Publish(
                new SubmoduleMapElement("Core", "Pelto/Core", "KivoBuild.SubmoduleInfo"),
                new SubmoduleMapElement("Pelto", "Pelto/", "KivoApp.SubmoduleInfo"));
        }
        Assert.Equal(expected, SubmoduleMap.GetSubmoduleType(path));
    }

    [Fact]
    public void AMissingMapRaisesFromEveryLookupAndTheModeIsFixed()
    {
        // Submodules was not set, so this publishes content that has no map.
        m_Content.Publish();
        Assert.Equal("SubmoduleMap not found.", Assert.Throws<InvalidOperationException>(() => SubmoduleMap.Contains<KivoCore.SubmoduleInfo>()).Message);
        Assert.Equal("SubmoduleMap not found.", Assert.Throws<InvalidOperationException>(() => SubmoduleMap.GetSubmoduleType("a")).Message);
        Assert.Equal("SubmoduleMap not found.", Assert.Throws<InvalidOperationException>(() => new KivoApp.SubmoduleInfo().SubmoduleName).Message);
        Assert.Equal(SubmoduleMapMode.Player, SubmoduleMap.Mode);
        Assert.Throws<InvalidOperationException>(() => SubmoduleMap.Mode = SubmoduleMapMode.Editor);

        var map = new SubmoduleMap { Elements = new[] { new SubmoduleMapElement("a", "a", "a") } };
        // Reset leaves an empty array, not null; Assert.Empty would fail on null.
        map.Reset();
        Assert.Empty(map.Elements);
    }
}
