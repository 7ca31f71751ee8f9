namespace KivoPlayset.Rigs;

/// <summary>Carried by the components that refer to a face.</summary>
public interface ISerializeFace
{
}
