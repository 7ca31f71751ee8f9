using Engine;

namespace KivoUtils;

/// <summary>Something a <see cref="DepthGroup"/> stacks: it knows its group and has a place in the world.</summary>
public interface IDepthGroupElement
{
    DepthGroup? DepthGroup { get; set; }

    Transform Transform { get; }
}
