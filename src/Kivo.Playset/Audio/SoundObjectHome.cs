using Engine;

namespace KivoPlayset.Audio;

/// <summary>
/// Put on a scene's sound object when it is moved under the persistent audio manager: keeps the volume it was
/// authored with, and destroys the object when its own scene unloads so it does not outlive it.
/// </summary>
public sealed class SoundObjectHome : Behaviour
{
    private float m_AuthoredVolume = 1f;
    private Engine.Scene? m_Scene;
    private bool m_Listening;

    public float AuthoredVolume => m_AuthoredVolume;

    internal void Remember(float volume, Engine.Scene? scene)
    {
        m_AuthoredVolume = volume;
        m_Scene = scene;
        if (!m_Listening)
        {
            m_Listening = true;
            SceneManager.SceneUnloaded += OnSceneUnloaded;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Listening)
        {
            m_Listening = false;
            SceneManager.SceneUnloaded -= OnSceneUnloaded;
        }
    }

    private void OnSceneUnloaded(Engine.Scene scene)
    {
        if (ReferenceEquals(scene, m_Scene) && this.IsAlive())
        {
            Objects.Destroy(SceneObject);
        }
    }
}
