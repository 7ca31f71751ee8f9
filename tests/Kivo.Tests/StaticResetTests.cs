using Engine;
using Engine.Testing;
using Xunit;

namespace Kivo.Tests;

[Collection("World")]
public sealed class StaticResetTests
{
    [Fact]
    public void AWorldResetReturnsEveryStaticFieldOfTheFrameworksToItsInitialValue()
    {
        var assembly = typeof(KivoUtils.CoroutineHelper).Assembly;
        TestWorld.Create().Dispose();
        var before = StaticState.Snapshot(assembly);
        using (var world = TestWorld.Create())
        {
            KivoUI.ListPool<int>.Get().Add(1);
            _ = KivoUtils.JsonConvert.SerializeObject(new { Value = 1 });
            world.Step(3);
        }
        Assert.Empty(StaticState.Changed(before, StaticState.Snapshot(assembly)));
    }
}
