using Engine;

namespace Pelto;

/// <summary>Layer lookups over the game's own layer names, read from its content description at every call.</summary>
public static class LayerMask
{
    /// <summary>The content's layer names. Fails, naming the resource, when the content description is missing.</summary>
    public static string[] Map
    {
        get
        {
            var info = Resources.Load<ContentInfo>(ContentInfo.ResourceName);
            if (!info.IsAlive())
            {
                throw new System.InvalidOperationException(
                    $"LayerMask : there is no content description \"{ContentInfo.ResourceName}\" ({typeof(ContentInfo).FullName}) in the resource store.");
            }
            return info.TagManager.IsAlive() ? info.TagManager.Layers ?? System.Array.Empty<string>() : System.Array.Empty<string>();
        }
    }

    public static int GetMask(params string?[] names) => KivoApp.Content.LayerMask.GetMask(Map, names);

    public static string LayerToName(int layer) => KivoApp.Content.LayerMask.LayerToName(Map, layer);

    public static int NameToLayer(string? name) => KivoApp.Content.LayerMask.NameToLayer(Map, name);
}
