namespace StubProjects.Harbour;

/// <summary>Layer lookups over the harbour content's own layer names, read from "Harbour/ContentInfo" at every call.</summary>
public static class LayerMask
{
    public const string Folder = "Harbour";

    private static string[]? Map => ContentLayerTable.Load<ContentInfo>(Folder);

    public static int GetMask(params string?[] names) => KivoApp.Content.LayerMask.GetMask(Map, names);

    public static string LayerToName(int layer) => KivoApp.Content.LayerMask.LayerToName(Map, layer);

    public static int NameToLayer(string? name) => KivoApp.Content.LayerMask.NameToLayer(Map, name);
}
