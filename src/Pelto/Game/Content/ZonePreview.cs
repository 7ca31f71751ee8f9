using Engine;
using KivoPlayset.Audio;

namespace Pelto.Game;

/// <summary>
/// Lets a zone scene be opened on its own: only when the zone is the scene the app runs (not one loaded into the
/// game) it wakes its inactive preview rig (camera, mixer, music clock), scrolls the zone's middle to the view's
/// middle as the game would, starts the first pack of every zone, and keeps the sky and horizon up to date. Loaded
/// into the game it does nothing, so the game's own camera, mixer and packs are never disturbed.
/// </summary>
public sealed class ZonePreview : Behaviour
{
    [Setting] private SceneObject? m_Rig;
    [Setting] private Camera? m_Camera;
    [Setting] private MusicManager? m_MusicManager;
    [Setting] private ContentManager? m_ContentManager;
    [Setting] private SkyController? m_SkyController;
    [Setting] private HorizonBackgroundManager? m_HorizonBackgroundManager;
    [Setting] private Transform[]? m_ScrollingLayers;
    [Setting] private float[]? m_ScrollSpeeds;
    [Setting] private float m_Middle;

    public bool IsRunning { get; private set; }

    public SceneObject? Rig { get => m_Rig.OrNull(); set => m_Rig = value; }

    public Camera? Camera { get => m_Camera.OrNull(); set => m_Camera = value; }

    public MusicManager? MusicManager { get => m_MusicManager.OrNull(); set => m_MusicManager = value; }

    public ContentManager? ContentManager { get => m_ContentManager.OrNull(); set => m_ContentManager = value; }

    public SkyController? SkyController { get => m_SkyController.OrNull(); set => m_SkyController = value; }

    public HorizonBackgroundManager? HorizonBackgroundManager { get => m_HorizonBackgroundManager.OrNull(); set => m_HorizonBackgroundManager = value; }

    /// <summary>The layers that scroll with the world in the game; the preview moves them by the zone's middle.</summary>
    public Transform[] ScrollingLayers { get => m_ScrollingLayers ??= System.Array.Empty<Transform>(); set => m_ScrollingLayers = value; }

    /// <summary>Per scrolling layer, its share of the world's scroll (1 when missing).</summary>
    public float[] ScrollSpeeds { get => m_ScrollSpeeds ??= System.Array.Empty<float>(); set => m_ScrollSpeeds = value; }

    /// <summary>The world x of the zone's middle.</summary>
    public float Middle { get => m_Middle; set => m_Middle = value; }

    protected override void Start()
    {
        var scene = SceneObject.Scene;
        if (scene == null || !ReferenceEquals(scene, SceneManager.ActiveScene))
        {
            return;
        }
        if (!m_Rig.IsAlive() || !m_ContentManager.IsAlive() || !m_SkyController.IsAlive() || !m_HorizonBackgroundManager.IsAlive())
        {
            Log.Error($"ZonePreview on \"{Name}\": m_Rig, m_ContentManager, m_SkyController and m_HorizonBackgroundManager must be set.", this);
            return;
        }
        var layers = ScrollingLayers;
        var speeds = ScrollSpeeds;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layers[i].IsAlive())
            {
                float speed = i < speeds.Length ? speeds[i] : 1f;
                layers[i].Position -= new Vector3(m_Middle * speed, 0f, 0f);
            }
        }
        m_Rig.SetActive(true);
        MusicManager.IsEnabled = true;
        if (m_MusicManager.IsAlive())
        {
            m_MusicManager.FadeIn();
        }
        m_SkyController.Initialize(m_Camera.OrNull());
        m_HorizonBackgroundManager.Initialize();
        // Opened on its own a zone has no track, so its packs' track looks have nothing to dress.
        foreach (var look in GetComponentsInChildren<ContentTrackRenderSettings>(true))
        {
            look.SceneObject.SetActive(false);
        }
        m_ContentManager.Initialize();
        m_ContentManager.StartContent(0);
        IsRunning = true;
    }

    protected override void LateUpdate()
    {
        if (!IsRunning)
        {
            return;
        }
        m_HorizonBackgroundManager!.UpdateBackground();
        m_SkyController!.UpdateSky();
    }
}
