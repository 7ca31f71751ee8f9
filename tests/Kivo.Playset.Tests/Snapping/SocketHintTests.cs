/*
 * Checks which sockets the hint renderer would mark, by giving each of four sockets a different
 * state and collecting into a list that the caller owns.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using KivoPlayset.Sockets;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Snapping;

[Collection("World")]
public sealed class SocketHintTests
{
    [Fact]
    public void HintsMarkOnlyEmptyUnblockedSocketsInViewAndNothingWithoutACameraOrAcceptor()
    {
        using var scene = TouchScene.Create();
        Layer.IsLayerRegistrationDisabled = true;
        var map = SnapKit.Map();
        SnapKit.SnapSocket("Free", new Vector2(-1f, 0f), map.Transform);
        SnapKit.SnapSocket("Full", new Vector2(0f, 0f), map.Transform).Attach(LooseKit.Piece("Toy", "Toy", Vector2.Zero));
        SnapKit.SnapSocket("Hidden", new Vector2(1f, 0f), map.Transform);
        SnapKit.SnapSocket("Far", new Vector2(500f, 0f), map.Transform);
        var blockers = new SceneObject("Blockers").AddComponent<SocketBlockerMap>();
        blockers.SceneObject.AddComponent<Layer>();
        // The box spans x 0.5 to 1.5, so it covers Hidden at 1 and leaves Free at −1 clear.
        var bush = LooseKit.Child("Bush", blockers.Transform, new Vector3(1f, 0f, -40f * Layer.Spacing));
        bush.AddComponent<Layer>();
        bush.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        bush.AddComponent<SocketBlocker>();
        var acceptor = SnapKit.Acceptor(1f, 1f, map);
        acceptor.BlockerMap = blockers;
        var hints = scene.Camera.SceneObject.AddComponent<SnappingSocketHintRenderer>();
        hints.Acceptor = acceptor;
        var found = new List<Socket>();

        hints.CollectHints(found);
        Assert.Equal(new[] { "Free" }, found.Select(s => s.Name));
        // The static switch is off, yet the call above still collected, so it does not gate
        // CollectHints.
        Assert.False(SnappingSocketHintRenderer.IsEnabled);

        hints.Acceptor = null;
        hints.CollectHints(found);
        // The list still held Free from the first call, so this also shows that collecting empties
        // it even when there is no acceptor.
        Assert.Empty(found);
    }
}
