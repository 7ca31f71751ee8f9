/*
 * Cuts the built game bundle short, tries to load it, and then asks for the scene it should have
 * held. The shared build is only read; the shortened file goes to a temporary folder with a unique
 * name, which Dispose removes. The order within the test matters, because the refusal is checked
 * as the only logged problem before the missing scene adds its own.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>A damaged copy of the built game bundle is refused by name, and the game scene it held is then reported missing, not half loaded.</summary>
[Collection("World")]
public sealed class GameBundleFaultTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "pelto-bundle-fault-" + Guid.NewGuid().ToString("N"));
    private readonly BuiltContent m_Built;

    public GameBundleFaultTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        m_Built = built;
        Resources.RootPath = built.Resources;
        Directory.CreateDirectory(m_Folder);
    }

    public void Dispose()
    {
        m_World.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    /// <summary>
    /// Half a file and one lacking only its last thousandth: of 100,000 bytes, 50,000 and 99,900
    /// are kept. The second case shows that a bundle with nearly all its data is refused too.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.999)]
    public void ATruncatedGameBundleIsRefusedByNameAndTheGameSceneIsReportedMissing(double kept)
    {
        var entry = m_Built.SceneBundles().Find(GameScene.Path)!;
        byte[] whole = File.ReadAllBytes(Path.Combine(m_Built.StreamingAssets, entry.Bundle));
        string cut = Path.Combine(m_Folder, entry.Bundle);
        File.WriteAllBytes(cut, whole.AsSpan(0, (int)(whole.Length * kept)).ToArray());

        // The CRC passed is the one recorded in the map for the whole file.
        Assert.Null(AssetBundle.LoadFromFile(cut, entry.Crc));
        var refused = Assert.Single(m_World.Log.Problems());
        Assert.Contains(entry.Bundle, refused.Message, StringComparison.Ordinal);

        Assert.Null(m_World.LoadScene(GameScene.Path));
        Assert.Contains(m_World.Log.Problems(), p => p.Message.Contains(GameScene.Path, StringComparison.Ordinal));
        // Looks through the loaded scenes, since a null result alone would not rule out a "Game"
        // scene left behind.
        Assert.DoesNotContain(Enumerable.Range(0, SceneManager.SceneCount), i => SceneManager.GetSceneAt(i).Name == "Game");
    }
}
