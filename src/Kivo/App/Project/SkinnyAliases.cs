using System.Collections.Generic;
using Engine;

namespace KivoApp.Project;

/// <summary>One module alias: a content's name and folder, and the folder it is linked as.</summary>
public struct SkinnyAlias
{
    public string ContentName;
    public string ContentPath;
    public string LinkPath;
}

/// <summary>The project's module alias table (resource "SkinnyAliases").</summary>
public sealed class SkinnyAliases : DataAsset
{
    public const string ResourceName = "SkinnyAliases";

    public string SearchFilter = string.Empty;
    public string ModuleLinkPath = string.Empty;
    public SkinnyAlias[] Aliases = [];

    /// <summary>The table of the resource store, or none.</summary>
    public static SkinnyAliases? Instance
    {
        get
        {
            var table = Engine.Resources.Load<SkinnyAliases>(ResourceName);
            return table.IsAlive() ? table : null;
        }
    }

    /// <summary>A copy of the records; none when there are none.</summary>
    public List<SkinnyAlias>? AllSkinnyAliases => Aliases == null || Aliases.Length == 0 ? null : new List<SkinnyAlias>(Aliases);
}
