using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The app's key-value store, kept in "settings.json" in <see cref="Application.PersistentDataPath"/>. Loaded on
/// first use; changes stay in memory until <see cref="Save"/> (and the save the world makes on quit). A value
/// keeps its kind: an int read as a string answers the default. Callable from any thread.
/// <para>
/// Saving writes a temporary file beside the real one, flushes it to disk and renames it over the old file, so a
/// crash at any point leaves either the old or the new file whole. A file that cannot be read as settings is
/// renamed aside ("settings.json.corrupt-&lt;UTC time&gt;"), logged, and the store starts empty.
/// </para>
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private static readonly object s_lock = new();
    private static Dictionary<string, SettingValue>? s_values;
    private static string? s_filePath;
    private static bool s_dirty;

    // Set when the file on disk could not be read or set aside; saving then would overwrite what is left of it.
    private static string? s_saveBlockedReason;

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            return Values().TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            return Values().TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            return Values().TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String! : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            return Values().ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            if (Values().Remove(key))
            {
                s_dirty = true;
            }
        }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            var values = Values();
            if (values.Count > 0)
            {
                values.Clear();
                s_dirty = true;
            }
        }
    }

    /// <summary>Writes the store to disk now. A failure is logged and the changes stay pending for the next save.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            Values();
            WriteLocked();
        }
    }

    /// <summary>Called by the world when the app quits: writes only when something changed since the last save.</summary>
    internal static void SaveIfDirty()
    {
        lock (s_lock)
        {
            if (s_values != null && s_dirty)
            {
                WriteLocked();
            }
        }
    }

    private static void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            var values = Values();
            if (!values.TryGetValue(key, out var old) || !old.Equals(value))
            {
                values[key] = value;
                s_dirty = true;
            }
        }
    }

    private static Dictionary<string, SettingValue> Values() => s_values ?? Load();

    private static Dictionary<string, SettingValue> Load()
    {
        string path = Path.Combine(Application.PersistentDataPath, FileName);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        s_filePath = path;
        s_values = values;
        s_dirty = false;
        s_saveBlockedReason = null;

        // A temporary file left by a crash before its rename is an unfinished save; the real file is still whole.
        TryDelete(TempPath(path));
        if (!File.Exists(path))
        {
            return values;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_saveBlockedReason = $"the settings file \"{path}\" could not be read ({e.Message})";
            Log.Error($"Settings: {s_saveBlockedReason}; starting empty, and nothing is saved over it in this run.");
            return values;
        }
        if (!SettingsFile.TryParse(bytes, values, out string problem))
        {
            SetAside(path, problem);
        }
        return values;
    }

    private static void SetAside(string path, string problem)
    {
        string aside = path + ".corrupt-" + Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        aside = FreeName(aside);
        try
        {
            File.Move(path, aside);
            Log.Error($"Settings: the file \"{path}\" is corrupt: {problem}. It was moved to \"{aside}\" and the settings start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_saveBlockedReason = $"the corrupt settings file \"{path}\" could not be moved aside ({e.Message})";
            Log.Error($"Settings: the file \"{path}\" is corrupt: {problem}. It could not be moved aside ({e.Message}), so the settings start empty and nothing is saved over it in this run.");
        }
    }

    private static string FreeName(string name)
    {
        string candidate = name;
        for (int n = 2; File.Exists(candidate); n++)
        {
            candidate = name + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }

    private static void WriteLocked()
    {
        string path = s_filePath!;
        if (s_saveBlockedReason != null)
        {
            Log.Error($"Settings were not saved: {s_saveBlockedReason}.");
            return;
        }
        string temp = TempPath(path);
        try
        {
            byte[] bytes = SettingsFile.Serialize(s_values!);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            s_dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error($"Settings could not be saved to \"{path}\": {e.Message}. The changes are kept for the next save.");
        }
    }

    private static string TempPath(string path) => path + ".tmp";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another instance may hold it; the next save replaces it anyway.
        }
    }

    /// <summary>Forgets the loaded values (unsaved changes included); the file stays as it is.</summary>
    internal static void ResetStatics()
    {
        lock (s_lock)
        {
            s_values = null;
            s_filePath = null;
            s_dirty = false;
            s_saveBlockedReason = null;
        }
    }
}
