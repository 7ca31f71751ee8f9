using System.Diagnostics;

namespace Engine;

/// <summary>
/// A scene load. The file is read from the next frame on, a slice of about <see cref="SceneManager.ReadSliceSeconds"/>
/// per frame shared by every load (the first load of a frame reads at least one root object and its tree; one started
/// by <see cref="SceneManager.LoadScene"/> reads whole) in the "finished async work" phase, so a large scene spreads over several frames; the scene is activated
/// (its roots attached, Awake/OnEnable run, <see cref="SceneManager.SceneLoaded"/> raised) in the frame the read
/// completes, or later while <see cref="AsyncOperation.AllowSceneActivation"/> is false.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    private ObjectTreeReader? m_reader;
    private readonly bool m_whole;
    private bool m_read;

    internal SceneLoadOperation(string path, LoadSceneMode mode, bool whole)
    {
        Path = path;
        Mode = mode;
        m_whole = whole;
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
        try
        {
            if (!m_read)
            {
                bool mayRead = SceneManager.TakeReadSlice(Stopwatch.GetTimestamp(), out long deadline);
                if (!mayRead && !m_whole)
                {
                    return false;
                }
                if (m_reader == null)
                {
                    var (bytes, origin) = SceneManager.FindScene(Path);
                    m_reader = ObjectTreeReader.BeginScene(bytes, origin, AssetResolver.Default);
                }
                m_read = m_reader.Step(m_whole ? long.MaxValue : deadline);
                Progress = 0.9f * m_reader.Progress;
                if (!m_read)
                {
                    return false;
                }
            }
            if (!AllowSceneActivation)
            {
                Progress = 0.9f;
                return false;
            }
            Scene = SceneManager.Activate(this, m_reader!.Roots);
        }
        catch (SceneLoadException e)
        {
            Error = e.Message;
            Log.Error(e.Message);
        }
        m_reader = null;
        return true;
    }
}
