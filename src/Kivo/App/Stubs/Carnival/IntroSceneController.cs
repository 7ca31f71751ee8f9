using KivoCore.Scenes;

namespace StubProjects.Carnival;

/// <summary>The carnival's intro: it always goes on to the title scene; the promotion scene is authored but not used.</summary>
public class IntroSceneController : KivoApp.IntroSceneController
{
    [Engine.Setting] private SceneReference m_PromoScene;
    [Engine.Setting] private SceneReference m_TitleScene;

    public SceneReference PromoScene { get => m_PromoScene; set => m_PromoScene = value; }

    public SceneReference TitleScene { get => m_TitleScene; set => m_TitleScene = value; }

    protected override void Start()
    {
        NextScene = ChooseNextScene();
        base.Start();
    }

    private SceneReference ChooseNextScene() => m_TitleScene;
}
