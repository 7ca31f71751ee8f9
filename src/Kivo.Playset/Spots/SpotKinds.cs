using System;
using System.Collections.Generic;

namespace KivoPlayset.Spots;

/// <summary>
/// The only names a routing may give: the three spot classes and the two message classes, by full name. Scene
/// data can name nothing else, so no text from content ever reaches a general type lookup.
/// </summary>
internal static class SpotKinds
{
    private static readonly Dictionary<string, Type> s_Kinds = new(StringComparer.Ordinal)
    {
        [typeof(Spot).FullName!] = typeof(Spot),
        [typeof(Air.AirSpot).FullName!] = typeof(Air.AirSpot),
        [typeof(Ground.GroundSpot).FullName!] = typeof(Ground.GroundSpot),
        [typeof(AttachedMessage).FullName!] = typeof(AttachedMessage),
        [typeof(DetachedMessage).FullName!] = typeof(DetachedMessage),
    };

    public static Type? SpotType(string? name) => Resolve(name, typeof(Spot));

    public static Type? MessageType(string? name) => Resolve(name, typeof(SpotMessage));

    private static Type? Resolve(string? name, Type baseType) =>
        name != null && s_Kinds.TryGetValue(name, out var type) && baseType.IsAssignableFrom(type) ? type : null;
}
