using System;

namespace Engine;

/// <summary>An asset loaded from a bundle in a later frame; <see cref="Asset"/> as <see cref="AssetBundle.LoadAsset(string, Type)"/> answers it.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly AssetBundle m_bundle;
    private readonly string m_path;
    private readonly Type m_type;

    internal AssetBundleRequest(AssetBundle bundle, string path, Type type)
    {
        m_bundle = bundle;
        m_path = path;
        m_type = type;
        Track();
    }

    public EngineObject? Asset { get; private set; }

    public T? GetAsset<T>()
        where T : class => Asset as T;

    protected override bool PollDone()
    {
        Asset = m_bundle.LoadAsset(m_path, m_type);
        return true;
    }
}
