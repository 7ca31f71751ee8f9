namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (the persistent one aside) before the new one activates.</summary>
    Single,
    Additive,
}
