/*
 * Checks how carousel scroll becomes velocity on scenery, first at one router and then through the
 * whole chain. In the chain a reel reports its steps to the motion handler, which passes them to
 * the routers under elements inside its window. A router in turn sets the velocity of the Moveable
 * on its own object.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using Pelto.Core.Panning;
using Pelto.Game;
using Pelto.Tests.Panning;
using Xunit;

namespace Pelto.Tests.PathMotion;

/// <summary>Scenery pushed by the world's scroll.</summary>
[Collection("World")]
public sealed class SceneryMotionTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void ARouterSetsTheVelocityOnlyForBigEnoughChangedSteps()
    {
        var obj = new SceneObject("Snowball");
        var body = obj.AddComponent<Moveable>();
        var router = obj.AddComponent<CarouselToMoveableRouter>();
        int accelerations = 0;
        body.OnDidAccelerate += (_, _) => accelerations++;

        router.Scroll(new Vector2(0.3f, 0f)); // squared 0.09: ignored
        Assert.Equal(Vector2.Zero, body.Velocity);
        router.Scroll(new Vector2(0.5f, 0f));
        router.Scroll(new Vector2(0.5f, 0f)); // no change
        router.Scroll(new Vector2(0.1f, 0f)); // stops: the last velocity stays

        // The event count is needed beside the velocity, since setting 0.5 twice would leave the
        // same value.
        Assert.Equal(1, accelerations);
        Assert.Equal(new Vector2(0.5f, 0f), body.Velocity);
    }

    [Fact]
    public void TheMotionHandlerPassesOnlyTheFirstStepOfAFrameToRoutersInItsWindow()
    {
        var carousel = CarouselFixture.Make("Scenery", Vector3.Zero, 0f, 10f, 20f, 30f);
        carousel.Min = -20f;
        carousel.Max = 20f;
        var routers = new List<CarouselToMoveableRouter>();
        foreach (var element in carousel.Elements)
        {
            element.SceneObject.AddComponent<ReelElement>();
            var ball = new SceneObject("Ball");
            ball.Transform.SetParent(element, false);
            ball.AddComponent<Moveable>();
            // Routers are gathered in element order, so routers[i] belongs to element i in the
            // asserts below.
            routers.Add(ball.AddComponent<CarouselToMoveableRouter>());
        }
        var reel = carousel.SceneObject.AddComponent<Reel>();
        var handler = new SceneObject("Motion").AddComponent<ReelPlaysetMotionHandler>();
        handler.Range = new Vector2(5f, 0f);
        handler.Initialize(new[] { reel });
        reel.Scroll(Vector2.Zero);
        // The elements have to enter the handler's window through these range events before a step
        // can reach their routers.
        reel.DispatchRangeEvents();

        reel.Scroll(new Vector2(0.5f, 0f));
        // This second step falls in the same frame and must be dropped, so the routers keep 0.5.
        reel.Scroll(new Vector2(0.9f, 0f));

        // At scroll 0 the window of 5 holds the element at 0 and its right neighbour.
        Assert.Equal(new Vector2(0.5f, 0f), routers[0].CurrentVelocity);
        Assert.Equal(new Vector2(0.5f, 0f), routers[1].CurrentVelocity);
        Assert.Equal(Vector2.Zero, routers[2].CurrentVelocity);
        // Stepping the world starts a new frame, after which the handler lets a step of 0.9
        // through again.
        m_world.Step();
        reel.Scroll(new Vector2(0.9f, 0f));
        Assert.Equal(new Vector2(0.9f, 0f), routers[0].CurrentVelocity);
    }
}
