namespace Pelto.Effects;

/// <summary>A spray of rainbow sparkles, bigger and faster the faster the train.</summary>
public sealed class RainbowParticleSpawner : SpeedParticleSpawner
{
}
