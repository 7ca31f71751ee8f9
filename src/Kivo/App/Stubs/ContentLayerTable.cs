using Engine;

namespace StubProjects;

/// <summary>The layer-name table of a stub project's content description, read from the resource store at every call.</summary>
public static class ContentLayerTable
{
    /// <summary>
    /// The table of "<paramref name="folder"/>/ContentInfo"; none, with an error naming the path, when the store has no
    /// such description, so lookups answer as for an empty table.
    /// </summary>
    public static string[]? Load<TInfo>(string folder)
        where TInfo : KivoApp.Content.ContentInfo
    {
        string path = folder + "/ContentInfo";
        var info = Resources.Load<TInfo>(path);
        if (!info.IsAlive())
        {
            Log.Error($"LayerMask : there is no content description \"{path}\" ({typeof(TInfo).FullName}) in the resource store.");
            return null;
        }
        return info.TagManager.IsAlive() ? info.TagManager.Layers : null;
    }
}
