using System;

namespace KivoCore.AssetBundles;

/// <summary>
/// Checks on names and host folders read from the bundle map before they become file paths or URL parts: a name
/// is [A-Za-z0-9._-]+ without ".."; a folder is such names joined by '/'.
/// </summary>
internal static class AssetBundleNames
{
    public static bool IsValidName(string? name) => Engine.BundleNames.IsValidName(name);

    public static bool IsValidFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return true;
        }
        foreach (var part in folder.Split('/'))
        {
            if (part.Length > 0 && !IsValidName(part))
            {
                return false;
            }
        }
        return true;
    }

    public static string NameProblem(string? name) =>
        $"\"{name}\" is not a valid bundle name: use letters, digits, '.', '_' and '-' only, without \"..\"";
}
