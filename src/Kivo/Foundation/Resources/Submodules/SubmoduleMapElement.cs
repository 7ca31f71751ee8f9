namespace KivoCore.Submodules;

/// <summary>One module of the submodule map: its name, its folder relative to the project folder, and the full type name of its marker class.</summary>
public struct SubmoduleMapElement
{
    public string? SubmoduleName;
    public string? SubmodulePath;
    public string? SubmoduleType;

    public SubmoduleMapElement(string? submoduleName, string? submodulePath, string? submoduleType)
    {
        SubmoduleName = submoduleName;
        SubmodulePath = submodulePath;
        SubmoduleType = submoduleType;
    }

    public override readonly string ToString() => $"{SubmoduleName} ({SubmodulePath}, {SubmoduleType})";
}
