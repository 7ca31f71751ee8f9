namespace Engine;

/// <summary>
/// A shared resource: meshes, materials, textures, clips, data assets, templates. Loaded from the resource
/// store or a bundle (then it has a <see cref="Guid"/>), or made at run time.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The GUID of a stored asset (32 lower-case hex digits); empty for one made at run time.</summary>
    public string Guid { get; internal set; } = string.Empty;

    /// <summary>Frees backend memory (textures, render targets); called once when the asset is destroyed or unloaded.</summary>
    protected internal virtual void ReleaseResources()
    {
    }
}
