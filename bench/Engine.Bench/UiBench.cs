/*
 * Measures the frame cost of a mixed UI, once without a graphics device and once with one that
 * draws nothing. Each run creates its own world, builds the canvas tree through small helpers that
 * create, parent and style one element at a time, and adds an immediate-GUI window as a behaviour.
 * A few frames run first, then the harness calls a closure that sets the toast's alpha and steps
 * the world. The window keeps its values in fields between its GUI calls.
 */
using System;
using Benchmarks;
using Engine.Gui;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// A steady UI frame like the UI demo's: an overlay canvas scaled from 800 × 600 with a rich-text title, three
/// labelled buttons in a vertical layout group and a toast whose canvas group fades, beside an immediate-GUI window
/// with a label, two buttons, a toggle, a slider and a scroll view of eight lines. Headless, and with a device
/// that draws nothing (the engine's own cost of drawing it).
/// </summary>
internal static class UiBench
{
    public static void Run()
    {
        MeasureUi("ui: canvas + GUI window, headless", draw: false);
        MeasureUi("ui: canvas + GUI window, drawn to a device that draws nothing", draw: true);
    }

    private static void MeasureUi(string label, bool draw)
    {
        using var world = TestWorld.Create(screenWidth: 1280, screenHeight: 720);
        // Only the drawn run gets a device and a camera; the headless run has neither, so the
        // difference between the two figures is the cost of drawing.
        if (draw)
        {
            world.UseGraphics(new NullGraphicsDevice());
            new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        }
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800f, 600f);
        // Against the 800 × 600 reference, the 1280 × 720 screen is 1.6 times as wide and 1.2
        // times as high; 0.5 weighs both ratios equally.
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvas.Transform;
        Stretch(AddImage("Backdrop", root, Color.Blue).RectTransform);
        var title = AddText("Title", root, "<b>Pelto</b> <color=#FFCC00FF>play time</color>", 48);
        // Anchor and pivot are both top centre, so the title hangs 20 units below the canvas's top
        // edge whatever the canvas size.
        title.RectTransform.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));

        var column = new SceneObject("Buttons").AddComponent<VerticalLayoutGroup>();
        column.Transform.SetParent(root, false);
        // Three buttons of 70 and two gaps of 20 need 250 of the 270 units of height; with forced
        // expansion off, the buttons are not made to share out the rest.
        column.RectTransform.SizeDelta = new Vector2(300f, 270f);
        column.Spacing = 20f;
        column.ChildForceExpandHeight = false;
        foreach (string name in new[] { "Play", "Trains", "Music" })
        {
            var image = AddImage(name, column.Transform, Color.Green);
            image.SceneObject.AddComponent<Button>().Transition = SelectableTransition.ColorTint;
            image.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
            Stretch(AddText("Label", image.Transform, name, 32).RectTransform);
        }
        var toast = AddImage("Toast", root, Color.White);
        toast.RectTransform.SetLayout(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 50f), new Vector2(0.5f, 0f));
        // The group sits on the toast's own object, so one alpha value fades both the image and
        // the hint text below it.
        var group = toast.SceneObject.AddComponent<CanvasGroup>();
        Stretch(AddText("Hint", toast.Transform, "Tap a button!", 28).RectTransform);
        new SceneObject("GUI").AddComponent<BenchGuiWindow>();

        // These frames run before measuring, so the work of first building the UI stays out of the
        // figures.
        world.Step(3);
        int frame = 0;
        Measure.Frames(label, () =>
        {
            // The toast fades out and back in over four seconds; a fade moves no layout and rebuilds no mesh.
            float t = frame++ % 240 / 240f;
            // Alpha stays at 1 for frames 0 to 119, then falls in a straight line: frame 180 gives
            // t = 0.75 and alpha 0.5, frame 239 about 0.008, and frame 240 starts again at 1.
            group.Alpha = t < 0.5f ? 1f : 2f - (2f * t);
            world.World.Step();
        });
    }

    private static Image AddImage(string name, Transform parent, Color colour)
    {
        var image = new SceneObject(name).AddComponent<Image>();
        image.Transform.SetParent(parent, false);
        image.Color = colour;
        return image;
    }

    private static Text AddText(string name, Transform parent, string value, int size)
    {
        var text = new SceneObject(name).AddComponent<Text>();
        text.Transform.SetParent(parent, false);
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    /// <summary>
    /// Anchors at the parent's opposite corners with zero offset and zero size difference make the
    /// rectangle fill its parent and follow its size.
    /// </summary>
    private static void Stretch(RectTransform rect) => rect.SetLayout(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));

    private sealed class BenchGuiWindow : Behaviour
    {
        private static readonly string[] s_lines = ["Bodo's blue train", "Tobbi's orange train", "Mimsa's pink train", "Pippet's green train", "Snow and ice", "The forest", "The city", "Home again"];
        /// <summary>
        /// Held in a field because passing the method itself would create a new delegate on each
        /// GUI call and add to the measured bytes.
        /// </summary>
        private readonly GuiWindowFunction m_draw;
        /// <summary>
        /// The window's place and the control values live here because immediate-mode calls take
        /// the current value and return the new one; a result that is not stored back would be lost
        /// by the next call.
        /// </summary>
        private Rect m_window = new(20f, 110f, 215f, 100f);
        private bool m_on = true;
        private float m_volume = 0.8f;
        private Vector2 m_scroll;

        public BenchGuiWindow() => m_draw = DrawWindow;

        protected override void OnGui()
        {
            // At the bench's 720 pixels this gives 1.2, so the window is laid out as if the screen
            // were 600 high.
            float scale = Screen.Height / 600f;
            Engine.Gui.Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
            m_window = GuiLayout.Window(8, m_window, m_draw, "Demo");
        }

        private void DrawWindow(int id)
        {
            GuiLayout.Label("Hello from Pelto!");
            GuiLayout.BeginHorizontal();
            GuiLayout.Button("Pop");
            GuiLayout.Button("Boing");
            GuiLayout.EndHorizontal();
            m_on = GuiLayout.Toggle(m_on, "Sound");
            m_volume = GuiLayout.HorizontalSlider(m_volume, 0f, 1f);
            // The 96-unit height limits the view, while all eight labels are still issued on each
            // call; the Begin and End calls must stay paired.
            m_scroll = GuiLayout.BeginScrollView(m_scroll, GuiLayout.Height(96f));
            for (int i = 0; i < s_lines.Length; i++)
            {
                GuiLayout.Label(s_lines[i]);
            }
            GuiLayout.EndScrollView();
            Engine.Gui.Gui.DragWindow();
        }
    }
}
