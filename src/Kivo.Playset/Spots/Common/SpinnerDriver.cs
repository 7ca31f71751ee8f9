namespace KivoPlayset.Spots.Common;

/// <summary>Spins a <see cref="Spinner"/>.</summary>
public class SpinnerDriver : SpindleDriver<Spinner>
{
    protected override string DriverName => "SpinnerDriver";
}
