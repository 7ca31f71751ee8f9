using System;
using Engine;

namespace KivoLocalization;

/// <summary>A localized reference to assets of type <typeparamref name="T"/>, loaded at once or over frames through the resource loader.</summary>
public abstract class LocalizedResourceReference<T> : LocalizedResourceReferenceBase
    where T : EngineObject
{
    public override Type GetResourceType() => typeof(T);

    /// <summary>Loads the asset for <see cref="Locale.Current"/> at once.</summary>
    public LocalizedResourceReferenceLoaderRequest<T> Load() => Load(Locale.Current);

    public LocalizedResourceReferenceLoaderRequest<T> Load(string? identifier) => new(GetResourceReference(identifier), false);

    public LocalizedResourceReferenceLoaderRequest<T> Load(Language language) => new(GetResourceReference(language), false);

    public LocalizedResourceReferenceLoaderRequest<T> Load(Locale locale) => new(GetResourceReference(locale), false);

    public LocalizedResourceReferenceLoaderRequest<T> LoadAsync() => LoadAsync(Locale.Current);

    public LocalizedResourceReferenceLoaderRequest<T> LoadAsync(string? identifier) => new(GetResourceReference(identifier), true);

    public LocalizedResourceReferenceLoaderRequest<T> LoadAsync(Language language) => new(GetResourceReference(language), true);

    public LocalizedResourceReferenceLoaderRequest<T> LoadAsync(Locale locale) => new(GetResourceReference(locale), true);
}

/// <summary>A localized reference to assets of any kind.</summary>
public sealed class LocalizedResourceReference : LocalizedResourceReference<Asset>
{
}

public sealed class LocalizedAudioClipReference : LocalizedResourceReference<AudioClip>
{
}

public sealed class LocalizedMeshReference : LocalizedResourceReference<Mesh>
{
}

/// <summary>A localized reference to object templates.</summary>
public sealed class LocalizedPrefabReference : LocalizedResourceReference<ObjectTemplate>
{
}
