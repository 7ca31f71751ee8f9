/*
 * Checks how food is offered to a mouth, eaten and returned to the inventory. Table wires the
 * piece manager, the swallowing and falling sockets and the acceptor, and Mouth adds eaters to the
 * map. A meal takes two calls: GetAcceptingSocket picks the eater and stores it on the edible
 * socket, then attaching the food to the returned socket sets off the eating. Observers and events
 * write to one Recorder, so the order of the effects can be compared.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Eating;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using Kivo.Playset.Tests.Pieces;
using Kivo.Playset.Tests.Reactions;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Snapping;

[Collection("World")]
public sealed class MealTests
{
    /// <summary>
    /// Sits on the head, the mouth's parent, so a logged meal also shows that observers above the
    /// eater are reached. Log must be set before anything is eaten.
    /// </summary>
    private sealed class Watcher : Behaviour, IEatObserver
    {
        public Recorder? Log { get; set; }

        public void OnDidEat(IEater eater, IEdible edible) =>
            Log!.Add(SceneObject.Name, "OnDidEat", $"{((Component)eater).SceneObject.Name} {((Component)edible).SceneObject.Name}");
    }

    private sealed class Meal
    {
        public required PieceManager Manager { get; init; }

        public required EdiblePieceAcceptor Acceptor { get; init; }

        public required EaterMap Mouths { get; init; }

        public required Socket Falling { get; init; }

        public required Recorder Log { get; init; }
    }

    private static Meal Table()
    {
        PieceKinds.Register();
        var log = new Recorder();
        var root = new SceneObject("Pieces");
        root.SetActive(false);
        var manager = root.AddComponent<PieceManager>();
        var inventory = LooseKit.Child("Inventory", root.Transform, Vector3.Zero).AddComponent<PieceInventory>();
        var entry = LooseKit.Child("Fruit", inventory.Transform, Vector3.Zero).AddComponent<PieceInventoryEntry>();
        entry.SetInitialSupply(1);
        var apple = LooseKit.Piece("Apple", PieceKinds.AppleSKU, Vector2.Zero, edible: true, parent: entry.Transform);
        LooseKit.Child("Look", apple.Transform, new Vector3(0f, 0.2f, 0f)).AddComponent<Lookable>();
        root.SetActive(true);
        // The supply is read inside the handler, so the logged 1 shows that the apple is already
        // counted again when the event fires.
        manager.OnStashed += p => log.Add("Manager", "OnStashed", $"{((Component)p).SceneObject.Name} supply={manager.GetInventorySupply(PieceKinds.AppleSKU)}");

        new SceneObject("Sockets").AddComponent<SocketManager>();
        var mouths = new SceneObject("Mouths").AddComponent<EaterMap>();
        var swallow = LooseKit.Socket("Swallow");
        var edibleSocket = swallow.SceneObject.AddComponent<EdiblePieceSocket>();
        var falling = LooseKit.Socket("Falling");
        edibleSocket.DetachedPieceSocket = falling;
        falling.OnDidAttach += (s, p) => log.Add("Falling", "OnDidAttach", $"{((Component)p).SceneObject.Name} v={Recorder.Text(p.Moveable!.Velocity)}");
        var acceptor = new SceneObject("Feeding").AddComponent<EdiblePieceAcceptor>();
        acceptor.DistanceLimit = 1f;
        acceptor.SpeedLimit = 0.5f;
        acceptor.EdiblePieceSocket = edibleSocket;
        acceptor.EaterMap = mouths;
        return new Meal { Manager = manager, Acceptor = acceptor, Mouths = mouths, Falling = falling, Log = log };
    }

    private static EatingMouth Mouth(Meal meal, string name, Vector2 at, Transform? carrier = null)
    {
        var head = LooseKit.Child(name + " Head", carrier.IsAlive() ? carrier : meal.Mouths.Transform, Vector3.Zero);
        // Set as a world position after parenting, so a mouth on a carrier still stands exactly at
        // the given point.
        head.Transform.Position = new Vector3(at.X, at.Y, 0f);
        head.AddComponent<Watcher>().Log = meal.Log;
        var rig = head.AddComponent<RecordingRig>();
        var mouthObj = LooseKit.Child(name, head.Transform, Vector3.Zero);
        mouthObj.AddComponent<Layer>();
        var mouth = mouthObj.AddComponent<EatingMouth>();
        mouth.MessageDispatcher = rig;
        // Registered by hand, which also brings in a mouth whose head hangs under a carrier
        // instead of the map.
        meal.Mouths.AddPoint(mouth);
        return mouth;
    }

    [Fact]
    public void AMealPicksTheNearestMouthTellsItsWatchersAndRigPassesTheRiderOnAndStashesTheFood()
    {
        using var world = TestWorld.Create();
        var meal = Table();
        var near = Mouth(meal, "Bodo", new Vector2(0.3f, 0.2f));
        Mouth(meal, "Pippet", new Vector2(-0.6f, 0.2f));
        var apple = (Piece)meal.Manager.GetPiece(PieceKinds.AppleSKU)!;
        LooseKit.Socket("Air").Attach(apple);
        var ball = LooseKit.Piece("Ball", "Toy", new Vector2(0f, 1f));
        apple.Socket!.Attach(ball);
        // A speed of 0.1 is under the limit of 0.5, so the apple is accepted; the ball must later
        // fall with this same velocity.
        apple.Moveable!.Velocity = new Vector2(0.1f, 0f);

        var socket = meal.Acceptor.GetAcceptingSocket(apple)!;
        meal.Log.Add("Feeding", "offered", $"{socket.Name} eater={((Component)meal.Acceptor.EdiblePieceSocket!.Eater!).SceneObject.Name}");
        socket.Attach(apple);

        // The order matters: observers hear of the meal first, then the rider moves to the falling
        // socket, and the apple is stashed last. Stashing it earlier could take the ball along.
        Assert.Equal(new[]
        {
            "Feeding:offered:Swallow eater=Bodo",
            "Bodo Head:OnDidEat:Bodo Apple",
            "Falling:OnDidAttach:Ball v=(0.1,0)",
            "Manager:OnStashed:Apple supply=1",
        }, meal.Log.Take());
        Assert.Equal(new[] { "eat Apple" }, near.MessageDispatcher!.GetComponent<RecordingRig>()!.Messages);
        Assert.False(socket.Contains(apple));
        Assert.True(meal.Falling.Contains(ball));
    }

    [Fact]
    public void FoodIsNeverFedToAMouthItCarriesAndFoodNoMouthWantsLeavesTheSocketEmptyHanded()
    {
        using var world = TestWorld.Create();
        var meal = Table();
        var apple = (Piece)meal.Manager.GetPiece(PieceKinds.AppleSKU)!;
        LooseKit.Socket("Air").Attach(apple);
        var rider = LooseKit.Piece("Rider", "Toy", new Vector2(0f, 1f));
        apple.Socket!.Attach(rider);
        // Own is nearer than Other, 0.1 against 0.5 across, but it hangs under the rider stacked
        // on the apple, so the choice must pass over it.
        Mouth(meal, "Own", new Vector2(0.1f, 0.2f), rider.Transform);
        Mouth(meal, "Other", new Vector2(0.5f, 0.2f));
        meal.Acceptor.GetAcceptingSocket(apple);
        Assert.Equal("Other", ((Component)meal.Acceptor.EdiblePieceSocket!.Eater!).SceneObject.Name);

        // A speed of 2 exceeds the limit of 0.5. The refusal must also clear the eater left by the
        // previous call, or a later attach would feed Other.
        apple.Moveable!.Velocity = new Vector2(2f, 0f);
        Assert.Null(meal.Acceptor.GetAcceptingSocket(apple));
        Assert.Null(meal.Acceptor.EdiblePieceSocket.Eater);
        var swallow = meal.Acceptor.EdiblePieceSocket.GetComponent<Socket>()!;
        // Attached without an eater, the apple simply stays in the socket: no observer is told,
        // nothing falls and nothing is stashed.
        swallow.Attach(apple);
        Assert.Empty(meal.Log.Take());
        Assert.True(swallow.Contains(apple));
    }
}
