using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using KivoPlayset.Pieces;
using Pelto.Content.Art;
using Pelto.Content.Build;
using Pelto.Content.Shapes;
using Pelto.Pieces;

namespace Pelto.Content.Scenes.Game;

/// <summary>
/// Every kind of loose toy the game hands out, with its art, mass and supply: the 37 objects and foods (all of them
/// ride in seats and lie on the track), the 16 passengers of the cast and the four conductors in both forms.
/// <see cref="Fill"/> puts a template of each into a playset's piece inventory, so shelves, dispensers and stagings
/// can take them.
/// </summary>
public static class ToyBox
{
    /// <summary>One kind: its piece kind, a display name, how to draw it, its mass, how many may be out at once, and whether it is cargo.</summary>
    public sealed record Kind(Type Sku, string Name, Func<MeshData> Art, float Mass, int Supply, bool IsCargo, PassengerArt.Member? Passenger = null, bool Cap = false)
    {
        public string SkuName => Pelto.Pieces.Sku.Of(Sku);
    }

    /// <summary>How many of each object or food may be out at once: a few, so shelves can hand out more than one.</summary>
    public const int ObjectSupply = 4;

    private static Kind Thing<T>(Func<MeshData> art, float mass, int supply = ObjectSupply)
        where T : PieceSKU => new(typeof(T), typeof(T).Name, art, mass, supply, IsCargo: true);

    /// <summary>The objects and foods, in the catalogue's order; heavy things (blocks, the toolbox, animals) weigh more, berries and tissues next to nothing.</summary>
    public static IReadOnlyList<Kind> ObjectsAndFoods { get; } = new[]
    {
        Thing<Backpack>(ObjectsArt.Backpack, 1.2f),
        Thing<Bananapeel>(FoodsArt.Bananapeel, 0.3f),
        Thing<Basket>(ObjectsArt.Basket, 1.0f),
        Thing<Basketball>(() => ToysArt.Ball(), 0.8f, 6),
        Thing<Bindle>(ObjectsArt.Bindle, 0.8f),
        Thing<Blueberries>(FoodsArt.Blueberries, 0.4f),
        Thing<Blueberry>(FoodsArt.Blueberry, 0.2f, 6),
        Thing<Bongos>(ObjectsArt.Bongos, 1.5f),
        Thing<Boot>(ObjectsArt.Boot, 1.0f),
        Thing<Box>(() => ToysArt.Box(), 1.0f, 6),
        Thing<Brick>(ObjectsArt.Brick, 2.5f),
        Thing<Cinderblock>(ObjectsArt.Cinderblock, 3.0f),
        Thing<Coffee>(FoodsArt.Coffee, 0.6f),
        Thing<Cow>(ObjectsArt.Cow, 2.0f),
        Thing<Fishbowl>(ObjectsArt.Fishbowl, 2.0f),
        Thing<Fries>(FoodsArt.Fries, 0.4f),
        Thing<Hay>(ObjectsArt.Hay, 1.5f),
        Thing<Horse>(ObjectsArt.Horse, 2.0f),
        Thing<Hotchocolate>(FoodsArt.Hotchocolate, 0.6f),
        Thing<Hugbot>(ObjectsArt.Hugbot, 1.5f),
        Thing<Jam>(FoodsArt.Jam, 0.7f),
        Thing<Package1>(ObjectsArt.Package1, 1.0f),
        Thing<Package2>(ObjectsArt.Package2, 1.2f),
        Thing<Package3>(ObjectsArt.Package3, 0.9f),
        Thing<Peanuts>(FoodsArt.Peanuts, 0.3f),
        Thing<Present1>(() => ToysArt.Present(), 1.0f, 6),
        Thing<Present2>(ObjectsArt.Present2, 1.0f),
        Thing<Pumpkin>(FoodsArt.Pumpkin, 2.0f),
        Thing<Soccerball>(ObjectsArt.Soccerball, 0.8f),
        Thing<Strawberries>(FoodsArt.Strawberries, 0.4f),
        Thing<Suitcase>(() => ToysArt.Suitcase(), 1.5f),
        Thing<Takeout>(FoodsArt.Takeout, 0.5f),
        Thing<Teapot>(FoodsArt.Teapot, 1.0f),
        Thing<Teddy>(() => ToysArt.Teddy(), 0.8f, 6),
        Thing<Tissue>(ObjectsArt.Tissue, 0.3f),
        Thing<Toolbox>(ObjectsArt.Toolbox, 2.5f),
        Thing<Yarn>(ObjectsArt.Yarn, 0.5f),
    };

    /// <summary>The cast, one of each, by the looks <see cref="PassengerArt.Cast"/> gives them in the catalogue's order.</summary>
    public static IReadOnlyList<Kind> Cast { get; } = Passengers(ToyCatalogue.Cast, PassengerArt.Cast, cap: false, suffix: "");

    /// <summary>The conductors as themselves, then in their caps.</summary>
    public static IReadOnlyList<Kind> Conductors { get; } = Passengers(ToyCatalogue.Conductors.Take(4).ToArray(), PassengerArt.Conductors, cap: false, suffix: " Passenger")
        .Concat(Passengers(ToyCatalogue.Conductors.Skip(4).ToArray(), PassengerArt.Conductors, cap: true, suffix: " Conductor")).ToArray();

    /// <summary>Every kind, objects and foods first, then the cast, then the conductors.</summary>
    public static IReadOnlyList<Kind> All { get; } = ObjectsAndFoods.Concat(Cast).Concat(Conductors).ToArray();

    /// <summary>What the game's playset takes from the toy box: the conductors come with their own rigs.</summary>
    public static IReadOnlyList<Kind> Filled { get; } = ObjectsAndFoods.Concat(Cast).ToArray();

    /// <summary>
    /// What a zone's shelves put out, by kind name: ordinary toys for the planks, cargo for the places in front. Every
    /// object and food belongs to one zone: warm drinks and winter things in the snow, fruit and farm animals in the
    /// forest, parcels, take-away and building blocks in the city.
    /// </summary>
    public static (string[] Ordinary, string[] Cargo) ShelfToys(Pelto.Game.ZoneType zone) => zone switch
    {
        Pelto.Game.ZoneType.Artic => (Skus("Hotchocolate", "Coffee", "Teapot", "Yarn", "Boot", "Present1", "Present2"), Skus("Basketball", "Teddy", "Hugbot", "Tissue", "Bongos")),
        Pelto.Game.ZoneType.Forest => (Skus("Basket", "Strawberries", "Blueberries", "Blueberry", "Bananapeel", "Peanuts", "Pumpkin"), Skus("Cow", "Horse", "Hay", "Bindle", "Soccerball", "Fishbowl")),
        _ => (Skus("Takeout", "Fries", "Jam", "Package1", "Package2", "Package3", "Box"), Skus("Suitcase", "Backpack", "Toolbox", "Brick", "Cinderblock")),
    };

    private static string[] Skus(params string[] names)
    {
        var skus = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            skus[i] = ObjectsAndFoods.Single(k => k.Name == names[i]).SkuName;
        }
        return skus;
    }

    /// <summary>
    /// Puts a template of every kind but the conductors into the inventory, the passengers with their rigs; an entry the playset began
    /// with for one of these kinds (the toy demo's first toys) gives way, so no two entries hand out one kind.
    /// </summary>
    internal static void Fill(BundleSink bundle, ToysScene.Kit kit, Transform inventory)
    {
        // The passengers' rigs join the game's rig pass through the playset's rig manager.
        var playset = inventory.Parent!.SceneObject;
        if (!playset.GetComponentInChildren<KivoPlayset.Rigs.RigManager>(true).IsAlive())
        {
            playset.AddComponent<KivoPlayset.Rigs.RigManager>();
        }
        var kinds = new Dictionary<string, Kind>(StringComparer.Ordinal);
        foreach (var kind in Filled)
        {
            kinds.Add(kind.SkuName, kind);
        }
        foreach (var entry in inventory.GetComponentsInChildren<PieceInventoryEntry>(true))
        {
            var piece = entry.GetComponentInChildren<IPiece>(true);
            if (piece is not null && kinds.ContainsKey(piece.SKU))
            {
                entry.Transform.SetParent(null, false);
                Objects.DestroyImmediate(entry.SceneObject);
            }
        }
        foreach (var kind in Filled)
        {
            var template = ToysScene.Entry(kit, inventory, kind.Name, kind.SkuName, kind.Passenger is null ? kind.Art : () => PassengerArt.Body(kind.Passenger, kind.Cap), kind.Supply, kind.IsCargo, kind.Mass);
            if (kind.Passenger is not null)
            {
                PassengerRig.Dress(bundle, kit, template, kind.Name, kind.Passenger, kind.Cap);
            }
        }
    }

    private static Kind[] Passengers(IReadOnlyList<Type> kinds, PassengerArt.Member[] looks, bool cap, string suffix)
    {
        if (kinds.Count != looks.Length)
        {
            throw new InvalidOperationException($"The toy box has {looks.Length} passenger looks for {kinds.Count} passenger kinds.");
        }
        var result = new Kind[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            var member = looks[i];
            if (!kinds[i].Name.StartsWith(member.Look.Name, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The passenger look \"{member.Look.Name}\" stands where the kind {kinds[i].Name} is.");
            }
            result[i] = new Kind(kinds[i], member.Look.Name + suffix, () => PassengerArt.Standing(member, cap), 1f, 1, IsCargo: false, member, cap);
        }
        return result;
    }
}
