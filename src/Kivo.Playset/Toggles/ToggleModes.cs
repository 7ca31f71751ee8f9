/*
 * Names how a toggle steps: in child order with wrap-around, or randomly.
 */
namespace KivoPlayset.Toggles;

public partial class Toggle
{
    public enum Modes
    {
        Cycle = 0,
        Random = 1,
    }
}
