namespace KivoApp;

/// <summary>Another app, as the installed-apps query sees it.</summary>
public sealed record App(string UrlScheme, bool Installed);
