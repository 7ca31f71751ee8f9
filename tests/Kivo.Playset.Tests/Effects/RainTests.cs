/*
 * Tests rain from cloud to splash: when an emitter releases a drop, what a layer does with a drop
 * below the ground, and how a colourer writes its colour. The emitter draws on a pool from
 * EffectKit and adds drops to a RainLayer, whose updates turn landed drops into splashes. The
 * tests call the updates by hand, so results can be checked call by call.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Effects.Color;
using KivoPlayset.Effects.Rain;
using Xunit;

namespace Kivo.Playset.Tests.Effects;

[Collection("World")]
public sealed class RainTests
{
    [Fact]
    public void ADropGoesOnlyOnceTheGatheredTimeIsStrictlyPastTheIntervalAndTheExcessCarriesOver()
    {
        using var world = TestWorld.Create();
        // A quarter-second step and a half-second interval are both exact in binary, so the first
        // call reaches exactly 0.5 and the strict comparison is tested without rounding noise.
        Engine.Time.FixedDeltaTime = 0.25f;
        var pool = EffectKit.Pool();
        var layer = new SceneObject("Rain").AddComponent<RainLayer>();
        layer.Transform.Position = new Vector3(0f, -50f, 0f);
        var emitter = new SceneObject("Cloud").AddComponent<RaindropEmitter>();
        emitter.Configure(pool, layer, 0.5f, 0.5f, Color.White, null);
        world.Step();
        var emitted = new List<int>();
        for (int call = 1; call <= 6; call++)
        {
            int before = layer.Drops.Count;
            emitter.UpdateEmitter();
            if (layer.Drops.Count > before)
            {
                emitted.Add(call);
            }
        }
        // Phase 0.5 starts at 0.25: 0.5 after the first call is not past the interval.
        Assert.Equal(new[] { 2, 4, 6 }, emitted);
        // The second call reaches 0.75, releases a drop and keeps 0.25, which is the starting
        // value again. The pattern repeats every two calls, so the sixth also ends on 0.25.
        Assert.Equal(0.25f, emitter.AccumulatedTime, 5);
    }

    [Fact]
    public void ADropBelowTheGroundBurstsIntoSplashesOfItsColourThatFlyBackAndShrinkAway()
    {
        using var world = TestWorld.Create();
        var pool = EffectKit.Pool();
        var layer = new SceneObject("Rain").AddComponent<RainLayer>();
        layer.Configure(0f, 0.5f, 3, 0, 0f, 0.5f, null);
        var impacts = new List<Vector2>();
        layer.OnImpact += impacts.Add;
        var emitter = new SceneObject("Cloud").AddComponent<RaindropEmitter>();
        // The cloud hangs below the ground at y 0, so its drop lands in the very first layer
        // update. The impact is reported at (2,0): x is kept and y is raised to the ground.
        emitter.Transform.Position = new Vector3(2f, -0.5f, 0f);
        var blue = new Color(0.2f, 0.4f, 1f, 1f);
        emitter.Configure(pool, layer, 1f, 0f, blue, null);
        emitter.EmitRaindrop();
        foreach (var drop in layer.Drops)
        {
            drop.Moveable!.Velocity = new Vector2(0f, -1f);
        }
        layer.UpdateLayer();

        Assert.Empty(layer.Drops);
        Assert.Equal(new[] { "(2,0)" }, impacts.ConvertAll(Recorder.Text));
        Assert.Equal(3, layer.Splashes.Count);
        foreach (var splash in layer.Splashes)
        {
            Assert.Equal(blue, splash.Colorer!.Color);
            // The drop's fall of (0,−1) comes back reversed and halved.
            Assert.Equal("(0,0.5)", Recorder.Text(splash.Moveable!.Velocity));
        }
        // Halved at creation and then once an update: 1/128 falls below 0.01 in the seventh update.
        for (int i = 0; i < 5; i++)
        {
            layer.UpdateLayer();
        }
        // Six updates have run, counting the one with the impact, so the scale is 1/64, about
        // 0.016, and still above the limit.
        Assert.Equal(3, layer.Splashes.Count);
        layer.UpdateLayer();
        Assert.Empty(layer.Splashes);
    }

    [Fact]
    public void AColourerWritesOnlyNewColoursAndOnlyWhereTheMaterialHasTheProperty()
    {
        using var world = TestWorld.Create();
        var shared = new Material(Shader.Find("Kivo/Core/Vertex Color Opaque"));
        shared.Color = Color.White;
        EffectKit.CountingColorer Colorer(string name, string property)
        {
            var renderer = EffectKit.Renderer(name, shared);
            // The object is inactive while the colourer is added and configured, so it wakes with
            // its renderer and property name already set.
            renderer.SceneObject.SetActive(false);
            var colorer = renderer.SceneObject.AddComponent<EffectKit.CountingColorer>();
            colorer.Configure(renderer, property, Color.White);
            renderer.SceneObject.SetActive(true);
            return colorer;
        }
        var red = Colorer("Red", "_Color");
        var green = Colorer("Green", "_Color");
        var odd = Colorer("Odd", "_Wobble");
        // Waking may itself write, so the count is compared with this baseline. Two equal
        // assignments of red must then add one write.
        int woken = red.Writes;

        red.Color = Color.Red;
        red.Color = Color.Red;
        green.Color = Color.Green;
        odd.Color = Color.Blue;

        Assert.Equal(woken + 1, red.Writes);
        var block = new MaterialPropertyBlock();
        red.Renderer!.GetPropertyBlock(block);
        Assert.Equal(Color.Red, block.GetColor("_Color"));
        green.Renderer!.GetPropertyBlock(block);
        Assert.Equal(Color.Green, block.GetColor("_Color"));
        Assert.Equal(Color.White, shared.Color);
        // The shader has no such property, so the colourer is disabled and leaves the renderer
        // without a property block, though it still remembers the colour it was given.
        Assert.False(odd.IsEnabled);
        Assert.False(odd.Renderer!.HasPropertyBlock());
        Assert.Equal(Color.Blue, odd.Color);
    }
}
