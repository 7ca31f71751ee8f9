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

/// <summary>Stacking cubes by the trash can: each offers a snapping top for the next.</summary>
public sealed class DemoGreenCube : PieceSKU
{
}

public sealed class DemoOrangeCube : PieceSKU
{
}

public sealed class DemoPinkCube : PieceSKU
{
}

/// <summary>A toy boat that stays afloat on the pond.</summary>
public sealed class DemoToyBoat : PieceSKU
{
}
