/*
 * Runs the built UI demo scene in a TestWorld, without a game window. Each test points
 * Resources.RootPath at the build output and calls LoadShowcase, which has to come before the
 * scene is loaded by its path. It then either compares the scene's stored text or steps the world
 * and looks at the result. Pointer input, the screen size and the mixer are static state, so
 * Click, WaitForSilence and Heard act on whichever world is current. The "World" collection keeps
 * these tests from running in parallel with others that use the same state.
 */
using System;
using System.IO;
using System.IO.Compression;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Demo;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>
/// The built UI demo, loaded from the showcase bundle as the game loads it: it reads back as it was written
/// (UI settings, stored calls, the GUI's look), a click on a canvas button runs its stored calls, and the GUI
/// window's controls answer the pointer.
/// </summary>
[Collection("World")]
public sealed class UiDemoSceneTests
{
    /// <summary>
    /// The build comes from the collection's fixture and is shared with its other tests; the tests
    /// here only read files from it.
    /// </summary>
    private readonly BuiltContent m_built;

    public UiDemoSceneTests(BuiltContent built)
    {
        // A failed build stops each test here, with the run's own text as the message, before a
        // missing file can cause a more confusing error.
        m_built = built;
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
    }

    [Fact]
    public void TheStoredSceneReadsAndWritesBackUnchanged()
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        LoadShowcase();
        string stored = StoredSceneText();

        // The text goes through a read and a write and must come back identical character for
        // character, so a lost, reordered or reformatted field shows up as a difference.
        string written = StoredScenes.ReadBack(stored, UiDemoScene.Path);

        Assert.True(stored == written, StoredScenes.FirstDifference(stored, written));
        // The comparison above would also pass for a scene with no stored calls, so one call is
        // looked for by name.
        Assert.Contains("\"Method\":\"Show\"", stored, StringComparison.Ordinal);
        Assert.Empty(world.Log.Problems());
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void ACanvasButtonRunsItsStoredCallsAndTheGuiControlsAnswerThePointer()
    {
        using var world = TestWorld.Create();
        Resources.RootPath = m_built.Resources;
        LoadShowcase();
        Assert.NotNull(world.LoadScene(UiDemoScene.Path));
        world.Step(2);

        var toast = Objects.FindFirst<DemoFader>()!;
        var group = toast.GetComponent<CanvasGroup>()!;
        var hint = toast.Message!;
        Assert.Equal("Tap a button!", hint.Value);
        // Following the toast out, in and out again proves that the fade repeats. It also leaves
        // alpha at 0, so the alpha of 1 checked right after the click can only come from the
        // click.
        Assert.True(world.StepUntil(() => group.Alpha == 0f), "the toast never faded out");
        Assert.True(world.StepUntil(() => group.Alpha == 1f), "the toast never came back");
        Assert.True(world.StepUntil(() => group.Alpha == 0f), "the toast faded out only once");

        var trains = ButtonNamed("Trains");
        var source = trains.GetComponent<AudioSource>()!;
        var rest = trains.Transform.LocalScale;
        // Heard listens to the whole mixer, so a voice left over from earlier would be taken for
        // the button's sound.
        WaitForSilence(world);
        var centre = RectTransformUtility.ScreenRect(trains.RectTransform, null).Center;
        Click(world, centre.X, centre.Y);

        Assert.Equal("Toot toot! All aboard.", hint.Value);
        Assert.Equal(1f, group.Alpha);
        Assert.True(source.IsPlaying, "the button's sound is not playing");
        Assert.True(Heard(), "the click was not heard");
        // Two frames after the press the button is still off its resting scale; 30 frames later it
        // must be back at exactly that scale, with no drift left over.
        Assert.NotEqual(rest, trains.Transform.LocalScale);
        world.Step(30);
        Assert.Equal(rest, trains.Transform.LocalScale);

        // Beside the buttons, over the backdrop, a click does nothing.
        WaitForSilence(world);
        // 60 pixels in from the right edge, at half height. The message must still be the one the
        // Trains button set.
        Click(world, Screen.Width - 60f, 0.5f * Screen.Height);
        Assert.False(Heard(), "a click on the backdrop made a sound");
        Assert.Equal("Toot toot! All aboard.", hint.Value);

        var gui = Objects.FindFirst<DemoGuiWindow>()!;
        var window = gui.WindowScreenRect;
        foreach (var button in Objects.FindAll<Button>())
        {
            // ScreenRect measures from the bottom of the screen and the GUI window from the top,
            // so the button is flipped before the two are compared. On a screen 600 high, a button
            // from y 100 to 170 gets its top at 600 - 170 = 430 and keeps its height of 70.
            var r = RectTransformUtility.ScreenRect(button.RectTransform, null);
            var fromTop = new Rect(r.X, Screen.Height - r.YMax, r.Width, r.Height);
            Assert.False(window.Overlaps(fromTop), $"the GUI window {window} covers the button {button.SceneObject.Name} at {fromTop}");
        }

        Assert.True(gui.SoundOn);
        WaitForSilence(world);
        // The click that turns the sound off is itself still heard; only later clicks are silent.
        ClickGui(world, gui.ToggleScreenRect);
        Assert.False(gui.SoundOn, "a click on the toggle did not turn it off");
        Assert.True(Heard(), "the toggle did not answer with a sound");
        WaitForSilence(world);
        // Taps counts both GUI buttons together: 1 after this one, 2 after the other. It rises
        // even while the sound is off, so the silence does not come from a missed click.
        ClickGui(world, gui.OneButtonScreenRect);
        Assert.Equal(1, gui.Taps);
        Assert.False(Heard(), "a GUI button played with the sound off");
        ClickGui(world, gui.ToggleScreenRect);
        Assert.True(gui.SoundOn, "a second click did not turn the toggle on again");
        WaitForSilence(world);
        ClickGui(world, gui.TwoButtonScreenRect);
        Assert.Equal(2, gui.Taps);
        Assert.True(Heard(), "a GUI button was silent with the sound on");

        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void ARunningDemoRebuildsNothingWhileNoOneTouchesIt()
    {
        using var world = TestWorld.Create(screenWidth: 800, screenHeight: 600);
        // The graphics device has the same size as the world's screen, so layout and drawing
        // agree.
        world.UseGraphics(new NullGraphicsDevice(800, 600));
        Resources.RootPath = m_built.Resources;
        LoadShowcase();
        Assert.NotNull(world.LoadScene(UiDemoScene.Path));
        // The first frames may build the UI, so the count is taken after them; from then on it
        // must not move at all.
        world.Step(3);
        var before = UiRebuilds.Now;

        // Ten seconds: the toast fades out and back in twice, the GUI window is drawn each frame.
        world.Step(600);

        Assert.Equal(before, UiRebuilds.Now);
        Assert.Empty(world.Log.Problems());
    }

    [Fact]
    public void TheButtonsAreDrawnRoundWithADarkerLip()
    {
        // At the canvas's reference size one canvas unit is one pixel.
        using var world = TestWorld.Create(screenWidth: 800, screenHeight: 600);
        var screen = world.UseSoftwareGraphics();
        Resources.RootPath = m_built.Resources;
        LoadShowcase();
        Assert.NotNull(world.LoadScene(UiDemoScene.Path));
        world.Step(2);

        var play = ButtonNamed("Play");
        var r = RectTransformUtility.ScreenRect(play.RectTransform, null);
        Assert.Equal(new Vector2(280f, 70f), r.Size);
        Color32 face = play.GetComponent<Image>()!.Color;
        var centre = screen.GetPixel((int)r.Center.X, (int)r.Center.Y);
        // Two pixels in from the lower left corner lies outside the rounding, so something other
        // than the face must show there. The lip is read two pixels above the middle of the lower
        // edge.
        var corner = screen.GetPixel((int)r.X + 2, (int)r.Y + 2);
        var lip = screen.GetPixel((int)r.Center.X, (int)r.Y + 2);

        Assert.Equal((face.R, face.G, face.B), (centre.R, centre.G, centre.B));
        Assert.True(Math.Abs(corner.G - face.G) > 40 || Math.Abs(corner.B - face.B) > 40, $"the corner is filled: {corner}");
        // Allows 3 steps of rounding either way. With a shade of 0.75 and a face green of 200, for
        // example, 147 to 153 would pass.
        Assert.InRange(lip.G, (int)(face.G * DemoRoundedCorners.LipShade) - 3, (int)(face.G * DemoRoundedCorners.LipShade) + 3);
        Assert.Empty(world.Log.Problems());
    }

    /// <summary>
    /// Returns the first button whose object has exactly this name and throws when there is none,
    /// so callers need no null check.
    /// </summary>
    private static Button ButtonNamed(string name)
    {
        foreach (var button in Objects.FindAll<Button>())
        {
            if (button.SceneObject.Name == name)
            {
                return button;
            }
        }
        throw new InvalidOperationException($"The UI demo has no button named {name}.");
    }

    /// <summary>Presses and releases the mouse at a screen point (origin bottom-left), a frame each.</summary>
    private static void Click(TestWorld world, float x, float y)
    {
        // The press gets a frame of its own before the release, so the UI sees the button held
        // down. On return the release has been handled too, and results can be checked at once.
        Input.InjectMousePosition(x, y);
        Input.InjectMouseButton(0, true);
        world.Step();
        Input.InjectMouseButton(0, false);
        world.Step();
    }

    /// <summary>A click in the middle of a GUI rectangle (screen pixels, origin top-left).</summary>
    private static void ClickGui(TestWorld world, Rect screenFromTop)
    {
        // An empty rectangle would send the click to a meaningless point, so it fails here with a
        // clearer message.
        Assert.True(screenFromTop.Width > 0f && screenFromTop.Height > 0f, "the control was never painted");
        var c = screenFromTop.Center;
        Click(world, c.X, Screen.Height - c.Y);
    }

    /// <summary>
    /// Gives up after 240 frames, so a sound that loops for ever fails the test instead of hanging
    /// it.
    /// </summary>
    private static void WaitForSilence(TestWorld world) =>
        Assert.True(world.StepUntil(() => AudioSystem.Mixer.ActiveVoiceCount == 0, 240), "the demo never fell silent");

    /// <summary>Whether what the mixer renders next rises above silence.</summary>
    private static bool Heard()
    {
        // Renders a block straight from the mixer and takes its largest absolute sample; a peak up
        // to 0.01 counts as silence.
        var buffer = new float[2 * 2400];
        AudioSystem.Mixer.Mix(buffer);
        float peak = 0f;
        foreach (float v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak > 0.01f;
    }

    /// <summary>
    /// Looks up in the bundle map which bundle holds the scene and loads it with the checksum the
    /// map records.
    /// </summary>
    private void LoadShowcase()
    {
        string file = Path.Combine(m_built.StreamingAssets, SceneBundleMap.FileName);
        var entry = SceneBundleMap.Parse(File.ReadAllText(file), file).Find(UiDemoScene.Path);
        Assert.NotNull(entry);
        Assert.NotNull(AssetBundle.LoadFromFile(Path.Combine(m_built.StreamingAssets, entry.Bundle), entry.Crc));
    }

    /// <summary>
    /// Opens the bundle as a plain zip to get the text as stored, without going through the
    /// engine's loader. It relies on LoadShowcase having run first, which asserts that the map has
    /// an entry for the scene.
    /// </summary>
    private string StoredSceneText()
    {
        string file = Path.Combine(m_built.StreamingAssets, SceneBundleMap.FileName);
        var entry = SceneBundleMap.Parse(File.ReadAllText(file), file).Find(UiDemoScene.Path)!;
        using var zip = ZipFile.OpenRead(Path.Combine(m_built.StreamingAssets, entry.Bundle));
        var scene = zip.GetEntry(entry.File) ?? throw new InvalidOperationException($"{entry.Bundle} has no {entry.File}.");
        using var reader = new StreamReader(scene.Open());
        return reader.ReadToEnd();
    }
}
