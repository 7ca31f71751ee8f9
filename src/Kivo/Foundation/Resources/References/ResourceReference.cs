using System;
using Engine;

namespace KivoCore.Resources;

/// <summary>
/// A data asset that holds nothing but the GUID of the asset it names; where that asset lives is asked of the
/// resource map each time. Authored with the content or made at run time.
/// </summary>
/// <remarks><see cref="Guid"/> is the GUID of the named asset; the reference's own GUID as a stored asset stays
/// readable through <see cref="Asset.Guid"/>.</remarks>
public class ResourceReference : DataAsset, IResourceReference
{
    [Setting]
    private string m_Guid = string.Empty;

    public ResourceReference()
    {
    }

    public ResourceReference(string guid)
    {
        m_Guid = guid ?? string.Empty;
    }

    /// <summary>The named asset's GUID; setting an equal value changes nothing.</summary>
    public new virtual string Guid
    {
        get => m_Guid;
        set
        {
            string next = value ?? string.Empty;
            if (!string.Equals(m_Guid, next, StringComparison.Ordinal))
            {
                m_Guid = next;
            }
        }
    }

    public virtual string? AssetBundleName => ResourceMap.GetAssetBundleName(Guid);

    public virtual string? AssetPath => ResourceMap.GetAssetPath(Guid);

    public virtual string? ResourcePath => ResourceMap.GetResourcePath(Guid);
}
