using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Resources;

namespace KivoLocalization;

/// <summary>
/// A configuration asset naming one asset per language by GUID, standing for the one that suits a locale: the asset
/// of the first preferred language that has one. It answers the questions of a resource reference, so it can be
/// loaded wherever one is expected. The stored lists become a map after every load; nothing is written back.
/// </summary>
public abstract class LocalizedResourceReferenceBase : DataAsset, IResourceReference, ISerializationCallback
{
    private Dictionary<string, Info> m_Dictionary = new(StringComparer.Ordinal);

    [Setting]
    private List<string> m_Guids = new();

    [Setting]
    private List<string> m_Identifiers = new();

    /// <summary>A copy of the stored GUIDs, parallel to <see cref="Identifiers"/>.</summary>
    public string[] Guids => m_Guids == null ? [] : m_Guids.ToArray();

    public string[] Identifiers => m_Identifiers == null ? [] : m_Identifiers.ToArray();

    /// <summary>The GUID of the asset for the current locale; empty when no preferred language has one.</summary>
    public new virtual string Guid => GetInfo(Locale.Current).Guid ?? string.Empty;

    public virtual string? AssetBundleName => ResourceMap.GetAssetBundleName(Guid);

    public virtual string? AssetPath => ResourceMap.GetAssetPath(Guid);

    public virtual string? ResourcePath => ResourceMap.GetResourcePath(Guid);

    public virtual void OnBeforeSerialize()
    {
    }

    /// <summary>Builds the map from the two lists, up to the shorter one; a later identifier replaces an earlier one.</summary>
    public virtual void OnAfterDeserialize()
    {
        m_Guids ??= new List<string>();
        m_Identifiers ??= new List<string>();
        m_Dictionary ??= new Dictionary<string, Info>(StringComparer.Ordinal);
        m_Dictionary.Clear();
        int count = Math.Min(m_Guids.Count, m_Identifiers.Count);
        for (int i = 0; i < count; i++)
        {
            string identifier = m_Identifiers[i];
            if (identifier != null)
            {
                m_Dictionary[identifier] = new Info(identifier, m_Guids[i], null);
            }
        }
    }

    /// <summary>A new reference lists the nine default languages with no assets.</summary>
    public virtual void Reset()
    {
        m_Dictionary.Clear();
        m_Guids.Clear();
        m_Identifiers.Clear();
        foreach (var language in Language.DefaultLanguages)
        {
            m_Dictionary[language.Identifier!] = new Info(language.Identifier, null, null);
            m_Identifiers.Add(language.Identifier!);
            m_Guids.Add(null!);
        }
    }

    public abstract Type GetResourceType();

    /// <summary>Authoring: replaces the stored lists (identifiers and GUIDs by index) and rebuilds the map, as a load does.</summary>
    public void SetAssets(IReadOnlyList<string> identifiers, IReadOnlyList<string?> guids)
    {
        ArgumentNullException.ThrowIfNull(identifiers);
        ArgumentNullException.ThrowIfNull(guids);
        m_Identifiers = new List<string>(identifiers);
        m_Guids = new List<string>(guids.Count);
        foreach (var guid in guids)
        {
            m_Guids.Add(guid!);
        }
        OnAfterDeserialize();
    }

    /// <summary>The info of one identifier; the empty info for none, an empty text or an unknown identifier.</summary>
    public Info GetInfo(string? identifier) =>
        !string.IsNullOrEmpty(identifier) && m_Dictionary.TryGetValue(identifier, out var info) ? info : default;

    public Info GetInfo(Language language) => GetInfo(language.Identifier);

    /// <summary>The first preferred language with an asset; otherwise the info of the last preferred language.</summary>
    public Info GetInfo(Locale locale)
    {
        Info info = default;
        foreach (var language in locale.PreferredLanguages ?? [])
        {
            info = GetInfo(language.Identifier);
            if (info.IsValid)
            {
                return info;
            }
        }
        return info;
    }

    public ResourceReference? GetResourceReference(string? identifier) => ReferenceOf(GetInfo(identifier));

    public ResourceReference? GetResourceReference(Language language) => ReferenceOf(GetInfo(language));

    public ResourceReference? GetResourceReference(Locale locale) => ReferenceOf(GetInfo(locale));

    /// <summary>The info's reference, made on first need and kept in the map; null for an invalid info.</summary>
    private ResourceReference? ReferenceOf(Info info)
    {
        if (!info.IsValid)
        {
            return null;
        }
        if (info.ResourceReference.IsAlive())
        {
            return info.ResourceReference;
        }
        var reference = new ResourceReference(info.Guid!);
        m_Dictionary[info.Identifier!] = info with { ResourceReference = reference };
        return reference;
    }

    /// <summary>One language's entry: valid when it has both an identifier and a GUID.</summary>
    public readonly record struct Info(string? Identifier, string? Guid, ResourceReference? ResourceReference)
    {
        public bool IsValid => !string.IsNullOrEmpty(Identifier) && !string.IsNullOrEmpty(Guid);
    }
}
