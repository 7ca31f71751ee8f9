using System.Collections.Generic;
using Engine;

namespace KivoApp;

/// <summary>The platform's installed-apps query; this platform has none, so the list comes back as it was given.</summary>
public sealed class InstalledAppsHelper : Behaviour
{
    public static List<App> CheckAppsAvailability(List<App> apps) => apps;
}
