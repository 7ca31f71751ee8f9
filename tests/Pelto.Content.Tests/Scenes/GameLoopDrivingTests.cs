using System;
using Engine;
using Engine.Testing;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game's train driven steadily once round the whole loop, the world scrolling with it.</summary>
[Collection("World")]
public sealed class GameLoopDrivingTests : IDisposable
{
    private const float Cruise = 0.1f;
    private readonly TestWorld m_World = TestWorld.Create();

    public GameLoopDrivingTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void TheTrainGoesRoundTheLoopWithoutACarJumping()
    {
        var (game, _) = GameStart.Play(m_World, Pelto.Stagings.TrainStagingController.CharacterChoice.Pippet);
        var train = game.DrivingController!.Train!;
        // A first grab ends the intro and turns panning on, so the world scrolls under the train from here.
        train.GrabbedContent = train.GetContent(0);
        m_World.Step();
        train.GrabbedContent = null;
        float loop = GameScene.LoopTo - GameScene.LoopFrom;
        double travelled = 0.0;
        for (int frame = 0; travelled < loop + 10f; frame++)
        {
            Assert.True(frame < 3 * loop / Cruise, $"the train drove only {travelled:0.0} of the loop's {loop} in {frame} frames");
            train.PathVelocity = Cruise;
            m_World.Step();
            foreach (var car in train.Contents)
            {
                // The wrap window once sat mostly right of the view: a piece wrapped away from under the train and flung it about.
                var body = (Car)car;
                float step = car.PathMoveable.Velocity;
                Assert.True(MathF.Abs(step) < 1f, $"{body.Name} stepped {step} in frame {frame}, at x {body.Transform.Position.X}");
                Assert.InRange(body.Transform.Position.X, -GameScene.WrapHalfWidth, GameScene.WrapHalfWidth);
            }
            travelled += train.GetContent(0).PathMoveable.Velocity;
        }
        Assert.Empty(m_World.Log.Problems());
    }
}
