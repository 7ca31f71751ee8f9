using KivoNavigation;
using StubProjects;

namespace Pelto;

/// <summary>A plain main-scene controller: once its scene is in, its home button goes back to the project.</summary>
public sealed class MainSceneController : SceneController
{
    public override void OnSceneDidTransitionIn(SceneController? controller, SceneTransition? transition) =>
        HomeButtonBinding.Bind(this, OnHomeButtonClick);

    public void OnHomeButtonClick() => HomeButtonBinding.NavigateToProject();
}
