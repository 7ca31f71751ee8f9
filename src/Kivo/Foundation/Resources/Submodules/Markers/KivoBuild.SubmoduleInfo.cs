namespace KivoBuild;

/// <summary>The module marker of the KivoBuild library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
