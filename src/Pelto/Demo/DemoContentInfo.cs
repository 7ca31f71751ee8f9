namespace Pelto.Demo;

/// <summary>A content of the downloads demo: two of the shipped demo bundles standing in for a content's resource and scene bundles.</summary>
public sealed class DemoContentInfo : KivoApp.Content.ContentInfo
{
}
