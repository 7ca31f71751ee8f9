using KivoPlayset.Pieces;

namespace Pelto.Demo;

/// <summary>The toy that rides in the props corner's cart from the start; taken from the inventory by its SKU.</summary>
public sealed class DemoGreenBall : PieceSKU
{
}
