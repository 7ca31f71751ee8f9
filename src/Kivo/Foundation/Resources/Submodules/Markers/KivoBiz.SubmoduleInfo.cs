namespace KivoBiz;

/// <summary>The module marker of the KivoBiz library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
