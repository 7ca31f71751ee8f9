using KivoPlayset.Pieces;

namespace Pelto.Demo;

/// <summary>The kinds of toy on the playset demo's shelf; each is taken from the inventory by its SKU.</summary>
public sealed class DemoRedBlock : PieceSKU
{
}

public sealed class DemoYellowStar : PieceSKU
{
}

public sealed class DemoBlueWheel : PieceSKU
{
}

public sealed class DemoPurpleBlock : PieceSKU
{
}

/// <summary>The food among the toys: an apple that leaves red and cream crumbs.</summary>
public sealed class DemoApple : PieceSKU
{
}
