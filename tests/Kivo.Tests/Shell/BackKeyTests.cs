/*
 * Checks what the back key does for each combination of project state, number of contents, busy
 * scene navigator and enabled flag. Each case sets up that state, injects one press and release of
 * Escape, and then reads the effect from the recorded bridge calls and from the project
 * navigator's state.
 */
using Engine;
using KivoApp;
using KivoApp.Project;
using Xunit;

namespace Kivo.Tests.Shell;

[Collection("World")]
public sealed class BackKeyTests
{
    [Theory]
    [InlineData(ProjectNavigatorState.Project, 1, false, true, "background")]
    [InlineData(ProjectNavigatorState.Project, 2, false, true, "nothing")]
    [InlineData(ProjectNavigatorState.Project, null, false, true, "nothing")]
    [InlineData(ProjectNavigatorState.Content, 1, false, true, "project")]
    [InlineData(ProjectNavigatorState.Error, 2, false, true, "project")]
    [InlineData(ProjectNavigatorState.Content, 1, true, true, "nothing")]
    [InlineData(ProjectNavigatorState.NavigateToContent, 1, false, true, "nothing")]
    [InlineData(ProjectNavigatorState.Project, 1, false, false, "nothing")]
    [InlineData(ProjectNavigatorState.Content, 1, false, false, "nothing")]
    public void TheBackKeySendsTheAppBackOrGoesToTheProjectByWhereTheAppIs(ProjectNavigatorState state, int? contents, bool sceneNavigatorBusy, bool enabled, string outcome)
    {
        using var shell = new ShellWorld(contents);
        Assert.True(shell.World.LoadScene("Shell/Next") != null);
        BackButtonController.Instance!.ShouldEnable = enabled;
        var projects = ProjectNavigator.Instance;
        // The state is set directly, with no navigation run, so transitional states such as
        // NavigateToContent can be tested too.
        projects.State = state;
        if (sceneNavigatorBusy)
        {
            // Starting a navigation just before the key press keeps the scene navigator busy, and
            // the key must then do nothing.
            shell.Navigator.NavigateToScene(shell.Other);
        }

        // Press and release each get their own step, so the key is seen going down and coming up.
        Input.InjectKey(KeyCode.Escape, true);
        shell.World.Step();
        Input.InjectKey(KeyCode.Escape, false);
        shell.World.Step();

        string happened = shell.Bridge.Calls.Contains("MoveTaskToBack") ? "background"
            : projects.State == ProjectNavigatorState.NavigateToProject ? "project"
            : "nothing";
        Assert.Equal(outcome, happened);
        // The key is down for a whole step, yet the app must be sent back once, not repeatedly.
        Assert.Equal(happened == "background" ? 1 : 0, shell.Bridge.Calls.FindAll(c => c == "MoveTaskToBack").Count);
    }
}
