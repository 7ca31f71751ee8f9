namespace KivoApp;

/// <summary>The module marker of the KivoApp library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
