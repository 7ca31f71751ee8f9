namespace StubProjects.Carnival;

/// <summary>The carnival project's content description; it adds nothing to the shell's.</summary>
public sealed class ContentInfo : KivoApp.Content.ContentInfo
{
}
