using Engine;
using KivoCore.Scenes;

namespace KivoApp.Content;

/// <summary>
/// One playable content: its two bundles, its main scene, the engine settings it runs with, its layer names, and
/// the hooks the project navigator calls as the content is activated and deactivated. A project's contents are
/// concrete subclasses. The settings assets learn their owning content when the description loads.
/// </summary>
public abstract class ContentInfo : KivoCore.Submodules.SubmoduleInfo, ISerializationCallback
{
    /// <summary>The content bundle with the content's assets.</summary>
    public string ResourceAssetBundleName = string.Empty;

    /// <summary>The content bundle with the content's scenes.</summary>
    public string SceneAssetBundleName = string.Empty;

    [Setting]
    private SceneReference m_MainScene;

    public DynamicsManager? DynamicsManager;
    public GraphicsSettings? GraphicsSettings;
    public Physics2DSettings? Physics2DSettings;
    public TagManager? TagManager;
    public TimeManager? TimeManager;

    /// <summary>The scene the content opens with.</summary>
    public virtual SceneReference MainScene => m_MainScene;

    /// <summary>The stored main scene, for authoring.</summary>
    public SceneReference AuthoredMainScene
    {
        get => m_MainScene;
        set => m_MainScene = value;
    }

    /// <summary>After the loading scene is reached, before the content's settings are pushed.</summary>
    public virtual void OnProjectNavigatorWillActivateContent()
    {
    }

    /// <summary>After both bundles are loaded.</summary>
    public virtual void OnProjectNavigatorDidActivateContent()
    {
    }

    /// <summary>First, when the content is left.</summary>
    public virtual void OnProjectNavigatorWillDeactivateContent()
    {
    }

    /// <summary>After the bundles were released and unused assets unloaded.</summary>
    public virtual void OnProjectNavigatorDidDeactivateContent()
    {
    }

    void ISerializationCallback.OnBeforeSerialize()
    {
    }

    void ISerializationCallback.OnAfterDeserialize()
    {
        Own(DynamicsManager);
        Own(GraphicsSettings);
        Own(Physics2DSettings);
        Own(TagManager);
        Own(TimeManager);
    }

    private void Own(ContentSettings? settings)
    {
        if (settings.IsAlive())
        {
            settings.Content = this;
        }
    }
}
