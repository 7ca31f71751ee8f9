namespace KivoPlayset.Core;

/// <summary>Something with a rotating arm.</summary>
public interface IRotatable
{
    Rotatable? Rotatable { get; }
}
