using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// A loaded bundle file (see <see cref="BundleWriter"/> for the layout). Only one bundle of a name is loaded at a
/// time: a second load of the same bundle fails with an error naming it. Assets load by their path with the same
/// typed answers as <see cref="Resources.Load(string, Type)"/>, and the same object comes back while anybody
/// holds it. While loaded, a bundle with scenes is a scene source of <see cref="SceneManager"/>.
/// <see cref="Unload"/> closes it; with <c>true</c> it also destroys every asset taken from it, with <c>false</c>
/// those stay usable.
/// </summary>
public sealed partial class AssetBundle : ISceneSource
{
    private readonly Dictionary<AssetEntry, WeakReference<Asset>> m_cache = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AssetEntry> m_loading = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, AssetEntry> m_byGuid = new(StringComparer.Ordinal);
    private BundleArchive? m_archive;

    private AssetBundle(BundleArchive archive, string file)
    {
        m_archive = archive;
        FilePath = file;
        Name = archive.Manifest.Name;
        foreach (var entry in archive.Manifest.Assets)
        {
            if (entry.Guid.Length > 0)
            {
                m_byGuid[entry.Guid] = entry;
            }
        }
    }

    /// <summary>The name from the bundle's manifest.</summary>
    public string Name { get; }

    /// <summary>The file it was loaded from.</summary>
    public string FilePath { get; }

    public bool IsLoaded => m_archive != null;

    private BundleManifest Manifest => m_archive?.Manifest ?? throw new InvalidOperationException($"The bundle {Name} has been unloaded.");

    // ----- Contents -----

    public string[] AllAssetNames()
    {
        var list = Manifest.Assets;
        var names = new string[list.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = list[i].Path;
        }
        return names;
    }

    public string[] AllScenePaths()
    {
        var list = Manifest.Scenes;
        var names = new string[list.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = list[i].Path;
        }
        return names;
    }

    public bool Contains(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsLoaded)
        {
            return false;
        }
        foreach (var entry in Manifest.Assets)
        {
            if (string.Equals(entry.Path, path, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        foreach (var entry in Manifest.Scenes)
        {
            if (ResourceStore.SceneMatches(entry, path))
            {
                return true;
            }
        }
        return false;
    }

    public T? LoadAsset<T>(string path)
        where T : class => LoadAsset(path, typeof(T)) as T;

    public Asset? LoadAsset(string path) => (Asset?)LoadAsset(path, typeof(Asset));

    /// <summary>The asset (or template part) at the path; null when there is none or it cannot be read (logged).</summary>
    public EngineObject? LoadAsset(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        World.CheckThread();
        if (!IsLoaded)
        {
            Log.Error($"Cannot load {path} from the bundle {Name}: it has been unloaded.");
            return null;
        }
        foreach (var entry in Manifest.Assets)
        {
            if (!string.Equals(entry.Path, path, StringComparison.OrdinalIgnoreCase) || !AssetMatch.CouldAnswer(AssetMatch.EntryType(entry), type))
            {
                continue;
            }
            var asset = LoadEntry(entry);
            var answer = asset.IsAlive() ? AssetMatch.Answer(asset, type) : null;
            if (answer.IsAlive())
            {
                return answer;
            }
        }
        return null;
    }

    /// <summary>Loads in a later frame, with the same answers as <see cref="LoadAsset(string, Type)"/>.</summary>
    public AssetBundleRequest LoadAssetAsync<T>(string path)
        where T : class => LoadAssetAsync(path, typeof(T));

    public AssetBundleRequest LoadAssetAsync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        World.CheckThread();
        return new AssetBundleRequest(this, path, type);
    }

    /// <summary>Every asset of the bundle (scenes aside) that loads.</summary>
    public Asset[] LoadAllAssets() => LoadAllAssets<Asset>();

    public T[] LoadAllAssets<T>()
        where T : class
    {
        World.CheckThread();
        var result = new List<T>();
        if (!IsLoaded)
        {
            Log.Error($"Cannot load assets from the bundle {Name}: it has been unloaded.");
            return result.ToArray();
        }
        foreach (var entry in Manifest.Assets)
        {
            if (!AssetMatch.CouldAnswer(AssetMatch.EntryType(entry), typeof(T)))
            {
                continue;
            }
            var asset = LoadEntry(entry);
            if (asset.IsAlive() && AssetMatch.Answer(asset, typeof(T)) is T answer)
            {
                result.Add(answer);
            }
        }
        return result.ToArray();
    }

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every asset taken from it is destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        World.CheckThread();
        if (m_archive == null)
        {
            return;
        }
        if (unloadAllLoadedObjects)
        {
            foreach (var weak in m_cache.Values)
            {
                if (weak.TryGetTarget(out var asset))
                {
                    Objects.DestroyImmediate(asset);
                }
            }
        }
        m_cache.Clear();
        m_archive.Dispose();
        m_archive = null;
        s_loaded.Remove(this);
        SceneManager.RemoveSource(this);
    }

    public bool TryReadScene(string path, out byte[] bytes, out string origin)
    {
        bytes = Array.Empty<byte>();
        origin = path;
        if (m_archive == null)
        {
            return false;
        }
        foreach (var entry in m_archive.Manifest.Scenes)
        {
            if (!ResourceStore.SceneMatches(entry, path))
            {
                continue;
            }
            origin = $"{FilePath}:{entry.File}";
            try
            {
                bytes = m_archive.ReadFile(entry.File);
                return true;
            }
            catch (InvalidDataException e)
            {
                Log.Error($"Cannot read the scene {path}: {ResourceStore.WithOrigin(origin, e)}");
                return false;
            }
        }
        return false;
    }

    public override string ToString() => $"{Name} (AssetBundle)";

    private Asset? LoadEntry(AssetEntry entry)
    {
        if (m_cache.TryGetValue(entry, out var weak) && weak.TryGetTarget(out var cached) && cached.IsAlive())
        {
            return cached;
        }
        string origin = $"{FilePath}:{entry.File}";
        if (!m_loading.Add(entry))
        {
            Log.Warning($"{origin} refers back to itself through its asset references; the inner reference is left empty.");
            return null;
        }
        try
        {
            var bytes = m_archive!.ReadFile(entry.File);
            var asset = AssetLoaders.Load(new AssetFile(entry.Path, entry.Kind, entry.Guid, origin, bytes, AssetResolver.Default));
            asset.Name = Path.GetFileNameWithoutExtension(entry.File);
            asset.Guid = entry.Guid;
            m_cache[entry] = new WeakReference<Asset>(asset);
            return asset;
        }
        catch (Exception e)
        {
            Log.Error($"Cannot load {entry.Path} from the bundle {Name}: {ResourceStore.WithOrigin(origin, e)}");
            return null;
        }
        finally
        {
            m_loading.Remove(entry);
        }
    }
}
