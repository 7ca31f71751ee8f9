namespace KivoPlayset.Spots.Common;

/// <summary>The spindle of a pinwheel, a turntable or a wheel.</summary>
public class Spinner : Spindle
{
}
