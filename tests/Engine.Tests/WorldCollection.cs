using Xunit;

namespace Engine.Tests;

/// <summary>Tests that change engine statics run one at a time, never beside each other.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection
{
}
