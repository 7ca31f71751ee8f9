using Xunit;

namespace Pelto.Content.Tests;

/// <summary>Tests that start a world, run the content build or read engine files (which log through the one log) run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection : ICollectionFixture<Build.BuiltContent>
{
}
