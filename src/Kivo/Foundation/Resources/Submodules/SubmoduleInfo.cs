using Engine;

namespace KivoCore.Submodules;

/// <summary>
/// The base of module markers: each library declares one sealed, empty marker class, and a content's description
/// is one too. The module's name and folder are the submodule map's answers for the marker's concrete type.
/// </summary>
public abstract class SubmoduleInfo : DataAsset
{
    public string? SubmoduleName => SubmoduleMap.GetSubmoduleName(GetType());

    public string? SubmodulePath => SubmoduleMap.GetSubmodulePath(GetType());
}
