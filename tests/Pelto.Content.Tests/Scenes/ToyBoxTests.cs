using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Pieces;
using KivoPlayset.Rigs;
using KivoPlayset.Rigs.Behaviours;
using KivoPlayset.Sockets;
using Pelto.Content.Scenes;
using Pelto.Content.Scenes.Game;
using Pelto.Content.Tests.Build;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Pieces;
using Pelto.Rigs.Behaviours;
using Xunit;

namespace Pelto.Content.Tests.Scenes;

/// <summary>The toy box in the built game: every kind's template in the playset, and passengers seated in a car of the running game.</summary>
[Collection("World")]
public sealed class ToyBoxTests : IDisposable
{
    private readonly TestWorld m_world = TestWorld.Create();
    private readonly BuiltContent m_built;

    public ToyBoxTests(BuiltContent built)
    {
        Assert.True(built.FirstRun.ExitCode == 0, built.FirstRun.ToString());
        m_built = built;
        Resources.RootPath = built.Resources;
    }

    public void Dispose() => m_world.Dispose();

    private static IEnumerable<Type> Passengers => ToyCatalogue.Cast.Concat(ToyCatalogue.Conductors);

    /// <summary>
    /// Each of the 61 kinds has one template in the playset's inventory with a supply, a mass, drawn art and the foot
    /// anchor the seats, shelves and track snap to; objects and foods are cargo, passengers carry a rig a seat's
    /// reactions reach. Every fault is listed at once, by kind.
    /// </summary>
    [Fact]
    public void EveryKindHasATemplateWithArtMassAndFootInThePlayset()
    {
        m_built.LoadBundleOf(GameScene.PlaysetPath);
        Assert.True(m_world.LoadScene(GameScene.PlaysetPath) != null, string.Join("; ", m_world.Log.Problems()));
        var inventory = Objects.FindFirst<PieceInventory>()!;
        var faults = new List<string>();
        foreach (var kind in ToyCatalogue.ObjectsAndFoods.Concat(Passengers))
        {
            string sku = Sku.Of(kind);
            if (!inventory.Catalog.TryGetValue(sku, out var entry))
            {
                faults.Add(kind.Name + ": no inventory entry");
                continue;
            }
            var piece = entry.GetComponentInChildren<IPiece>(true);
            var obj = piece is Component component ? component.SceneObject : null;
            if (piece is null || !obj.IsAlive() || piece.SKU != sku)
            {
                faults.Add(kind.Name + ": the entry's template is not a toy of its kind");
                continue;
            }
            bool passenger = Passengers.Contains(kind);
            if (entry.Supply < 1 || !(piece.Mass > 0f))
            {
                faults.Add($"{kind.Name}: supply {entry.Supply}, mass {piece.Mass}");
            }
            if (!obj.GetComponentsInChildren<MeshFilter>(true).Any(f => f.SharedMesh.IsAlive() && f.SharedMesh.VertexCount > 0))
            {
                faults.Add(kind.Name + ": no art");
            }
            if (!obj.GetComponent<Alignable>().IsAlive() || !obj.GetComponentInChildren<FootAnchor>(true).IsAlive())
            {
                faults.Add(kind.Name + ": no foot anchor");
            }
            if (passenger == piece is ICargo)
            {
                faults.Add(kind.Name + (passenger ? ": a passenger made cargo" : ": not cargo"));
            }
            if (passenger && (!obj.GetComponentInChildren<RigDriver>(true).IsAlive() || obj.GetComponentInChildren<IRigBehaviourMessageDispatcher>(true) is null))
            {
                faults.Add(kind.Name + ": a passenger without a rig");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(inventory.Catalog.Count, inventory.Catalog.Values.Select(e => e.GetComponentInChildren<IPiece>(true)!.SKU).Distinct().Count());
        Assert.Empty(m_world.Log.Problems());
    }

    /// <summary>Between them the three zones' shelves put out every object and food, each in one zone only.</summary>
    [Fact]
    public void TheZonesShelvesShareOutEveryObjectAndFood()
    {
        var shelved = new[] { ZoneType.Artic, ZoneType.Forest, ZoneType.City }
            .SelectMany(z => ToyBox.ShelfToys(z).Ordinary.Concat(ToyBox.ShelfToys(z).Cargo))
            .OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(ToyCatalogue.ObjectsAndFoods.Select(Sku.Of).OrderBy(s => s, StringComparer.Ordinal), shelved);
    }

    /// <summary>
    /// In the running game every passenger, taken from the inventory, sits on a passenger car's seat with its feet at
    /// the seat (all but the four the start removes), and its face answers the seat's ride reactions: a grin when the train runs fast.
    /// </summary>
    [Fact]
    public void EveryPassengerSitsInACarAndGrinsWhenTheTrainRunsFast()
    {
        m_built.LoadBundleOf(GameScene.Path);
        Assert.True(m_world.LoadScene(GameScene.Path) != null, string.Join("; ", m_world.Log.Problems()));
        var game = Objects.FindFirst<GameCoordinator>()!;
        StoryManager.Instance!.CharacterChoice = Pelto.Stagings.TrainStagingController.CharacterChoice.Bodo;
        Assert.True(m_world.StepUntil(() => game.IsGameReady, 120), string.Join("\n", m_world.Log.Entries));
        var seat = Objects.FindAll<ReactOnTrainMovement>()
            .Select(r => r.Transform.Parent!.GetComponent<Socket>()!)
            .First(s => s.SceneObject.ActiveInHierarchy && s.Transform.Parent!.Name.Contains("Passenger Car", StringComparison.Ordinal));
        var inventory = Objects.FindFirst<PieceInventory>()!;
        var faults = new List<string>();
        var removed = new List<string>();
        foreach (var kind in Passengers)
        {
            // The start puts the chosen conductor and every train's conductor form out; those are taken from where they are.
            var piece = inventory.GetPiece(Sku.Of(kind)) ?? Objects.FindAll<Piece>().FirstOrDefault(p => p.SKU == Sku.Of(kind));
            if (piece is null)
            {
                removed.Add(kind.Name);
                continue;
            }
            if (piece.Socketable!.Socket.IsAlive())
            {
                piece.Socketable.Socket!.Detach(piece);
            }
            var occupant = seat.GetFirstContent();
            if (occupant is not null)
            {
                seat.Detach(occupant);
                inventory.StashPiece(occupant as IPiece);
            }
            seat.Attach(piece);
            m_world.Step(3);
            var foot = piece.Alignable!.GetAnchor(typeof(FootAnchor))!;
            if (!ReferenceEquals(piece.Socketable!.Socket, seat) || Vector2.Distance(foot.Position, (Vector2)seat.Transform.Position) > 0.05f)
            {
                faults.Add($"{kind.Name}: not seated (in {(piece.Socketable!.Socket.IsAlive() ? piece.Socketable.Socket!.Name : "no socket")}, feet {foot.Position} for a seat at {(Vector2)seat.Transform.Position})");
                continue;
            }
            var driver = piece.Moveable!.SceneObject.GetComponentInChildren<RigBehaviourDriver>()!;
            var look = piece.Moveable.SceneObject.GetComponentInChildren<Pelto.Rigs.Behaviours.LookBehaviour>()!;
            // The ride may already have turned its head (the seat's reactions come by chance): it grins from idle.
            piece.Moveable.SceneObject.GetComponentInChildren<Pelto.Rigs.Behaviours.RigBehaviourSwitcher>()!.Idle();
            driver.DispatchMessage(new TriggerFastRidingMessage(seat.GetComponentInChildren<ReactOnTrainMovement>()));
            if (!look.IsFastRiding || !ReferenceEquals(look.FastRidingExpression, look.FaceBehaviour!.Expression))
            {
                faults.Add(kind.Name + ": no grin for the fast ride");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Only the four the start removes are missing: Bodo, who drives, and the caps of the three who do not.
        Assert.Equal(new[] { "Bodo", "Tobbi_Conductor", "Mimsa_Conductor", "Pippet_Conductor" }, removed);
        Assert.Empty(m_world.Log.Problems());
    }
}
