namespace KivoApp.Content;

/// <summary>A content's names of the 32 layers (indexed by layer number) and its tags.</summary>
public sealed class TagManager : ContentSettings
{
    public const int LayerCount = 32;

    public string[] Layers = DefaultLayers();

    public string[] Tags = [];

    /// <summary>The authoring defaults: "Default", "TransparentFX", "Ignore Raycast", none, "Water", "UI", then none.</summary>
    public static string[] DefaultLayers()
    {
        var layers = new string[LayerCount];
        System.Array.Fill(layers, string.Empty);
        layers[0] = "Default";
        layers[1] = "TransparentFX";
        layers[2] = "Ignore Raycast";
        layers[4] = "Water";
        layers[5] = "UI";
        return layers;
    }
}
