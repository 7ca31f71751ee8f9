namespace Pelto;

/// <summary>
/// The game's content description, kept in the built-in resources under <see cref="ResourceName"/>: its two
/// bundles, its main scene, its engine settings and layer names. The game's scenes live under its module folder
/// "Pelto/".
/// </summary>
public sealed class ContentInfo : KivoApp.Content.ContentInfo
{
    public const string ResourceName = "Pelto/ContentInfo";
}
