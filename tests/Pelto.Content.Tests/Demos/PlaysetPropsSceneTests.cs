using System;
using Engine;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Spots.Vehicles;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Xunit;

namespace Pelto.Content.Tests.Demos;

/// <summary>The props corner of the built playset demo, loaded from its bundle and played with the mouse.</summary>
[Collection("World")]
public sealed class PlaysetPropsSceneTests : BuiltContentTests
{
    private const float PixelsPerUnit = 72f;

    public PlaysetPropsSceneTests(BuiltContent built)
        : base(built)
    {
        LoadBuiltScene(PlaysetDemoScene.Path, 3 + PlaysetStagings.GlideFrames);
    }

    /// <summary>
    /// The view panned far along to the cart: a finger on the rider drags the cart right along its track, one on the
    /// cart drags it back; the rider stays seated and the view stays put, as both stay near the screen's middle.
    /// </summary>
    [Fact]
    public void TheCartIsDraggedAlongItsTrackByItsRiderAndByItselfWhileTheViewStaysPut()
    {
        var cart = Find<VehicleMover>("Cart");
        var rider = Array.Find(Objects.FindAll<Piece>(), p => p.Name == PlaysetPropsCorner.RiderName)!;
        var meadow = Find<ParallaxTransform>("Meadow");
        for (int i = 0; i < 2; i++)
        {
            Press(new Vector2(5.25f, 3.6f));
            Slide(Finger, new Vector2(-5.25f, 3.6f), 20);
            Step(5);
            Release(Finger);
            Step(25);
        }
        float pan = meadow.Position.X;
        Assert.Equal(-21f, pan, 1);

        foreach (var (by, on, handle) in new[] { (2.2f, "rider", rider.Moveable!), (-1.6f, "cart", cart.Moveable!) })
        {
            float start = cart.Moveable!.LocalPosition.X;
            var grip = handle == rider.Moveable ? handle.Position : handle.Position + new Vector2(0f, 0.3f);
            Press(grip);
            Slide(Finger, grip + new Vector2(by, 0f), 30);
            Step(30);
            Release(Finger);
            float moved = cart.Moveable.LocalPosition.X - start;
            Assert.True(Math.Abs(moved - by) < 0.3f, $"a finger on the {on} moved {by}, the cart {moved}");
            Assert.Equal("Cart Seat", rider.Socketable!.Socket.IsAlive() ? rider.Socketable.Socket!.Name : "none");
            Assert.Equal(pan, meadow.Position.X, 1);
        }
        Assert.InRange(cart.Moveable!.LocalPosition.X, PlaysetPropsCorner.TrackLeft, PlaysetPropsCorner.TrackRight);
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>
    /// The built game's scripted run, played here frame for frame: the door pulled a little off its near stop and
    /// tapped glides to its far stop and knocks at the level of its speed there; the cart dragged right by its rider
    /// and back by itself toots once each time its pipe winds round. The recording of that run is checked against
    /// these figures.
    /// </summary>
    [Fact]
    public void TheScriptedRunKnocksOnceAtTheTappedDoorsLevelAndTootsOnEachWindOfThePipe()
    {
        var knock = Find<AudioSource>("Knock");
        var toot = Find<AudioSource>("Toot");
        var knocks = new System.Collections.Generic.List<float>();
        int toots = 0;
        bool knocking = false, tooting = false;
        int tootTime = 0;
        m_watch = () =>
        {
            if (knock.IsPlaying && !knocking)
            {
                knocks.Add(knock.Volume);
            }
            knocking = knock.IsPlaying;
            if (toot.IsPlaying && (!tooting || toot.TimeSamples < tootTime))
            {
                toots++;
            }
            tooting = toot.IsPlaying;
            tootTime = toot.TimeSamples;
        };
        Pan(14f);
        Press(new Vector2(-2.43f, -1.45f));
        Slide(Finger, new Vector2(-1.93f, -1.45f), 10);
        Step(5);
        Release(Finger);
        Step(20);
        Press(new Vector2(-1.93f, -1.45f));
        Release(Finger);
        Step(60);
        Pan(7f);
        Press(new Vector2(0.75f, -0.98f));
        Slide(Finger, new Vector2(3.25f, -0.98f), 40);
        Step(10);
        Release(Finger);
        Step(20);
        Press(new Vector2(3.55f, -1.75f));
        Slide(Finger, new Vector2(1.05f, -1.75f), 40);
        Step(10);
        Release(Finger);
        Step(40);
        Assert.Equal(KnockVolume, Assert.Single(knocks), 3);
        Assert.Equal(Toots, toots);
    }

    private void Pan(float by)
    {
        Press(new Vector2(by / 2f, 3.6f));
        Slide(Finger, new Vector2(-by / 2f, 3.6f), 20);
        Step(5);
        Release(Finger);
        Step(25);
    }

    // The knock's authored 0.9 at the level of the door's speed at its stop, as the recorded run hears it.
    private const float KnockVolume = 0.149f;

    // Five units of track at one wind of the pipe per 1.67 units.
    private const int Toots = 3;

    private Action? m_watch;

    private Vector2 Finger { get; set; }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_world.Step();
            m_watch?.Invoke();
        }
    }

    private static Vector2 Screen(Vector2 world) => new(640f + world.X * PixelsPerUnit, 360f + world.Y * PixelsPerUnit);

    private void Press(Vector2 world)
    {
        Finger = world;
        var at = Screen(world);
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, true);
        Step();
    }

    private void Slide(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            Finger = Vector2.Lerp(from, to, i / (float)steps);
            var at = Screen(Finger);
            Input.InjectMousePosition(at.X, at.Y);
            Step();
        }
    }

    private void Release(Vector2 world)
    {
        var at = Screen(world);
        Input.InjectMousePosition(at.X, at.Y);
        Input.InjectMouseButton(0, false);
        Step(2);
    }

    private static T Find<T>(string name)
        where T : Component => Array.Find(Objects.FindAll<T>(), c => c.Name == name)!;
}
