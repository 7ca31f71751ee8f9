using Engine;

namespace KivoApp.Content;

/// <summary>A content's graphics settings: data only, never pushed into the engine.</summary>
public sealed class GraphicsSettings : ContentSettings
{
    public Shader[] AlwaysIncludedShaders = [];
}
