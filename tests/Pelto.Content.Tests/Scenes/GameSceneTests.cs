using Pelto.Stagings;
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Pieces;
using Pelto.Content.Scenes;
using Pelto.Content.Tests.Build;
using Pelto.Game;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The built game scene, loaded from its bundle with its playset and zones and played headless.</summary>
[Collection("World")]
public sealed class GameSceneTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();

    public GameSceneTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        Resources.RootPath = built.Resources;
        built.LoadBundleOf(GameScene.Path);
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void TheGameStartsWithItsPlaysetZonesAndTheChosenTrain()
    {
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        StoryManager.Instance!.CharacterChoice = Pelto.Stagings.TrainStagingController.CharacterChoice.Mimsa;
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
        m_world.Step(2);

        var train = game.DrivingController!.Train!;
        Assert.Equal(5, train.Count);
        Assert.All(train.Contents, c => Assert.StartsWith("Mimsa Car", ((Car)c).Name, StringComparison.Ordinal));
        var conductor = Assert.IsAssignableFrom<IPiece>(train.GetContent(4).MainSocket!.GetFirstContent());
        Assert.Equal(ConductorSkus.Conductor(Pelto.Stagings.TrainStagingController.CharacterChoice.Mimsa), conductor.SKU);
        // Every zone's three containers came over, and the zones' and playset's scenes are gone.
        Assert.Equal(new[] { 3, 3, 3 }, game.Layers.Select(l => l.GetComponentsInChildren<Pelto.Core.Panning.CarouselElementContainer>().Length));
        Assert.Equal(new[] { "Game" }, Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name).Where(n => n != "DontDestroyOnLoad"));
        Assert.False(game.UIButtons[0].ActiveSelf);
        // The project navigator stands at the project, as after the app's start, so it is idle.
        KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Project;
        Assert.True(m_world.StepUntil(() => game.UIButtons[0].ActiveSelf, 120), "the train button never showed");
        Assert.Empty(m_world.Log.Problems());
    }

    private const float Cruise = 0.1f;

    [Fact]
    public void TheTrainGoesRoundTheLoopWithoutACarJumping()
    {
        var (game, _) = GameStart.Play(m_world, Pelto.Stagings.TrainStagingController.CharacterChoice.Pippet);
        var train = game.DrivingController!.Train!;
        // A first grab ends the intro and turns panning on, so the world scrolls under the train from here.
        train.GrabbedContent = train.GetContent(0);
        m_world.Step();
        train.GrabbedContent = null;
        float loop = GameScene.LoopTo - GameScene.LoopFrom;
        double travelled = 0.0;
        // Every body rides a sprung chassis: somewhere round the loop each one bobs off its rest and swings.
        var chassis = train.Contents.Select(c => ((Car)c).GetComponentInChildren<Pelto.Game.CarChassis>()!).ToArray();
        Assert.All(chassis, c => Assert.True(c.IsAlive() && c.Settings.SpringStrength > 0f, "a car has no sprung chassis"));
        var bob = new float[chassis.Length];
        var swing = new float[chassis.Length];
        for (int frame = 0; travelled < loop + 10f; frame++)
        {
            for (int i = 0; i < chassis.Length; i++)
            {
                bob[i] = MathF.Max(bob[i], chassis[i].Moveable!.LocalPosition.Magnitude);
                swing[i] = MathF.Max(swing[i], MathF.Abs(chassis[i].Rotatable!.Degrees));
            }
            Assert.True(frame < 3 * loop / Cruise, $"the train drove only {travelled:0.0} of the loop's {loop} in {frame} frames");
            train.PathVelocity = Cruise;
            m_world.Step();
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
        Assert.All(bob, b => Assert.InRange(b, 0.005f, 0.5f));
        Assert.All(swing, d => Assert.InRange(d, 0.5f, 45f));
        // Everything woken on the way draws with a material: animators built under the scene's sleeping holder once
        // made their layers without one, and the windmill's sails and the bunny showed as flat error colour.
        var bare = Objects.FindAll<Renderer>().Where(r => r.SceneObject.ActiveInHierarchy && r.Enabled && !r.SharedMaterial.IsAlive()).Select(r => r.SceneObject.Name);
        Assert.Empty(bare);
        Assert.Empty(m_world.Log.Problems());
    }

    [Fact]
    public void TheConductorsAreRigsThatGrinSulkAndSleepInTheirOwnVoices()
    {
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        StoryManager.Instance!.CharacterChoice = Pelto.Stagings.TrainStagingController.CharacterChoice.Tobbi;
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
        m_world.Step(2);

        // The others come as passengers and the chosen one in conductor form (the start takes the rest away), each a rig with a face.
        var pieces = Objects.FindAll<Piece>(includeInactive: true);
        var found = new System.Collections.Generic.HashSet<string>(StringComparer.Ordinal);
        foreach (var c in Conductor.All)
        {
            foreach (var sku in new[] { ConductorSkus.Passenger(c.Choice), ConductorSkus.Conductor(c.Choice) })
            {
                foreach (var piece in pieces.Where(p => p.SKU == sku))
                {
                    found.Add(sku);
                    Assert.NotNull(piece.GetComponentInChildren<KivoPlayset.Rigs.Face>(true));
                    var voices = piece.GetComponentsInChildren<KivoPlayset.Rigs.Behaviours.FaceBehaviour>(true)
                        .SelectMany(f => f.Expressions).SelectMany(e => e!.Voiceovers).Select(v => v.AudioClip!.Name).ToList();
                    Assert.NotEmpty(voices);
                    Assert.All(voices, v => Assert.Contains("_" + Pelto.Content.Sound.Pitch.Name(c.VoiceMidi) + "_", v, StringComparison.Ordinal));
                }
            }
        }
        Assert.Superset(Conductor.All.Where(c => c != Conductor.Tobbi).Select(c => ConductorSkus.Passenger(c.Choice)).Append(ConductorSkus.Conductor(Conductor.Tobbi.Choice)).ToHashSet(), found);

        // The one riding the last car is updated with the rigs and answers the train's moods.
        var conductor = (Component)train(game).GetContent(4).MainSocket!.GetFirstContent()!;
        Assert.Contains(conductor.GetComponentInChildren<KivoPlayset.Rigs.RigDriver>()!, KivoPlayset.Rigs.RigManager.Instance!.RigDrivers);
        var switcher = conductor.GetComponentInChildren<Pelto.Rigs.Behaviours.RigBehaviourSwitcher>()!;
        var face = conductor.GetComponentInChildren<KivoPlayset.Rigs.Face>()!;
        string Shows()
        {
            m_world.Step(20);  // past the blink that eases every change
            return face.Expression!.Name;
        }
        Assert.Equal("Idle", Shows());
        switcher.ReceiveMessage(new Pelto.Rigs.Behaviours.TriggerMiffedMessage());
        Assert.Equal("Miffed", Shows());
        switcher.Idle();
        var grin = new KivoPlayset.Rigs.Behaviours.TriggerFaceReactionMessage();
        switcher.ReceiveMessage(grin);
        Assert.True(grin.Success);
        Assert.Equal("Happy", Shows());
        switcher.ReceiveMessage(new KivoPlayset.Rigs.Behaviours.TriggerSleepMessage(true));
        Assert.Equal("Sleep", Shows());
        Assert.Empty(m_world.Log.Problems());

        static Pelto.Game.Train train(GameCoordinator g) => g.DrivingController!.Train!;
    }

    [Fact]
    public void TheConductorLooksAtAToyCarriedNearItAndLosesInterestOnceItIsLetGo()
    {
        var (game, _) = GameStart.Play(m_world, Pelto.Stagings.TrainStagingController.CharacterChoice.Bodo);
        var conductor = (Component)game.DrivingController!.Train!.GetContent(4).MainSocket!.GetFirstContent()!;
        var driver = conductor.GetComponentInChildren<KivoPlayset.Rigs.Behaviours.RigBehaviourDriver>()!;
        var switcher = conductor.GetComponentInChildren<Pelto.Rigs.Behaviours.RigBehaviourSwitcher>()!;
        var look = conductor.GetComponentInChildren<Pelto.Rigs.Behaviours.LookBehaviour>(true)!;
        var face = conductor.GetComponentInChildren<KivoPlayset.Rigs.Face>()!;
        // A toy out in the world, not a conductor: the ball or the teddy the stagings put by the track.
        var toy = Objects.FindAll<KivoPlayset.Looking.GrabbedLookTarget>()
            .First(t => t.SceneObject.ActiveInHierarchy && !t.Transform.IsChildOf(conductor.Transform) && !t.GetComponentInChildren<KivoPlayset.Rigs.RigDriver>(true).IsAlive());
        var grabbable = toy.Grabbable!;
        switcher.Idle();
        m_world.Step();
        Assert.NotEqual((object?)look, driver.Behaviour);

        // Picked up just beside the conductor's face, within its reach, by a finger that stays on it.
        var near = face.Transform.Position + new Vector3(1.5f, 0.6f, 0f);
        toy.Transform.Position = new Vector3(near.X, near.Y, toy.Transform.Position.Z);
        var at = game.Camera!.WorldToScreenPoint(near);
        Input.InjectTouch(7, RawTouchPhase.Began, at.X, at.Y);
        m_world.Step();
        Assert.True(grabbable.IsGrabbed, $"the finger did not pick up the {toy.Name}");
        bool Looking() => driver.Behaviour is KivoPlayset.Rigs.Behaviours.CompoundBehaviour c && c.Behaviours.Contains(look);
        Assert.True(m_world.StepUntil(() =>
        {
            Input.InjectTouch(7, RawTouchPhase.Stationary, at.X, at.Y);
            return Looking() && ReferenceEquals(look.Target, toy);
        }, 60), $"the conductor never looked at the carried {toy.Name}");

        // Let go, the toy stops being worth a look: after the attention span the conductor is idle again.
        Input.InjectTouch(7, RawTouchPhase.Ended, at.X, at.Y);
        Assert.True(m_world.StepUntil(() => !Looking(), 60 * 4), "the conductor kept staring at a toy let go");
        Assert.Empty(m_world.Log.Problems());
    }

    [Theory]
    [InlineData(Pelto.Stagings.TrainStagingController.CharacterChoice.Bodo)]
    [InlineData(Pelto.Stagings.TrainStagingController.CharacterChoice.Tobbi)]
    [InlineData(Pelto.Stagings.TrainStagingController.CharacterChoice.Mimsa)]
    [InlineData(Pelto.Stagings.TrainStagingController.CharacterChoice.Pippet)]
    public void TheIntroLiftsTheVeilAndTheTrainRollsInWithItsConductorsOwnWhistle(Pelto.Stagings.TrainStagingController.CharacterChoice who)
    {
        string mine = Conductor.Of(who).RollInSound;
        static string ClipName(string path) => path[(path.LastIndexOf('/') + 1)..];
        var rollIns = Conductor.All.Select(c => ClipName(c.RollInSound)).Append("Toot").ToHashSet(StringComparer.Ordinal);
        var played = new System.Collections.Generic.HashSet<string>(StringComparer.Ordinal);
        StoryManager.Instance!.CharacterChoice = who;
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 300), string.Join("\n", m_world.Log.Entries));
        var veil = game.FadeIn!.Material!;
        Assert.True(veil.Color.A > 0.5f, $"the game showed before the veil lifted (alpha {veil.Color.A})");
        KivoApp.Project.ProjectNavigator.Instance.State = KivoApp.Project.ProjectNavigatorState.Project;
        // Two seconds: the intro's delay, the roll-in and the whole fade.
        m_world.StepUntil(() =>
        {
            foreach (var source in Objects.FindAll<AudioSource>())
            {
                if (source.IsPlaying && source.Clip.IsAlive() && rollIns.Contains(source.Clip!.Name))
                {
                    played.Add(source.Clip.Name);
                }
            }
            return false;
        }, 120);
        // The engine's toot, then the conductor's own whistle; no other conductor's.
        Assert.Equal(new[] { "Toot", ClipName(mine) }.Order(StringComparer.Ordinal), played.Order(StringComparer.Ordinal));
        Assert.True(veil.Color.A < 0.02f, $"the veil still hides the game (alpha {veil.Color.A})");
        Assert.True(game.UIButtons[0].ActiveSelf, "the train button never showed");
        Assert.Empty(m_world.Log.Problems());
    }
}
