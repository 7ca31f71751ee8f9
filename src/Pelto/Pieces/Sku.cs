using System;
using KivoPlayset.Pieces;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Pieces;

/// <summary>
/// The one place SKU strings are made: the stored name of a toy or car-body kind, as scene data, inventories and
/// dispensers compare them. Nothing parses an SKU; two SKUs are the same kind exactly when the strings are equal.
/// </summary>
public static class Sku
{
    /// <summary>The SKU of a toy kind.</summary>
    public static string Of<T>()
        where T : PieceSKU => PieceSKU.Of<T>();

    /// <summary>The SKU of a car-body kind.</summary>
    public static string OfCar<T>()
        where T : CarPieceSKU => SubclassAttribute.GetSerializedName(typeof(T));

    /// <summary>The SKU of a kind given as a type: a toy or a car-body kind, refused otherwise with the type named.</summary>
    public static string Of(Type kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!typeof(PieceSKU).IsAssignableFrom(kind) && !typeof(CarPieceSKU).IsAssignableFrom(kind))
        {
            throw new ArgumentException($"{kind.FullName} is neither a toy kind nor a car-body kind, so it has no SKU.", nameof(kind));
        }
        return SubclassAttribute.GetSerializedName(kind);
    }
}
