/*
 * Supplies the kinds a spawner can be set to: RegistryParticleSpawner keeps the chosen kind as a
 * string and passes it to ParticleManager to look up the shared system. The classes carry no state
 * or behaviour, only their names matter, so renaming one breaks the match with strings already
 * saved under the old name.
 */
namespace Pelto.Effects;

/// <summary>A kind of shared particle effect; a kind is named by the serialized name of its marker class.</summary>
public abstract class ParticleSKU
{
}

public sealed class CandyCloudPuff : ParticleSKU
{
}

public sealed class Donut : ParticleSKU
{
}

public sealed class LeafPile1 : ParticleSKU
{
}

public sealed class LeafPile2 : ParticleSKU
{
}

public sealed class MudPuddle : ParticleSKU
{
}

public sealed class RainbowParticles : ParticleSKU
{
}

public sealed class RainbowCloudPuff : ParticleSKU
{
}

public sealed class ScoopButterscotch : ParticleSKU
{
}

public sealed class ScoopChocolate : ParticleSKU
{
}

public sealed class ScoopStrawberry : ParticleSKU
{
}

public sealed class Snowman : ParticleSKU
{
}

public sealed class SnowyTree : ParticleSKU
{
}

public sealed class Sunflower : ParticleSKU
{
}

public sealed class WaterPuddle : ParticleSKU
{
}

public sealed class Waterfall : ParticleSKU
{
}

public sealed class WaterfallFoam : ParticleSKU
{
}

public sealed class WaterfallSplash : ParticleSKU
{
}

public sealed class Xylophone : ParticleSKU
{
}
