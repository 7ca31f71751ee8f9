using KivoNavigation;

namespace StubProjects.Harbour;

/// <summary>The harbour content's root scene: its home button leads back to the project, bound anew at every arrival.</summary>
public class MainSceneController : SceneController
{
    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) =>
        HomeButtonBinding.Bind(this, OnHomeButtonClick);

    public void OnHomeButtonClick() => HomeButtonBinding.NavigateToProject();
}
