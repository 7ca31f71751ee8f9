using System;
using System.Text;

namespace Engine;

/// <summary>
/// One asset of the resource index or a bundle manifest: the path it is loaded by, the file that holds it,
/// its type's registry name and its GUID (32 lower-case hex digits; may be empty).
/// </summary>
public sealed record AssetEntry(string Path, string File, string Type, string Guid)
{
    /// <summary>The file kind (extension in lower case).</summary>
    public string Kind => AssetLoaders.KindOf(File);

    /// <summary>A stable GUID for an asset path, as the content build gives them: the hash of the path's UTF-8 bytes.</summary>
    public static string GuidFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Hash128.Compute(Encoding.UTF8.GetBytes(path)).ToString();
    }

    /// <summary>True for 32 lower-case hex digits.</summary>
    public static bool IsGuid(string text)
    {
        if (text == null || text.Length != 32)
        {
            return false;
        }
        foreach (char c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }
        return true;
    }
}
