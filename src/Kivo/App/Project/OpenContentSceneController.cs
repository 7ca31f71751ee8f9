using Engine;
using KivoApp.Content;
using KivoNavigation;
using KivoUtils;

namespace KivoApp.Project;

/// <summary>
/// The root of a project scene that opens a content with a press anywhere: <see cref="ContentToOpen"/>, or the
/// project's first content when none is set. Each press the project navigator takes is answered at once by the
/// scene's sound and a bounce of its button.
/// </summary>
public sealed class OpenContentSceneController : SceneController
{
    public ContentInfo? ContentToOpen;
    public AudioSource? Sound;
    public BounceScaleBehaviour? Button;

    protected override void Update()
    {
        if (!ScreenPress.BeganThisFrame())
        {
            return;
        }
        var scenes = SceneNavigator.Existing;
        if (!scenes.IsAlive() || !ReferenceEquals(scenes.CurrentSceneController, this))
        {
            return;
        }
        var content = ContentToOpen.IsAlive() ? ContentToOpen : FirstContent();
        if (!content.IsAlive())
        {
            Log.Warning("OpenContentSceneController : The project has no content to open.", this);
            return;
        }
        if (!ProjectNavigator.Instance.TryNavigateToContent(content, false))
        {
            return;
        }
        if (Sound.IsAlive())
        {
            Sound.Play();
        }
        if (Button.IsAlive())
        {
            Button.Trigger();
        }
    }

    private static ContentInfo? FirstContent()
    {
        var project = ProjectInfo.Instance;
        return project.IsAlive() && project.ContentInfo is { Length: > 0 } contents && contents[0].IsAlive() ? contents[0] : null;
    }
}
