/*
 * Checks the home button, which takes two well-timed taps: the first arms it and the second fires
 * it. The constructor builds the button in an AreaScene, and Run turns short step words into
 * finger frames for the touch world. The tests then read the button's state, its two looks, its
 * touch areas and the journal of what lower observers heard. Build is static and internal, so a
 * button can also be made without this class's fields.
 */
using System;
using System.Collections.Generic;
using Engine;
using Kivo.Tests.TouchInput;
using KivoApp;
using KivoLayout;
using KivoTouch;
using KivoUtils;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class HomeButtonTests : IDisposable
{
    // The button's area is a 1-unit box at the origin, the centre of the screen; "elsewhere" is far left.
    private static readonly Vector2 s_Elsewhere = new(-6f, -3f);

    private readonly AreaScene m_Scene = AreaScene.Create();
    private readonly HomeButton m_Button;
    /// <summary>
    /// Counts calls of the action, so a button that fires twice can be told from one that stays in
    /// the fired state.
    /// </summary>
    private int m_Fired;

    public HomeButtonTests()
    {
        m_Button = Build(m_Scene, skipArmedPhase: false);
        // One empty frame passes first, so no step falls on the frame in which the button was
        // activated.
        m_Scene.World.Frame();
    }

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Steps: "tap" (down and up over the button in two frames), "hold" (down, 30 frames, up: not a tap),
    /// "elsewhere" (a finger down and up far from it), "wait N" (N empty frames).
    /// </summary>
    [Theory]
    [InlineData(false, true, "tap", HomeButton.States.Armed, 0)]
    [InlineData(false, true, "tap;wait 6;tap", HomeButton.States.Showing, 0)]
    [InlineData(false, true, "tap;wait 28;tap", HomeButton.States.Fired, 1)]
    [InlineData(false, true, "tap;wait 28;tap;wait 30;tap", HomeButton.States.Fired, 1)]
    [InlineData(false, true, "tap;wait 185", HomeButton.States.Showing, 0)]
    [InlineData(false, true, "tap;wait 185;tap", HomeButton.States.Armed, 0)]
    [InlineData(false, true, "tap;elsewhere", HomeButton.States.Showing, 0)]
    [InlineData(false, true, "hold", HomeButton.States.Showing, 0)]
    [InlineData(true, true, "tap", HomeButton.States.Fired, 1)]
    [InlineData(false, false, "tap;wait 28;tap", HomeButton.States.Fired, 0)]
    public void TapsArmDisarmAndFireByTheirTiming(bool skipArmedPhase, bool withAction, string steps, HomeButton.States state, int fired)
    {
        // Set after the button was built but before the first touch, so the button has to read the
        // flag when it is tapped.
        m_Button.SkipArmedPhase = skipArmedPhase;
        if (withAction)
        {
            m_Button.Action = () => m_Fired++;
        }
        // Timing decides each case. A second tap after 6 frames is too early and disarms, while
        // one after 28 frames fires. After 185 frames the armed state has lapsed by itself, so a
        // further tap arms afresh. Once fired, another tap changes nothing and the count stays at
        // 1. A finger held for 30 frames is no tap and does not arm.
        foreach (var step in steps.Split(';'))
        {
            Run(step);
        }
        Assert.Equal(state, m_Button.State);
        Assert.Equal(fired, m_Fired);
        bool warned = m_Scene.World.World.Log.Contains(LogType.Warning, HomeButton.FiredWithoutAction);
        // A button without an action still reaches the fired state, and the warning is expected in
        // exactly that case.
        Assert.Equal(!withAction && state == HomeButton.States.Fired, warned);
        // The confirm look shows while armed and stays as the fired look; the home look shows otherwise.
        bool confirm = state == HomeButton.States.Armed || (state == HomeButton.States.Fired && !skipArmedPhase);
        Assert.Equal(confirm, m_Button.ConfirmLook!.SceneObject.ActiveSelf);
        Assert.Equal(!confirm, m_Button.HomeLook!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WhileArmedAFingerElsewhereDisarmsAndTheTouchStillReachesTheGameBelow()
    {
        var game = new RecordingMultiObserver("Game", m_Scene.World.Journal);
        m_Scene.World.Dispatcher.Add(game, 0);
        Run("tap");
        Assert.Equal(HomeButton.States.Armed, m_Button.State);
        // Empties the journal of the arming tap, so the comparison below sees just the finger that
        // went down elsewhere.
        m_Scene.World.TakeJournal();

        Run("elsewhere");
        Assert.Equal(HomeButton.States.Showing, m_Button.State);
        // The finger that disarms the button is not swallowed: both its start and its end reach
        // the game.
        Assert.Equal(new List<string> { "Game Began 7", "Game Ended 7" }, m_Scene.World.TakeJournal());
        Assert.False(m_Button.DismissArea!.Enabled);

        // Disarmed, the dismiss area is off: a finger elsewhere changes nothing, and the game still hears it.
        Run("elsewhere");
        Assert.Equal(HomeButton.States.Showing, m_Button.State);
        Assert.Equal(2, m_Scene.World.TakeJournal().Count);
    }

    [Fact]
    public void AHidingButtonKeepsShrinkingAndAHiddenOneShowsInTheFirstFrameOfAZeroDelay()
    {
        var look = m_Button.HomeLook!;
        m_Button.Hide();
        // Show is called while the button is hiding and must not turn it round: two frames later
        // it is still hiding.
        m_Button.Show();
        m_Scene.World.Frame();
        m_Scene.World.Frame();
        Assert.Equal(HomeButton.States.Hiding, m_Button.State);
        // The upper bound of 0.37 shows that the look has really shrunk after two frames, not
        // merely changed state.
        Assert.InRange(look.LocalScale.X, 0f, 0.37f);

        m_Button.HideImmediate();
        // No frame runs after HideImmediate, so the look and the touch area must both be off when
        // the call returns.
        Assert.False(look.SceneObject.ActiveSelf);
        Assert.False(m_Button.TouchArea!.Enabled);
        m_Button.ShowAfterDelay(0f);
        // Again no frame is run: a delay of zero has to show the button within the call itself.
        Assert.Equal(HomeButton.States.Showing, m_Button.State);
        Assert.True(look.SceneObject.ActiveSelf && m_Button.TouchArea.Enabled);
    }

    /// <summary>
    /// Plays one step of a script. Each call of Frame advances the world by one frame with the
    /// fingers given, so the frame counts in the cases rest on what is done here.
    /// </summary>
    private void Run(string step)
    {
        var world = m_Scene.World;
        // The digit is the finger and the letter its phase: B puts it down, S keeps it there and E
        // lifts it.
        var centre = (m_Scene.Finger("1B", 0f, 0f), m_Scene.Finger("1S", 0f, 0f), m_Scene.Finger("1E", 0f, 0f));
        // Each pattern matches the whole array, so a word with too many parts, such as "tap 2",
        // ends in the default branch and throws.
        switch (step.Split(' '))
        {
            case ["tap"]:
                world.Frame(centre.Item1);
                world.Frame(centre.Item3);
                break;
            case ["hold"]:
                world.Frame(centre.Item1);
                for (int i = 0; i < 30; i++)
                {
                    world.Frame(centre.Item2);
                }
                world.Frame(centre.Item3);
                break;
            case ["elsewhere"]:
                world.Frame(m_Scene.Finger("7B", s_Elsewhere.X, s_Elsewhere.Y));
                world.Frame(m_Scene.Finger("7E", s_Elsewhere.X, s_Elsewhere.Y));
                break;
            case ["wait", var frames]:
                for (int i = 0; i < int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture); i++)
                {
                    world.Frame();
                }
                break;
            default:
                // A mistyped step fails loudly instead of leaving a case that passes without
                // having done anything.
                throw new ArgumentException($"Unknown step \"{step}\".", nameof(step));
        }
    }

    /// <summary>A home button as the content authors one: artboard with its camera and the two looks, and a child button area.</summary>
    internal static HomeButton Build(AreaScene scene, bool skipArmedPhase)
    {
        var root = new SceneObject("Home");
        // Inactive while it is being built, so the components do not start before their fields and
        // children are in place; activating it comes last.
        root.SetActive(false);
        var board = new SceneObject("Artboard");
        board.Transform.SetParent(root.Transform, false);
        var artboard = board.AddComponent<Artboard>();
        artboard.Size = new Vector2(17.78f, 10f);
        scene.Camera.Transform.SetParent(board.Transform, true);
        var meshes = new SceneObject("Meshes");
        meshes.Transform.SetParent(board.Transform, false);
        foreach (var name in new[] { "Home", "Confirm" })
        {
            var look = new SceneObject(name);
            look.Transform.SetParent(meshes.Transform, false);
            var bounce = look.AddComponent<BounceScaleBehaviour>();
            bounce.AmplitudeInPercent = 10f;
            bounce.DurationInFrames = 20;
            // The bounce starts switched off, so the looks keep still until something enables it.
            bounce.Enabled = false;
            // Just the home look begins visible, matching a button that is not armed.
            look.SetActive(name == "Home");
        }
        var button = new SceneObject("Button");
        button.Transform.SetParent(root.Transform, false);
        var area = button.AddComponent<TouchArea>();
        area.Camera = scene.Camera;
        // Extents are half sizes: 0.5 each way gives the 1-unit box around the origin, and the
        // point at (-6, -3) lies well outside it.
        area.Extents = new Vector2(0.5f, 0.5f);
        button.AddComponent<TouchAreaObserver>();
        // The looks and touch areas are not assigned here, although the tests read them from the
        // button, so the hierarchy above must exist before the root is activated.
        var home = root.AddComponent<HomeButton>();
        home.SkipArmedPhase = skipArmedPhase;
        root.SetActive(true);
        return home;
    }
}
