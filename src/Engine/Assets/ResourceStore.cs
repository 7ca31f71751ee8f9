/*
 * Turns load paths, GUIDs and scene names into assets or raw bytes from one folder. The first
 * lookup reads the index and fills the path, GUID and scene tables, which the later lookups share.
 * A load picks entries from those tables, asks the cache, and otherwise reads and decodes the
 * file, recording the result under its entry. Scene reads take a shorter way: they hand back the
 * file's bytes and never touch the cache. Nothing here takes a lock; a background read happens
 * outside and only its bytes are passed in.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Engine;

/// <summary>
/// The files of one resource folder, found through its index (<see cref="ResourceIndex"/>). Loaded assets are
/// cached weakly: the same object comes back while anybody holds it, and nothing here keeps it alive. A file
/// that cannot be read or decoded logs one error naming it and answers null; nothing of it is cached.
/// </summary>
internal sealed class ResourceStore : ISceneSource
{
    private readonly string m_root;
    /// <summary>
    /// One path can hold several entries, for example assets of different types, so each key has a
    /// list that keeps index order. Case is ignored here, while GUIDs must match exactly.
    /// </summary>
    private readonly Dictionary<string, List<AssetEntry>> m_byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AssetEntry> m_byGuid = new(StringComparer.Ordinal);
    private readonly List<AssetEntry> m_scenes = new();
    /// <summary>
    /// Keyed by entry identity, so two entries with equal contents still have separate assets.
    /// </summary>
    private readonly Dictionary<AssetEntry, WeakReference<Asset>> m_cache = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Entries being decoded right now, which is how a reference cycle is noticed.
    /// </summary>
    private readonly HashSet<AssetEntry> m_loading = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set on the first attempt, successful or not, so a missing or broken index is reported once
    /// and the store stays empty.
    /// </summary>
    private bool m_indexRead;

    public ResourceStore(string root)
    {
        // Made absolute once, so a later change of the current directory does not move the store.
        m_root = Path.GetFullPath(root);
    }

    public string Root => m_root;

    /// <summary>The entries at a load path, in index order; empty when there are none.</summary>
    public IReadOnlyList<AssetEntry> EntriesAt(string path)
    {
        EnsureIndex();
        return m_byPath.TryGetValue(path, out var list) ? list : Array.Empty<AssetEntry>();
    }

    public EngineObject? Load(string path, Type wanted)
    {
        foreach (var entry in EntriesAt(path))
        {
            if (!AssetMatch.CouldAnswer(AssetMatch.EntryType(entry), wanted))
            {
                continue;
            }
            var asset = LoadEntry(entry, null);
            if (!asset.IsAlive())
            {
                // A file that fails to load does not end the search; a later entry at the same
                // path may still answer.
                continue;
            }
            var answer = AssetMatch.Answer(asset, wanted);
            if (answer.IsAlive())
            {
                return answer;
            }
        }
        return null;
    }

    public Asset? LoadByGuid(string guid)
    {
        EnsureIndex();
        return m_byGuid.TryGetValue(guid, out var entry) ? LoadEntry(entry, null) : null;
    }

    /// <summary>The first entry a load would read, and whether its asset is in memory already (for async loads).</summary>
    public AssetEntry? FirstCandidate(string path, Type wanted, out bool cached)
    {
        cached = false;
        foreach (var entry in EntriesAt(path))
        {
            if (AssetMatch.CouldAnswer(AssetMatch.EntryType(entry), wanted))
            {
                // Only the first entry of a fitting type is looked at; whether it really loads is
                // found out later.
                cached = Cached(entry).IsAlive();
                return entry;
            }
        }
        return null;
    }

    public string FullPathOf(AssetEntry entry) => Path.GetFullPath(Path.Combine(m_root, entry.File));

    /// <summary>Loads one entry (from <paramref name="bytes"/> when they were read already); null after logging an error.</summary>
    public Asset? LoadEntry(AssetEntry entry, byte[]? bytes)
    {
        var cached = Cached(entry);
        if (cached.IsAlive())
        {
            return cached;
        }
        string file = FullPathOf(entry);
        // An entry is cached only after decoding ends, so in a cycle A to B to A the second
        // request for A misses the cache and is stopped here. This return lies before the try, so
        // the outer load keeps its mark.
        if (!m_loading.Add(entry))
        {
            Log.Warning($"Resources: {file} refers back to itself through its asset references; the inner reference is left empty.");
            return null;
        }
        try
        {
            // Null bytes mean nobody has read the file, or a background read failed; reading here
            // then logs the error.
            if (bytes == null && !TryRead(file, out bytes))
            {
                return null;
            }
            Asset asset;
            try
            {
                asset = AssetLoaders.Load(new AssetFile(entry.Path, entry.Kind, entry.Guid, file, bytes, AssetResolver.Default));
            }
            catch (Exception e)
            {
                Log.Error($"Resources: cannot load \"{entry.Path}\": {WithOrigin(file, e)}");
                return null;
            }
            // The name comes from the file, not the load path: "Pelto/ContentInfo.asset" gives
            // "ContentInfo".
            asset.Name = Path.GetFileNameWithoutExtension(entry.File);
            asset.Guid = entry.Guid;
            // Assigning through the indexer replaces a leftover reference to a dead asset, where
            // Add would throw.
            m_cache[entry] = new WeakReference<Asset>(asset);
            return asset;
        }
        finally
        {
            // Runs after failures too; a mark left behind would make every later load of this
            // entry look like a cycle.
            m_loading.Remove(entry);
        }
    }

    public static bool TryRead(string file, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Resources: cannot read {file}: {e.Message}");
            bytes = Array.Empty<byte>();
            return false;
        }
    }

    /// <summary>Drops the asset from the cache; true when it was there.</summary>
    public bool Forget(Asset asset)
    {
        // The cache is keyed by entry, so finding an asset means scanning it. Returning right
        // after the removal ends the enumeration.
        foreach (var pair in m_cache)
        {
            if (pair.Value.TryGetTarget(out var held) && ReferenceEquals(held, asset))
            {
                m_cache.Remove(pair.Key);
                return true;
            }
        }
        return false;
    }

    /// <summary>Forgets entries whose assets are gone or destroyed.</summary>
    public void PruneDead()
    {
        // Dead keys are gathered first, so the cache is not changed while it is being enumerated.
        var dead = new List<AssetEntry>();
        foreach (var pair in m_cache)
        {
            if (!pair.Value.TryGetTarget(out var held) || held.IsDestroyed)
            {
                dead.Add(pair.Key);
            }
        }
        foreach (var key in dead)
        {
            m_cache.Remove(key);
        }
    }

    public bool TryReadScene(string path, out byte[] bytes, out string origin)
    {
        EnsureIndex();
        bytes = Array.Empty<byte>();
        origin = path;
        foreach (var entry in m_scenes)
        {
            if (!SceneMatches(entry, path))
            {
                continue;
            }
            origin = FullPathOf(entry);
            // The first match decides: if its file cannot be read, the answer is false and later
            // matches are not tried.
            return TryRead(origin, out bytes);
        }
        return false;
    }

    /// <summary>A scene is found by its load path, its file, or its name.</summary>
    internal static bool SceneMatches(AssetEntry entry, string path) =>
        string.Equals(entry.Path, path, StringComparison.OrdinalIgnoreCase)
        || string.Equals(entry.File, path, StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileNameWithoutExtension(entry.File), path, StringComparison.OrdinalIgnoreCase);

    internal static string WithOrigin(string origin, Exception e)
    {
        string message = e is SceneLoadException or FormatException or InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        // Avoids naming the file twice: an index parse error already starts with "file: ", so it
        // is passed on as it is.
        return message.StartsWith(origin, StringComparison.Ordinal) ? message : origin + ": " + message;
    }

    private Asset? Cached(AssetEntry entry) =>
        m_cache.TryGetValue(entry, out var weak) && weak.TryGetTarget(out var asset) && asset.IsAlive() ? asset : null;

    private void EnsureIndex()
    {
        if (m_indexRead)
        {
            return;
        }
        m_indexRead = true;
        string file = Path.Combine(m_root, ResourceIndex.FileName);
        if (!File.Exists(file))
        {
            // A folder that does not exist gives an empty store silently; only an existing folder
            // without an index is worth a warning.
            if (Directory.Exists(m_root))
            {
                Log.Warning($"Resources: {m_root} has no {ResourceIndex.FileName}; the resource store is empty.");
            }
            return;
        }
        ResourceIndex index;
        try
        {
            index = ResourceIndex.Parse(File.ReadAllText(file), file);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: the index cannot be read, so the resource store is empty: {WithOrigin(file, e)}");
            return;
        }
        foreach (var entry in index.Entries)
        {
            if (!m_byPath.TryGetValue(entry.Path, out var list))
            {
                list = new List<AssetEntry>(1);
                m_byPath.Add(entry.Path, list);
            }
            list.Add(entry);
            if (entry.Guid.Length > 0)
            {
                // When two entries share a GUID the later one wins; entries without a GUID can be
                // found only by path.
                m_byGuid[entry.Guid] = entry;
            }
            if (entry.Kind == ".scene")
            {
                m_scenes.Add(entry);
            }
        }
    }
}
