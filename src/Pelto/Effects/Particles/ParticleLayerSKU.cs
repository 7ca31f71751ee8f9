/*
 * Declares empty marker types whose serialized names serve as keys: ParticleLayerInfo stores one,
 * and ParticleManager looks up a layer's depth by it.
 */
namespace Pelto.Effects;

/// <summary>A depth at which shared particles are drawn; named by the serialized name of its marker class.</summary>
public abstract class ParticleLayerSKU
{
}

/// <summary>
/// First in ParticleKinds.Layers; the depth itself comes from the z of the scene object carrying
/// this layer's name.
/// </summary>
public sealed class ParticleLayer1 : ParticleLayerSKU
{
}

public sealed class ParticleLayer2 : ParticleLayerSKU
{
}

public sealed class ParticleLayer3 : ParticleLayerSKU
{
}

public sealed class ParticleLayer4 : ParticleLayerSKU
{
}

public sealed class ParticleLayer5 : ParticleLayerSKU
{
}

public sealed class ParticleLayer6 : ParticleLayerSKU
{
}

public sealed class ParticleLayer7 : ParticleLayerSKU
{
}

public sealed class ParticleLayer8 : ParticleLayerSKU
{
}

public sealed class ParticleLayer9 : ParticleLayerSKU
{
}

public sealed class ParticleLayer10 : ParticleLayerSKU
{
}

public sealed class ParticleLayer11 : ParticleLayerSKU
{
}

public sealed class ParticleLayer12 : ParticleLayerSKU
{
}

public sealed class ParticleLayer13 : ParticleLayerSKU
{
}

public sealed class ParticleLayer14 : ParticleLayerSKU
{
}

/// <summary>
/// ParticleKinds.Layers names its types one by one, so a further layer class must be added there
/// too.
/// </summary>
public sealed class ParticleLayer15 : ParticleLayerSKU
{
}
