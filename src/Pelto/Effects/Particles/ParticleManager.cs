using System.Collections.Generic;
using Engine;
using Pelto.Core.Panning;

namespace Pelto.Effects;

/// <summary>
/// The registry of shared particle systems, one per particle kind, and of the depth layers they are drawn at.
/// Both maps are built at their first use and never rebuilt.
/// </summary>
public sealed class ParticleManager : Behaviour
{
    public const string LowEndLog = "Initializing particles for low end device";
    public const string DuplicateError = "Duplicate particle id: {0}";

    [Setting]
    private Carousel? m_Carousel;

    private Dictionary<string, ParticleInfo>? m_ParticleMap;
    private Dictionary<string, ParticleLayerInfo>? m_ParticleLayers;

    /// <summary>The scene's registry: the recorded one, else the first active one found; null without one.</summary>
    public static ParticleManager? Instance
    {
        get
        {
            var state = PeltoState.Instance;
            if (!state.ParticleManager.IsAlive())
            {
                state.ParticleManager = Objects.FindFirst<ParticleManager>();
            }
            return state.ParticleManager.OrNull();
        }
    }

    /// <summary>The device has less than 1000 MB of memory.</summary>
    public static bool IsLowMemoryDevice => LowEndDevice.IsLowMemoryDevice;

    /// <summary>The device's renderer or operating system is on the slow list.</summary>
    public static bool IsSlowDevice => LowEndDevice.IsSlowDevice;

    public Carousel? Carousel
    {
        get => m_Carousel.OrNull();
        set => m_Carousel = value;
    }

    public Dictionary<string, ParticleInfo> ParticleMap => m_ParticleMap ?? BuildParticleMap();

    public Dictionary<string, ParticleLayerInfo> ParticleLayers => m_ParticleLayers ?? BuildLayerMap();

    public ParticleInfo? GetParticleInfo(string particleSku) =>
        particleSku != null && ParticleMap.TryGetValue(particleSku, out var info) && info.IsAlive() ? info : null;

    /// <summary>The world z of the layer, or −1 when no such layer is registered.</summary>
    public float GetParticleLayerDepth(string particleLayerSku) =>
        particleLayerSku != null && ParticleLayers.TryGetValue(particleLayerSku, out var layer) && layer.IsAlive() ? layer.Transform.Position.Z : -1f;

    private Dictionary<string, ParticleInfo> BuildParticleMap()
    {
        var map = new Dictionary<string, ParticleInfo>();
        m_ParticleMap = map;
        var infos = GetComponentsInChildren<ParticleInfo>();
        bool lowEnd = LowEndDevice.IsLowEnd();
        if (lowEnd)
        {
            Log.Info(LowEndLog);
        }
        var carousel = Carousel;
        foreach (var info in infos)
        {
            if (map.ContainsKey(info.SKU))
            {
                Log.Format(LogType.Error, info, DuplicateError, info.SKU);
                continue;
            }
            info.Init(carousel, lowEnd);
            map.Add(info.SKU, info);
        }
        return map;
    }

    private Dictionary<string, ParticleLayerInfo> BuildLayerMap()
    {
        var map = new Dictionary<string, ParticleLayerInfo>();
        m_ParticleLayers = map;
        foreach (var layer in Transform.Root.SceneObject.GetComponentsInChildren<ParticleLayerInfo>())
        {
            if (!map.TryAdd(layer.SKU, layer))
            {
                Log.Format(LogType.Error, layer, DuplicateError, layer.SKU);
            }
        }
        return map;
    }

    protected override void OnDestroy()
    {
        var state = PeltoState.Instance;
        if (ReferenceEquals(state.ParticleManager, this))
        {
            state.ParticleManager = null;
        }
    }
}
