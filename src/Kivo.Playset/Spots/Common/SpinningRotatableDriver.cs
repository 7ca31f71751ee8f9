/*
 * Binds the shared SpindleDriver logic to SpinningRotatable and names it for warnings.
 */
namespace KivoPlayset.Spots.Common;

/// <summary>Spins a <see cref="SpinningRotatable"/>.</summary>
public class SpinningRotatableDriver : SpindleDriver<SpinningRotatable>
{
    protected override string DriverName => "SpinningRotatableDriver";
}
