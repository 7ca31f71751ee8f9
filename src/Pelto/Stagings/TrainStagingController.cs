using System.Collections.Generic;
using Engine;
using KivoTouch;
using KivoUtils.Depth;
using Pelto.Core.Panning;
using Pelto.Core.Path;
using Pelto.Game;
using Pelto.Pieces;

namespace Pelto.Stagings;

/// <summary>
/// Builds the chosen conductor's train: only that conductor's car set is switched on, the caboose body goes on the
/// first car and the special, cargo and passenger bodies follow in one of three orders drawn at random, every car
/// but the last (the conductor's own) carrying one. Bodies the set has no car for go back to the inventory.
/// </summary>
public sealed class TrainStagingController : Behaviour
{
    public const string InstantiateErrorPrefix = "Error trying to instantiate car piece. SKU: ";

    [Setting] private Layer? m_TrainLayer;
    [Setting] private TrainCarSet? m_BodoTrain;
    [Setting] private TrainCarSet? m_TobbiTrain;
    [Setting] private TrainCarSet? m_MimsaTrain;
    [Setting] private TrainCarSet? m_PippetTrain;
    [Setting] private CarPieceInventory? m_CarPieceInventory;

    /// <summary>The four conductors, as the story state stores the choice.</summary>
    public enum CharacterChoice
    {
        Bodo = 0,
        Tobbi = 1,
        Mimsa = 2,
        Pippet = 3,
    }

    /// <summary>The roles of the four bodies drawn, in the order they go onto the cars.</summary>
    public enum BodyRole
    {
        Caboose,
        Special,
        Cargo,
        Passenger,
    }

    public CarPieceInventory? CarPieceInventory
    {
        get => m_CarPieceInventory.OrNull();
        set => m_CarPieceInventory = value;
    }

    public Layer? TrainLayer
    {
        get => m_TrainLayer.OrNull();
        set => m_TrainLayer = value;
    }

    /// <summary>Authoring in code (scenes, tests): the four conductors' sets.</summary>
    public void SetTrains(TrainCarSet? bodo, TrainCarSet? tobbi, TrainCarSet? mimsa, TrainCarSet? pippet)
    {
        m_BodoTrain = bodo;
        m_TobbiTrain = tobbi;
        m_MimsaTrain = mimsa;
        m_PippetTrain = pippet;
    }

    /// <summary>The body roles for order k (1, 2 or 3): the caboose first and the special body at place k.</summary>
    public static BodyRole[] BodyOrder(int k) => k switch
    {
        1 => new[] { BodyRole.Caboose, BodyRole.Special, BodyRole.Cargo, BodyRole.Passenger },
        2 => new[] { BodyRole.Caboose, BodyRole.Cargo, BodyRole.Special, BodyRole.Passenger },
        3 => new[] { BodyRole.Caboose, BodyRole.Cargo, BodyRole.Passenger, BodyRole.Special },
        _ => throw new System.ArgumentOutOfRangeException(nameof(k), k, "The body order is 1, 2 or 3."),
    };

    public Train InitStagings(Carousel? carousel, Camera? camera, PathPoint pathPoint, CharacterChoice selectedCharacter, string? specialCar) =>
        InitStagings(carousel, camera, pathPoint, selectedCharacter, specialCar, Rng.Range(1, 4));

    /// <summary>Builds the train with the body order <paramref name="order"/> (1, 2 or 3).</summary>
    public Train InitStagings(Carousel? carousel, Camera? camera, PathPoint pathPoint, CharacterChoice selectedCharacter, string? specialCar, int order)
    {
        var roles = BodyOrder(order);
        foreach (var set in AllSets())
        {
            if (set.IsAlive())
            {
                set.SceneObject.SetActive(false);
            }
        }
        var chosen = Choose(selectedCharacter);
        if (!chosen.IsAlive())
        {
            throw new System.InvalidOperationException($"TrainStagingController on \"{Name}\": there is no train set for {selectedCharacter} nor for Bodo, so no train can be built.");
        }
        chosen.SceneObject.SetActive(true);
        var cars = chosen.Cars;
        var bodies = new List<CarPiece?>(roles.Length);
        foreach (var role in roles)
        {
            bodies.Add(InitPiece(SkuOf(role, chosen, specialCar)));
        }
        InitCarPieces(cars, bodies, carousel, camera, pathPoint);
        return CreateTrain(cars, pathPoint);
    }

    public CarPiece? GetPiece(string? sku)
    {
        var inventory = CarPieceInventory;
        return inventory.IsAlive() ? inventory.GetPiece(sku) : null;
    }

    private CarPiece? InitPiece(string sku)
    {
        var body = GetPiece(sku);
        if (!body.IsAlive())
        {
            Log.Error(InstantiateErrorPrefix + sku, this);
            return null;
        }
        return body;
    }

    private void InitCarPieces(List<Car> cars, List<CarPiece?> bodies, Carousel? carousel, Camera? camera, PathPoint pathPoint)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            car.SetCarousel(carousel);
            car.PathMoveable.Path = pathPoint.Path;
            var touch = car.GetComponent<TouchArea>();
            if (touch.IsAlive())
            {
                touch.Camera = camera;
            }
            var socket = car.Socket;
            // Four bodies at most: a longer set leaves its extra cars bare rather than reach past them.
            if (socket.IsAlive() && i < cars.Count - 1 && i < bodies.Count)
            {
                var body = bodies[i];
                if (body.IsAlive())
                {
                    socket.Attach(body);
                    if (body.LeftTetherSpacingAnchor.IsAlive())
                    {
                        car.LeftTetherSpacingAnchor = body.LeftTetherSpacingAnchor;
                        car.RightTetherSpacingAnchor = body.RightTetherSpacingAnchor;
                    }
                }
            }
            var chassis = car.SceneObject.GetComponentInChildren<CarChassis>();
            if (chassis.IsAlive())
            {
                chassis.Initialize();
            }
        }
        // A shorter set has no car for the last bodies drawn: they go back rather than stay out of play.
        foreach (var body in bodies)
        {
            var link = body.IsAlive() ? body.Socketable : null;
            if (body.IsAlive() && !(link.IsAlive() && link.Socket.IsAlive()) && CarPieceInventory!.Catalog.TryGetValue(body.SKU, out var entry))
            {
                entry.StashPiece(body);
            }
        }
    }

    private Train CreateTrain(List<Car> cars, PathPoint pathPoint)
    {
        var train = new Train(cars);
        train.SetPathPoint(pathPoint);
        var layer = TrainLayer;
        if (layer.IsAlive())
        {
            train.SetLayer(layer);
        }
        return train;
    }

    private TrainCarSet? Choose(CharacterChoice choice)
    {
        var set = choice switch
        {
            CharacterChoice.Tobbi => m_TobbiTrain,
            CharacterChoice.Mimsa => m_MimsaTrain,
            CharacterChoice.Pippet => m_PippetTrain,
            _ => m_BodoTrain,
        };
        return set.IsAlive() ? set : m_BodoTrain.OrNull();
    }

    private IEnumerable<TrainCarSet?> AllSets()
    {
        yield return m_BodoTrain;
        yield return m_TobbiTrain;
        yield return m_MimsaTrain;
        yield return m_PippetTrain;
    }

    private static string SkuOf(BodyRole role, TrainCarSet set, string? special) => role switch
    {
        BodyRole.Caboose => set.CabooseSKU,
        BodyRole.Cargo => set.CargoSKU,
        BodyRole.Passenger => set.PassengerSKU,
        _ => special ?? string.Empty,
    };
}
