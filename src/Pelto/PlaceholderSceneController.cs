using KivoNavigation;

namespace Pelto;

/// <summary>The root of the game content's scene while the game itself is not there yet: a scene with nothing to set up.</summary>
public sealed class PlaceholderSceneController : SceneController
{
}
