namespace KivoUtils;

/// <summary>The module marker of the KivoUtils library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
