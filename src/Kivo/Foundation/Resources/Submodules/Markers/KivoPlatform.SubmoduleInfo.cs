namespace KivoPlatform;

/// <summary>The module marker of the KivoPlatform library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
