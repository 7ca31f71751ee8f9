/*
 * Checks that two separately created TextAssetProbe objects get different InstanceId values.
 */
using Xunit;

namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineObjectsHaveUniqueIds() => Assert.NotEqual(new Engine.TextAssetProbe().InstanceId, new Engine.TextAssetProbe().InstanceId);
}
