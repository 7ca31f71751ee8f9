using System.Collections.Generic;
using Engine;
using KivoUtils.Depth;

namespace Kivo.Tests.Depth;

/// <summary>Builds layer trees the way scenes do (each object under its parent before its layer wakes) and logs every depth change as "name rank".</summary>
internal sealed class LayerTree
{
    public List<string> Log { get; } = new();

    public Layer Make(string name, Layer? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent.IsAlive())
        {
            obj.Transform.SetParent(parent.Transform, false);
        }
        var layer = obj.AddComponent<Layer>();
        layer.OnDepthDidChange += l => Log.Add($"{l.Name} {l.Rank}");
        return layer;
    }

    public List<string> Take()
    {
        var lines = new List<string>(Log);
        Log.Clear();
        return lines;
    }
}
