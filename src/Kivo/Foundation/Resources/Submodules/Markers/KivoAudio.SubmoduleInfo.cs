namespace KivoAudio;

/// <summary>The module marker of the KivoAudio library.</summary>
public sealed class SubmoduleInfo : KivoCore.Submodules.SubmoduleInfo
{
}
