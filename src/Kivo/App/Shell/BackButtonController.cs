using Engine;
using Engine.Platform;
using KivoApp.Project;

namespace KivoApp;

/// <summary>
/// The back key (Escape on the desktop), handled only while <see cref="ShouldEnable"/>: at the project level of a
/// project of one content it moves the app to the background (minimises it; it never quits); inside a content or
/// on the error scene it sends the project navigator back to the project; otherwise it does nothing.
/// </summary>
public sealed class BackButtonController : Behaviour
{
    public const string ObjectName = "BackButtonController";

    public bool ShouldEnable { get; set; }

    /// <summary>The controller, made as a persistent object "BackButtonController" on first use; none once the app quits.</summary>
    public static BackButtonController? Instance
    {
        get
        {
            var instance = ShellStatics.s_BackButtonController;
            if (instance.IsAlive())
            {
                return instance;
            }
            if (ShellStatics.s_BackButtonControllerIsQuitting || Application.IsQuitting || World.Current == null)
            {
                return null;
            }
            var obj = new SceneObject(ObjectName);
            instance = obj.AddComponent<BackButtonController>();
            SceneObject.KeepAcrossScenes(obj);
            ShellStatics.s_BackButtonController = instance;
            return instance;
        }
    }

    public static void MoveAppToBackground() => NativeBridge.Current.MoveTaskToBack();

    protected override void Update()
    {
        if (!ShouldEnable || !Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        var navigator = ProjectNavigator.Instance;
        var project = ProjectInfo.Instance;
        if (navigator.State == ProjectNavigatorState.Project && project.IsAlive() && project.IsStandaloneProject)
        {
            MoveAppToBackground();
        }
        else if (navigator.CanNavigateToProject())
        {
            navigator.NavigateToProject();
        }
    }

    protected override void OnApplicationQuit() => ShellStatics.s_BackButtonControllerIsQuitting = true;
}
