namespace Engine;

/// <summary>Wires the content layer into a new world: the resource store as a scene source.</summary>
internal static class AssetServices
{
    public static void Install() => SceneManager.AddSource(Resources.SceneSource);
}
