using KivoPlayset.Proximity;

namespace KivoPlayset.Looking;

/// <summary>Something a rig may look at; worth looking at while <see cref="IsActive"/>.</summary>
public interface ILookTarget : IProximityPoint
{
    bool IsActive { get; }
}
