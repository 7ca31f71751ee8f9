using KivoPlayset.Pieces;

namespace Pelto.Demo;

/// <summary>The kinds of the playset's feeding corner: food, the toast the toaster makes, a block, the hen and her eggs.</summary>
public sealed class DemoBread : PieceSKU
{
}

public sealed class DemoToast : PieceSKU
{
}

public sealed class DemoGreenBlock : PieceSKU
{
}

public sealed class DemoOrangeBlock : PieceSKU
{
}

public sealed class DemoYellowBlock : PieceSKU
{
}

public sealed class DemoHen : PieceSKU
{
}

public sealed class DemoEgg : PieceSKU
{
}
