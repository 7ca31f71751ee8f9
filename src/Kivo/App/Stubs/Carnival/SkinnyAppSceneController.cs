using KivoNavigation;

namespace StubProjects.Carnival;

/// <summary>The carnival content's root scene: its home button leads back to the project, bound anew at every arrival.</summary>
public class SkinnyAppSceneController : SceneController
{
    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) =>
        HomeButtonBinding.Bind(this, OnHomeButtonClick);

    public void OnHomeButtonClick() => HomeButtonBinding.NavigateToProject();
}
