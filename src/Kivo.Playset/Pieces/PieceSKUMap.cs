using System;
using System.Collections.Generic;
using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Pieces;

/// <summary>The mappings on the map's object and below it, by input SKU, built once at first use; the first mapping of an SKU wins.</summary>
public class PieceSKUMap : Behaviour
{
    private Dictionary<string, PieceSKUMapping>? m_Mappings;

    public IReadOnlyDictionary<string, PieceSKUMapping> Mappings => m_Mappings ??= Build();

    public PieceSKUMapping? GetMapping(string? sku)
    {
        if (sku == null)
        {
            return null;
        }
        return (m_Mappings ??= Build()).TryGetValue(sku, out var mapping) && mapping.IsAlive() ? mapping : null;
    }

    private Dictionary<string, PieceSKUMapping> Build()
    {
        var map = new Dictionary<string, PieceSKUMapping>(StringComparer.Ordinal);
        foreach (var mapping in SceneObject.GetComponentsInChildren<PieceSKUMapping>())
        {
            foreach (var sku in mapping.GetInput())
            {
                if (!map.TryAdd(sku, mapping))
                {
                    Log.Warning($"{SubclassAttribute.GetKeyType(sku)?.FullName ?? string.Empty} is already mapped", mapping);
                }
            }
        }
        return map;
    }
}
