using KivoPlayset.Looking;

namespace KivoPlayset.Rigs.Behaviours;

/// <summary>A behaviour that looks at a target, set before the rig switches to it.</summary>
public interface ILookBehaviour : IRigBehaviour
{
    ILookTarget? Target { get; set; }
}
