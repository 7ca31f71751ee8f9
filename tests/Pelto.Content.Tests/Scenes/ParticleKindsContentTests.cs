/*
 * Builds the particle registry, copies it and tests only the copy, so that what fails to survive
 * copying shows up. The constructor sets up a software screen, a camera with a sky background and
 * a carousel before the registry is built on them. One test compares the registered kinds and
 * layers with their lists, the other plays each kind and counts the pixels that differ from the
 * sky.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Pelto.Content.Art;
using Pelto.Content.Scenes;
using Pelto.Content.Shapes;
using Pelto.Core.Panning;
using Pelto.Effects;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The registry as content, stored and read back: every kind and layer once, and every kind seen when a puff spawner asks for it.</summary>
[Collection("World")]
public sealed class ParticleKindsContentTests : IDisposable
{
    private static readonly Color Sky = Palette.Arctic.Sky;
    private readonly TestWorld m_world = TestWorld.Create(seed: 7, screenWidth: 320, screenHeight: 180);
    private readonly SoftwareGraphicsDevice m_screen;
    private readonly ParticleManager m_manager;

    public ParticleKindsContentTests()
    {
        m_screen = m_world.UseSoftwareGraphics();
        SceneKit.MainCamera(5f, Sky);
        var carousel = new SceneObject("World").AddComponent<Carousel>();
        var textures = new Dictionary<ParticleSprites.Sprite, Material>();
        var registry = ParticleKindsContent.Build(
            sprite => textures.TryGetValue(sprite, out var m) ? m : textures[sprite] = ParticleKindsContent.SpriteMaterial(sprite, ParticleSprites.Draw(sprite)),
            carousel);
        // Played from a copy, which keeps exactly what a bundle stores: kinds, looping flags, layers and the carousel.
        var copy = Objects.Instantiate(registry);
        // With the source gone at once, only the copy's manager is left to answer, and a reference
        // back into the source would not hold.
        Objects.DestroyImmediate(registry);
        m_manager = copy.GetComponent<ParticleManager>()!;
        Assert.Same(carousel, m_manager.Carousel);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void EveryKindAndLayerIsRegisteredOnceInDepthOrder()
    {
        Assert.Equal(ParticleKinds.All.Length, ParticleKindsContent.Styles.Length);
        for (int i = 0; i < ParticleKinds.All.Length; i++)
        {
            // The two lists must match index by index, since the looping flags below are read from
            // the style at the same position.
            Assert.Equal(ParticleKinds.All[i], ParticleKindsContent.Styles[i].Kind);
            var info = m_manager.GetParticleInfo(ParticleKinds.Sku(ParticleKinds.All[i]));
            Assert.NotNull(info);
            Assert.Equal(ParticleKindsContent.Styles[i].Looping, info.IsLooping);
            Assert.Equal(ParticleKindsContent.Styles[i].Looping, info.ParticleSystem!.Main.Looping);
        }
        // Starting at negative infinity lets the first layer lie at any depth; after it each must
        // be strictly deeper, so two equal depths fail.
        float previous = float.NegativeInfinity;
        foreach (var layer in ParticleKinds.Layers)
        {
            float depth = m_manager.GetParticleLayerDepth(ParticleKinds.Sku(layer));
            Assert.True(depth > previous, $"{layer.Name} lies at {depth}, not behind the layer before it.");
            previous = depth;
        }
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void EveryKindShowsWhereItIsSpawned()
    {
        var spawner = new SceneObject("Car").AddComponent<CloudPuffParticleSpawner>();
        spawner.ParticleLayerSKU = ParticleKinds.Sku<ParticleLayer3>();
        foreach (var style in ParticleKindsContent.Styles)
        {
            var system = m_manager.GetParticleInfo(ParticleKinds.Sku(style.Kind))!.ParticleSystem!;
            spawner.ParticleSKU = ParticleKinds.Sku(style.Kind);
            // Looping systems are started directly, and the others emit through the spawner at a
            // point inside the view.
            if (style.Looping)
            {
                system.Play();
            }
            else
            {
                spawner.SpawnNewParticles(new Vector3(1f, 0f, 0f));
            }
            m_world.Step(8);
            // The screen has 320 x 180 = 57600 pixels, so 57570 left in sky colour means 30
            // painted, which passes the limit of 20.
            int painted = m_screen.Width * m_screen.Height - m_screen.CountPixels(Sky);
            Assert.True(painted > 20, $"{style.Kind.Name} paints {painted} pixels.");
            system.Stop();
            // Stopping alone could leave living particles on screen, and they would be counted for
            // the next kind.
            system.Clear();
        }
    }
}
