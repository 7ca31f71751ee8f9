namespace KivoPlayset.Pieces;

/// <summary>The base of every piece kind. A kind's SKU is its class's stored name; nothing parses it, SKUs are compared as exact strings.</summary>
public class PieceSKU
{
    public PieceSKU()
    {
    }

    /// <summary>The SKU of a kind.</summary>
    public static string Of<T>()
        where T : PieceSKU => Utils.PropertyAttributes.SubclassAttribute.GetSerializedName(typeof(T));
}
