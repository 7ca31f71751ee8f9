/*
 * Counts how often UI work is redone, using snapshots of UiRebuilds.Now taken around stepped
 * frames. Build sets up a canvas with buttons next to a GUI window whose contents read this
 * class's fields, so a test changes a field and steps to see the effect. Equal snapshots mean
 * nothing was rebuilt; LitPixels confirms on the rendered screen that a rebuild also shows. Frames
 * are stepped before the first snapshot, because first-time building counts too.
 */
using System;
using Engine.Gui;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Gui;

using Gui = Engine.Gui.Gui;

/// <summary>
/// A frame in which nothing changed rebuilds nothing: no canvas layout, no graphic mesh, no GUI text set afresh;
/// and what did change is rebuilt and drawn as it now is.
/// </summary>
[Collection("World")]
public sealed class GuiSteadyFrameTests : IDisposable
{
    private GuiScene? m_scene;
    private string m_label = "Hello there";
    private float m_volume = 0.5f;
    private bool m_on = true;
    private Vector2 m_scroll;
    /// <summary>
    /// Like the other fields here, it is written back by the GUI on each pass, so the controls keep
    /// their state between frames.
    /// </summary>
    private Rect m_window = new(10f, 10f, 150f, 120f);

    public void Dispose() => m_scene?.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFrameWhereNothingChangedRebuildsNothing(bool graphics)
    {
        var scene = Build(graphics);
        // Lets the first layout, meshes and texts be built before counting starts.
        scene.Step(3);
        var before = UiRebuilds.Now;

        scene.Step(30);

        Assert.Equal(before, UiRebuilds.Now);
        // Without this check the test would also pass if nothing were ever drawn, since zero
        // equals zero.
        Assert.True(before.GuiTexts > 0 && before.Meshes > 0, $"the fixture drew nothing: {before}");
    }

    [Fact]
    public void AChangedTextIsSetAgainOnceAndDrawnAsItNowIs()
    {
        // LitPixels reads the screen, so this needs the software graphics device.
        var scene = Build(graphics: true);
        scene.Step(3);
        int longText = LitPixels(scene);
        var before = UiRebuilds.Now;

        m_label = "Hi";
        scene.Step();
        var changed = UiRebuilds.Now;
        scene.Step(5);

        Assert.True(changed.GuiTexts > before.GuiTexts, "the new text was not set");
        // The counters moved in the frame of the change and then stood still for five more, so the
        // text was set again only for the change itself.
        Assert.Equal(changed, UiRebuilds.Now);
        int shortText = LitPixels(scene);
        Assert.True(shortText < longText - 20, $"the shorter text does not show: {shortText} lit pixels, {longText} before");
    }

    [Fact]
    public void AGrownGlyphAtlasHasTheTextSetAgainInPlace()
    {
        var scene = Build(graphics: true);
        scene.Step(3);
        int lit = LitPixels(scene);
        // The skin may have no living font; the atlas to watch is then the default font's.
        var font = Gui.Skin.Font.IsAlive() ? Gui.Skin.Font : Font.Default;
        int version = font.AtlasVersion;
        var before = UiRebuilds.Now;

        // Large glyphs fill the atlas until it grows, which moves every glyph's texture coordinates.
        for (int size = 60; font.AtlasVersion == version && size < 200; size += 20)
        {
            font.RequestCharacters("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", size);
        }
        // The loop also ends at size 200, so this makes sure it stopped because the atlas changed.
        Assert.NotEqual(version, font.AtlasVersion);
        scene.Step();

        Assert.True(UiRebuilds.Now.GuiTexts > before.GuiTexts, "the texts kept their old glyph places");
        // The same text must look as before; glyphs read from their old places would alter the
        // count.
        Assert.Equal(lit, LitPixels(scene));
    }

    /// <summary>
    /// Builds the scene both kinds of UI share and keeps it in m_scene for Dispose. The canvas
    /// column is anchored to the bottom-right corner, away from the GUI window, which starts at
    /// 10..160 across.
    /// </summary>
    private GuiScene Build(bool graphics)
    {
        var scene = m_scene = new GuiScene(240, 180, graphics);
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        var column = new SceneObject("column").AddComponent<VerticalLayoutGroup>();
        column.Transform.SetParent(canvas.Transform, false);
        column.RectTransform.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(60f, 60f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 2; i++)
        {
            var image = new SceneObject("button " + i).AddComponent<Image>();
            image.Transform.SetParent(column.Transform, false);
            image.SceneObject.AddComponent<Button>();
            var text = new SceneObject("label").AddComponent<Text>();
            text.Transform.SetParent(image.Transform, false);
            text.Value = "Go " + i;
        }
        GuiWindowFunction draw = _ =>
        {
            GuiLayout.Label(m_label);
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("One");
            GuiLayout.Button("Two");
            GuiLayout.EndHorizontal();
            m_on = GuiLayout.Toggle(m_on, "Sound");
            m_volume = GuiLayout.HorizontalSlider(m_volume, 0f, 1f);
            m_scroll = GuiLayout.BeginScrollView(m_scroll, GuiLayout.Height(40f));
            for (int i = 0; i < 6; i++)
            {
                GuiLayout.Label("Line");
            }
            GuiLayout.EndScrollView();
        };
        scene.Add("gui", () => m_window = GuiLayout.Window(1, m_window, draw, "Demo"));
        return scene;
    }

    /// <summary>
    /// Counts pixels whose red, green and blue all exceed 200, so bright text counts and darker or
    /// strongly coloured areas do not. The scan stops at column 170 of 240, to cover the window's
    /// side of the screen.
    /// </summary>
    private static int LitPixels(GuiScene scene)
    {
        int lit = 0;
        for (int y = 0; y < 180; y++)
        {
            for (int x = 0; x < 170; x++)
            {
                var p = scene.Pixel(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    lit++;
                }
            }
        }
        return lit;
    }
}
