/*
 * Checks the start-up scene: its services start in a fixed order, and the next scene is requested
 * once the controller allows it. The first test stores a RecordingBootstrap in a scene, loads it
 * and follows it through log lines, frame numbers and bridge calls. The second test activates a
 * plain controller whose next scene the navigator refuses. Both use the ShellWorld built for the
 * case and disposed after it.
 */
using System;
using System.Collections.Generic;
using Engine;
using KivoApp;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class BootstrapTests : IDisposable
{
    private readonly ShellWorld m_Shell = new();

    public void Dispose() => m_Shell.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheServicesStartOnceInOrderAndTheNextSceneIsAskedForOnceStartUpMayGoOn(int framesRefused)
    {
        TypeRegistry.Register(typeof(RecordingBootstrap));
        // The bootstrap is put together under a dormant holder so that it does not start before
        // its fields are set and it has been stored.
        var holder = ShellWorld.Dormant("Holder");
        var obj = new SceneObject("Bootstrap");
        obj.Transform.SetParent(holder.Transform, false);
        var stored = obj.AddComponent<RecordingBootstrap>();
        // These values must be set before AddScene, as the controller examined later is the one
        // from the loaded scene, not this one.
        stored.NextScene = m_Shell.Next;
        stored.Refusals = framesRefused;
        m_Shell.Content.AddScene("Shell/Boot", obj);
        Objects.DestroyImmediate(holder);
        m_Shell.Content.Publish();
        // Any rate other than 60 would do: the "60 fps" in the log then proves that start-up set
        // the rate before it registered the observers.
        Application.TargetFrameRate = 24;

        Assert.True(m_Shell.World.LoadScene("Shell/Boot") != null, string.Join("\n", m_Shell.Messages()));
        // Stops as soon as the navigator is busy, while the bootstrap controller is still the
        // current one and its recorded frames can be read.
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsBusy, 10), string.Join("\n", m_Shell.Messages()));
        var boot = (RecordingBootstrap)m_Shell.Navigator.CurrentSceneController!;

        var order = new List<string>
        {
            "observers at 60 fps",
            "bridge ActivateImmersiveMode",
            "go",
        };
        var lines = m_Shell.Messages();
        // Keeps just the three expected messages, in logged order. A step that ran twice would
        // show up as an extra line and fail the comparison.
        Assert.Equal(order, lines.FindAll(order.Contains));
        // The services start in the start step; the next scene is asked for in the step the controller allows it.
        Assert.Equal(framesRefused, boot.GoFrame - boot.StartFrame);
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.TargetScene);
        Assert.True(BackButtonController.Instance!.ShouldEnable);
        Assert.Equal(1, Settings.GetInt(AnalyticsController.PlayerPrefsNumberOfLaunchesKey));
        Assert.NotEqual(0, Settings.GetInt(AnalyticsController.PlayerPrefsAppInstallTimeKey));
        Assert.Equal(ControllerState.Started, Controller.Instance!.State);

        // The bootstrap scene is gone with the navigation; immersive mode is applied again before the scenes swap.
        Assert.True(m_Shell.World.StepUntil(() => m_Shell.Navigator.IsReady));
        Assert.False(boot.IsAlive());
        Assert.Equal(m_Shell.Next, m_Shell.Navigator.CurrentScene);
        Assert.Equal(new[] { "ActivateImmersiveMode", "ActivateImmersiveMode" }, m_Shell.Bridge.Calls);
        // The launch was counted once ("App Started" goes nowhere: the shipped services are disabled).
        Assert.Equal(1, Settings.GetInt(AnalyticsController.PlayerPrefsNumberOfLaunchesKey));
        Assert.Empty(m_Shell.World.Log.Problems());
    }

    [Fact]
    public void ANextSceneTheNavigatorRefusesLeavesTheAppOnTheBootstrapScene()
    {
        var obj = ShellWorld.Dormant("Bootstrap");
        var boot = obj.AddComponent<BootstrapSceneController>();
        obj.SetActive(true);
        // The next scene is the current one: the navigator refuses, quietly.
        boot.NextScene = m_Shell.Navigator.CurrentScene;
        // Gives the controller several frames in which to ask; the refusal must neither destroy
        // the scene nor log a problem.
        m_Shell.World.Step(3);
        Assert.True(boot.IsAlive());
        Assert.False(m_Shell.Navigator.IsBusy);
        Assert.Empty(m_Shell.World.Log.Problems());
    }

    /// <summary>
    /// Records the frame of the start step and the frame in which navigation was allowed; both stay
    /// at -1 until then.
    /// </summary>
    public sealed class RecordingBootstrap : BootstrapSceneController
    {
        public int Refusals;

        public int StartFrame { get; private set; } = -1;

        public int GoFrame { get; private set; } = -1;

        public override bool CanNavigateToNextScene
        {
            get
            {
                // The value is compared before it is lowered, and each read uses up one refusal.
                // With 3, the reads see 3, 2 and 1 and refuse, and the fourth sees 0 and allows,
                // three frames after the first when read once a frame. Reading this property
                // anywhere else would upset that count.
                if (Refusals-- > 0)
                {
                    return false;
                }
                GoFrame = Time.FrameCount;
                Log.Info("go");
                return true;
            }
        }

        public override void OnApplicationStart()
        {
            // The frame is noted before the base method runs, as that is where the services start.
            StartFrame = Time.FrameCount;
            base.OnApplicationStart();
        }

        /// <summary>
        /// Does not call the base method, so no observers are registered; the log line marks when
        /// the call came and at what frame rate.
        /// </summary>
        public override void OnRegisterAnalyticsObservers() =>
            Log.Info(FormattableString.Invariant($"observers at {Application.TargetFrameRate} fps"));
    }
}
