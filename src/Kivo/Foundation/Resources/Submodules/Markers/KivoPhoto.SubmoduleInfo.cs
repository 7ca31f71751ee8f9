namespace KivoPhoto;

/// <summary>The module marker of the KivoPhoto library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
