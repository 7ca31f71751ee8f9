namespace StubProjects.Meadow;

/// <summary>The meadow project's content description; it adds nothing to the shell's.</summary>
public sealed class ContentInfo : KivoApp.Content.ContentInfo
{
}
