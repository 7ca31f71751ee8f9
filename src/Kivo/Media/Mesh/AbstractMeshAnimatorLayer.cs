using System;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace KivoMesh;

/// <summary>One drawing layer of a mesh animator, on a child object named L0000, L0001 and so on.</summary>
public abstract class AbstractMeshAnimatorLayer : Behaviour
{
    private static readonly Regex s_NamePattern = new(@"^L(\d{4})$", RegexOptions.CultureInvariant);

    public abstract bool IsVisible { get; }

    public abstract Bounds Bounds { get; }

    public abstract void ApplyMesh(Mesh? mesh);

    public static string? IndexToName(int index) =>
        index < 0 ? null : "L" + index.ToString("0000", CultureInfo.InvariantCulture);

    /// <summary>The layer number of a name of exactly a capital L and four digits, else -1.</summary>
    public static int NameToIndex(string? name)
    {
        if (name == null || !s_NamePattern.IsMatch(name))
        {
            return -1;
        }
        return int.Parse(name.AsSpan(name.Length - 4), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>Places a new layer object under parent with its local placement as created.</summary>
    protected static SceneObject CreateLayerObject(Transform parent, int layerIndex)
    {
        var obj = new SceneObject(IndexToName(layerIndex)!);
        obj.Transform.SetParent(parent, false);
        return obj;
    }
}
