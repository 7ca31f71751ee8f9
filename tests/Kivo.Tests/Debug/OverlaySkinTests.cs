/*
 * Tests how the overlay takes its skin from the resource store, once with unreadable content and
 * once with a skin written by ContentSerializer. In both tests the resource is put in place before
 * Overlay is first read, and that order must be kept for the skin to be found. The results are
 * read from the overlay's style properties and the log's problems.
 */
using System;
using Engine;
using Engine.Gui;
using KivoDebug;
using Xunit;

namespace Kivo.Tests.Debug;

/// <summary>The overlay's skin from the resource store, and what it falls back to.</summary>
[Collection("World")]
public sealed class OverlaySkinTests : IDisposable
{
    private readonly OverlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void ACorruptSkinIsReportedByNameAndTheOverlayDrawsWithTheBuiltInSkin()
    {
        m_World.Resources(("DevUISkin", ".guiskin", "Engine.Gui.GuiSkin", "{ not a skin"));
        var overlay = m_World.Overlay;
        Assert.Null(overlay.Skin);
        Assert.Contains(m_World.World.Log.Problems(), e => e.Message.Contains("DevUISkin", StringComparison.Ordinal));
        overlay.Show();
        m_World.Step();
        Assert.Equal(DevUI.DevUIState.Visible, overlay.State);
        // With no skin loaded, 32 is the button height from the fallback; the test below gets 24
        // from its own skin instead.
        Assert.Equal(32f, overlay.ButtonStyle.FixedHeight);
    }

    [Fact]
    public void ConsoleStylesComeFromTheSkinAndAMissingOneIsTheLabelStyle()
    {
        var skin = new GuiSkin();
        skin.Label.Normal.TextColor = Color.Green;
        skin.Button.FixedHeight = 24f;
        var error = new GuiStyle { Name = "ConsoleError" };
        error.Normal.TextColor = Color.Red;
        skin.CustomStyles = new[] { error };
        m_World.Resources(("DevUISkin", ".guiskin", "Engine.Gui.GuiSkin", ContentSerializer.WriteAsset(skin)));

        var overlay = m_World.Overlay;
        var styles = overlay.ConsoleMessageStyles;
        Assert.Equal(5, styles.Length);
        Assert.Equal(Color.Red, styles[(int)LogType.Error].Normal.TextColor);
        // Styles are indexed by the LogType value. The skin defines "ConsoleError" alone, so Error
        // is red, while Warning and Exception fall back to the label's green.
        Assert.Equal(Color.Green, styles[(int)LogType.Warning].Normal.TextColor);
        Assert.Equal(Color.Green, styles[(int)LogType.Exception].Normal.TextColor);
        Assert.Equal(24f, overlay.ButtonStyle.FixedHeight);
        Assert.Equal(0, overlay.PopupListStyle.Margin.Left);
        Assert.Empty(m_World.World.Log.Problems());
    }
}
