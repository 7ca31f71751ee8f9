namespace KivoPlayset.Core;

/// <summary>Something a touch can hold.</summary>
public interface IGrabbable
{
    Grabbable? Grabbable { get; }
}
