namespace KivoPlayset.Spots.Common;

/// <summary>The same spindle under the name some scenes use.</summary>
public class SpinningRotatable : Spindle
{
}
