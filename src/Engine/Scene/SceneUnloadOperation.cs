/*
 * Unloads its scene synchronously inside PollDone and reports completion from that same call.
 */
namespace Engine;

internal sealed class SceneUnloadOperation : AsyncOperation
{
    private readonly Scene m_scene;

    public SceneUnloadOperation(Scene scene)
    {
        m_scene = scene;
        Track();
    }

    protected override bool PollDone()
    {
        SceneManager.Unload(m_scene);
        return true;
    }
}
