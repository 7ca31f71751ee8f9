namespace KivoLayout;

/// <summary>The module marker of the KivoLayout library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
