/*
 * Checks that PondWave adds its velocity to its phase on each update, wraps the phase within one
 * cycle and hands the wave's values to the renderer through a property block. The tests call
 * UpdateWave, or UpdateDriver on a PondWaveDriver, directly, so the number of advances is exact.
 */
using Engine;
using Engine.Testing;
using Kivo.Playset.Tests.Effects;
using KivoPlayset.Spots.Water;
using Xunit;

namespace Kivo.Playset.Tests.Water;

[Collection("World")]
public sealed class PondWaveTests
{
    /// <summary>
    /// The shader decides whether the material has the wave floats; the renderer comes back too
    /// because the pushed values are read from it.
    /// </summary>
    private static (PondWave Wave, MeshRenderer Renderer) Wave(string shader, float phase, float velocity)
    {
        var renderer = EffectKit.Renderer("Water", new Material(Shader.Find(shader)));
        var wave = renderer.SceneObject.AddComponent<PondWave>();
        StoredMember.Set(wave, "m_Amplitude", 0.3f);
        StoredMember.Set(wave, "m_Wavelength", 4f);
        StoredMember.Set(wave, "m_Phase", phase);
        StoredMember.Set(wave, "m_Velocity", velocity);
        return (wave, renderer);
    }

    /// <summary>
    /// Whole cycles are dropped and the sign is kept: 0.95 + 0.1 = 1.05 becomes 0.05, three steps
    /// of -0.25 stay at -0.75, and the fourth reaches -1 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, 1, 0.05f)]
    [InlineData(0f, -0.25f, 3, -0.75f)]
    [InlineData(0f, -0.25f, 4, 0f)]
    public void ThePhaseMovesOnAndKeepsWithinOneCycleWithTheSignOfItsDirection(float phase, float velocity, int updates, float expected)
    {
        using var world = TestWorld.Create();
        var (wave, renderer) = Wave("Kivo/Water", phase, velocity);
        for (int i = 0; i < updates; i++)
        {
            wave.UpdateWave();
        }
        Assert.Equal(expected, wave.Phase, 4);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(expected, block.GetFloat("_Phase"), 4);
        Assert.Equal(0.3f, block.GetFloat("_Amplitude"), 4);
        Assert.Equal(4f, block.GetFloat("_Wavelength"), 4);
        // The shared material keeps its own phase, so other renderers using it are not affected by
        // this wave.
        Assert.Equal(0f, renderer.SharedMaterial!.GetFloat("_Phase"));
    }

    [Fact]
    public void SettingThePhaseKeepsTheRemainderAndTwoDriversAdvanceAWaveTwice()
    {
        using var world = TestWorld.Create();
        var (wave, _) = Wave("Kivo/Water", 0f, 0.1f);
        // The setter wraps as well: 2.5 becomes 0.5. Each driver then adds 0.1, which gives 0.7.
        wave.Phase = 2.5f;
        Assert.Equal(0.5f, wave.Phase, 4);
        var a = wave.SceneObject.AddComponent<PondWaveDriver>();
        var b = wave.SceneObject.AddComponent<PondWaveDriver>();
        a.UpdateDriver();
        b.UpdateDriver();
        Assert.Equal(0.7f, wave.Phase, 4);
    }

    [Fact]
    public void AMaterialWithoutTheWaveFloatsIsLeftAloneSilentlyWhileThePhaseStillMoves()
    {
        using var world = TestWorld.Create();
        var (wave, renderer) = Wave("Kivo/Core/Vertex Color Opaque", 0f, 0.1f);
        // The step alone does not advance the wave: the phase of 0.1 below comes from the single
        // UpdateWave call.
        world.Step();
        wave.UpdateWave();
        Assert.Equal(0.1f, wave.Phase, 4);
        Assert.False(renderer.HasPropertyBlock());
        Assert.Empty(world.Log.Entries);
    }
}
