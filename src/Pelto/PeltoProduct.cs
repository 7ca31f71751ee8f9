using Engine;

namespace Pelto;

/// <summary>The game's identity and its own assemblies, for every world that runs it: the desktop app, the content build.</summary>
public static class PeltoProduct
{
    public const string Name = "Pelto";

    [SurvivesReset]
    private static readonly ProductIdentity s_info = new(Name, Name, "com.pelto.app", new[] { "Kivo", "Kivo.Playset", "Pelto" });

    public static ProductIdentity Info => s_info;
}
