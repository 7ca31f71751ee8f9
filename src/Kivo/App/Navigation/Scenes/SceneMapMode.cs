namespace KivoCore.Scenes;

/// <summary>Which side answers the scene map's lookups; a running app is always <see cref="Player"/>.</summary>
public enum SceneMapMode
{
    Editor,
    Player,
}
