using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Pieces;

/// <summary>One entry of an SKU list; its place among its siblings is its place in the list.</summary>
public class SerializedPieceSKU : Behaviour
{
    [Setting]
    [Subclass(typeof(PieceSKU), true, true)]
    private string? m_SKU;

    public string? SKU
    {
        get => m_SKU;
        set => m_SKU = value;
    }
}
