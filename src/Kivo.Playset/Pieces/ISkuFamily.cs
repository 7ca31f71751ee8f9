using System;

namespace KivoPlayset.Pieces;

/// <summary>
/// A piece whose SKU names a kind from another family than the toy kinds (a game's car bodies): inventory entries
/// check its SKU against <see cref="SkuBase"/> instead of <see cref="PieceSKU"/>.
/// </summary>
public interface ISkuFamily
{
    Type SkuBase { get; }
}
