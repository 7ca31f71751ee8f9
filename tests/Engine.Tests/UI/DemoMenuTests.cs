/*
 * Sets up the whole menu in the constructor and steps it once, so each test starts from a menu
 * that is laid out and drawn. xUnit makes a new instance for every test and disposes it
 * afterwards, so clicks and the toast's fade do not carry over between tests. The tests convert
 * rects to screen pixels, click at their centres or read pixels back, and compare these with
 * numbers derived from the layout, which is given in canvas units of half a pixel.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>
/// The demo menu, built in code as content would build it: a scaled overlay canvas with a rich-text title, three
/// buttons in a vertical layout group, and a toast whose canvas group fades out.
/// </summary>
[Collection("World")]
public sealed class DemoMenuTests : IDisposable
{
    /// <summary>
    /// Also the colour expected at the toast's place once the toast has faded out completely.
    /// </summary>
    private static readonly Color Backdrop = new(0.1f, 0.15f, 0.4f, 1f);

    /// <summary>
    /// Half the 800 × 600 reference in both directions, so the canvas factor is 0.5 whatever the
    /// match value is.
    /// </summary>
    private readonly UiScene m_scene = new(400, 300);
    private readonly List<string> m_clicks = new();
    private readonly Canvas m_canvas;
    private readonly VerticalLayoutGroup m_column;
    private readonly Button[] m_buttons = new Button[3];
    private readonly CanvasGroup m_toast;

    public DemoMenuTests()
    {
        m_canvas = m_scene.AddCanvas("Menu");
        var scaler = m_canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800f, 600f);
        scaler.MatchWidthOrHeight = 0.5f;
        m_scene.AddEventSystem();
        var root = m_canvas.Transform;

        UiScene.AddImage("Backdrop", root, Backdrop, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var title = AddText("Title", root, "<b>Pelto</b> <color=#FFCC00FF>play time</color>", 48);
        title.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));

        m_column = new SceneObject("Buttons").AddComponent<VerticalLayoutGroup>();
        m_column.Transform.SetParent(root, false);
        // Padding of 10 leaves 280 × 250 units, which the buttons fill exactly in height: 3 × 70
        // plus 2 gaps of 20. Changing one of these numbers moves the expected rects.
        m_column.RectTransform.SizeDelta = new Vector2(300f, 270f);
        m_column.Spacing = 20f;
        m_column.Padding = new RectOffset(10, 10, 10, 10);
        m_column.ChildAlignment = TextAnchor.MiddleCenter;
        m_column.ChildForceExpandHeight = false;
        string[] names = { "Play", "Trains", "Quit" };
        Color[] colours = { new(0.2f, 0.7f, 0.3f, 1f), new(0.95f, 0.55f, 0.1f, 1f), new(0.85f, 0.2f, 0.2f, 1f) };
        for (int i = 0; i < 3; i++)
        {
            var button = m_buttons[i] = UiScene.AddButton(names[i], m_column.Transform, Vector2.Zero, Vector2.Zero, colours[i]);
            button.Transition = SelectableTransition.ColorTint;
            button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
            // A copy for each turn of the loop: the listener runs later, when the shared i would
            // already be 3 and outside the array.
            string name = names[i];
            button.OnClick.AddListener(() => m_clicks.Add(name));
            var label = AddText("Label", button.Transform, names[i], 32);
            label.RectTransform.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
            label.Alignment = TextAnchor.MiddleCenter;
            // The label covers its whole button, so it must not take the pointer hits meant for
            // the button beneath.
            label.RaycastTarget = false;
        }

        var toast = UiScene.AddImage("Toast", root, Color.White, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 50f), new Vector2(0.5f, 0f));
        m_toast = toast.SceneObject.AddComponent<CanvasGroup>();
        toast.SceneObject.AddComponent<Fader>().Seconds = 1f;
        var hint = AddText("Hint", toast.Transform, "Tap a button!", 28);
        hint.Color = Color.Black;
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RectTransform.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));

        // The first step also runs the toast's Fader once, so the fade has already begun when a
        // test starts.
        m_scene.Step();
    }

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void ButtonsStackInTheColumnWithItsSpacingAndPadding()
    {
        Assert.Equal(0.5f, m_canvas.ScaleFactor, 4);
        var column = ScreenRect(m_column.RectTransform);
        var top = ScreenRect(m_buttons[0].RectTransform);
        var middle = ScreenRect(m_buttons[1].RectTransform);
        var bottom = ScreenRect(m_buttons[2].RectTransform);

        // Screen pixels are half canvas units: buttons 140 × 35, gaps 10, padding 5, the block centred.
        Assert.Equal(140f, top.Width, 3);
        Assert.Equal(35f, top.Height, 3);
        Assert.Equal(column.X + 5f, top.X, 3);
        Assert.Equal(10f, top.YMin - middle.YMax, 3);
        Assert.Equal(10f, middle.YMin - bottom.YMax, 3);
        Assert.Equal(column.Center.Y, middle.Center.Y, 3);
        Assert.Equal(new Vector2(200f, 150f).X, middle.Center.X, 3);
    }

    [Fact]
    public void EachButtonAnswersItsOwnClick()
    {
        // Clicking out of layout order shows that each name comes from the button under the
        // pointer and not from the sequence of clicks.
        foreach (var index in new[] { 1, 0, 2 })
        {
            var centre = ScreenRect(m_buttons[index].RectTransform).Center;
            m_scene.Click(centre.X, centre.Y);
        }
        // The column covers x 125 to 275 on screen, so this click misses the buttons and must add
        // nothing to the list.
        m_scene.Click(20f, 150f);

        Assert.Equal(new[] { "Trains", "Play", "Quit" }, m_clicks);
    }

    [Fact]
    public void TheTitleShowsItsRichText()
    {
        // The title band: the top 50 pixels. "Pelto" is white, "play time" yellow, after it.
        var yellow = BandExtent(250, c => c.R > 200 && c.G > 150 && c.G < 230 && c.B < 80);
        var white = BandExtent(250, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.NotNull(yellow);
        Assert.NotNull(white);
        Assert.True(white!.Value.MaxX < yellow!.Value.MinX, $"white {white} before yellow {yellow}");
        // The title starts 20 units (10 pixels) below the top edge and is 80 units high, so its
        // box spans y 250 to 290.
        Assert.InRange(yellow.Value.MaxY, 260, 290);
    }

    [Fact]
    public void TheToastFadesOutWithItsCanvasGroup()
    {
        // The toast covers x 100 to 300 and y 15 to 40 on screen; this point is near its left end,
        // away from the centred hint text.
        var toastPixel = (X: 120, Y: 25);
        int start = m_scene.Pixel(toastPixel.X, toastPixel.Y).R;
        m_scene.Step(30);
        int half = m_scene.Pixel(toastPixel.X, toastPixel.Y).R;
        m_scene.Step(40);
        Color32 gone = Backdrop;

        Assert.InRange(start, 240, 255);
        // The backdrop's red is about 26, so a half-faded white toast shows about 26 + 0.5 × 229 =
        // 140; the range leaves room for the exact step count.
        Assert.InRange(half, 100, 180);
        Assert.Equal(gone, m_scene.Pixel(toastPixel.X, toastPixel.Y));
        // Fader goes on subtracting after its time is up and assigns values below 0, so this also
        // requires the group to hold the alpha at 0.
        Assert.Equal(0f, m_toast.Alpha);
    }

    /// <summary>
    /// Scans from row fromY up to the top of the screen. When no pixel matches, maxX keeps its
    /// start value of −1 and the result is null.
    /// </summary>
    private (int MinX, int MaxX, int MaxY)? BandExtent(int fromY, Func<Color32, bool> match)
    {
        int minX = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = fromY; y < m_scene.Screen.Height; y++)
        {
            for (int x = 0; x < m_scene.Screen.Width; x++)
            {
                if (match(m_scene.Pixel(x, y)))
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return maxX < 0 ? null : (minX, maxX, maxY);
    }

    private static Text AddText(string name, Transform parent, string value, int size)
    {
        var text = new SceneObject(name).AddComponent<Text>();
        text.Transform.SetParent(parent, false);
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// The menu is an overlay canvas, so no camera is passed for the conversion to screen pixels.
    /// </summary>
    private static Rect ScreenRect(RectTransform rect) => RectTransformUtility.ScreenRect(rect, null);

    /// <summary>Fades its canvas group from 1 to 0 over <see cref="Seconds"/>.</summary>
    private sealed class Fader : Behaviour
    {
        public float Seconds = 1f;
        private float m_elapsed;

        protected override void Update()
        {
            m_elapsed += Time.DeltaTime;
            GetComponent<CanvasGroup>()!.Alpha = 1f - m_elapsed / Seconds;
        }
    }
}
