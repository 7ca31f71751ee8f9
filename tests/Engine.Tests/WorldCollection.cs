/*
 * Runs this collection's tests one at a time, never alongside others.
 */
using Xunit;

namespace Engine.Tests;

[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }
