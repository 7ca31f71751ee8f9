namespace Engine;

/// <summary>A scene load: read over the next frame(s), activated in the "finished async work" phase.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string path, LoadSceneMode mode)
    {
        Path = path;
        Mode = mode;
        Track();
    }

    public string Path { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>The loaded scene once done; null when the load failed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    protected override bool PollDone()
    {
        if (!AllowSceneActivation)
        {
            Progress = 0.9f;
            return false;
        }
        try
        {
            Scene = SceneManager.Activate(this);
        }
        catch (SceneLoadException e)
        {
            Error = e.Message;
            Log.Error(e.Message);
        }
        return true;
    }
}
