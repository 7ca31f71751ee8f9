namespace KivoCore;

/// <summary>The module marker of the KivoCore library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
