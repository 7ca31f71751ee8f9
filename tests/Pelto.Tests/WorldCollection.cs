using Xunit;

namespace Pelto.Tests;

/// <summary>Tests that start a world or touch process-wide state run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
