namespace Engine;

/// <summary>
/// A shared resource: meshes, materials, textures, clips, data assets, templates. Loaded from the resource
/// store or a bundle (then it has a <see cref="Guid"/>), or made at run time.
/// </summary>
/// <remarks>
/// Backend memory is freed once: when the asset is destroyed or unloaded, or, for an asset nobody holds any
/// more, at the next <see cref="Resources.UnloadUnusedAssets"/> (the collector hands such assets back to the
/// engine, which calls <see cref="ReleaseResources"/> on the main thread). Types that do not override
/// <see cref="ReleaseResources"/> cost nothing extra.
/// </remarks>
public abstract class Asset : EngineObject
{
    internal bool m_released;

    protected Asset()
    {
        AssetLifetime.Track(this);
    }

    ~Asset()
    {
        AssetLifetime.Finalized(this);
    }

    /// <summary>The GUID of a stored asset (32 lower-case hex digits); empty for one made at run time.</summary>
    public string Guid { get; internal set; } = string.Empty;

    /// <summary>Frees backend memory (textures, render targets); called once when the asset is destroyed or unloaded.</summary>
    protected internal virtual void ReleaseResources()
    {
    }
}
