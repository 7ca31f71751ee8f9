/*
 * Measures one pass of the socket drivers over 300 pieces, half of them on three floors and half
 * in the air. Setup builds a shared confiner, the floor sockets and one air socket, and attaches
 * each piece to its socket, which decides the driver that moves it. Members without a public
 * setter in use here are written by name through StoredMember, so renaming such a field means
 * changing its string too. Each measured step first disturbs the pieces, so that they do not come
 * to rest, and then calls the manager directly.
 */
using Benchmarks;
using Engine;
using Engine.Testing;
using KivoPlayset.Core;
using KivoPlayset.Flooring;
using KivoPlayset.Panning;
using KivoPlayset.Parallax;
using KivoPlayset.Pieces;
using KivoPlayset.Sockets;
using KivoUtils.Depth;

namespace Kivo.Bench;

/// <summary>
/// 300 loose pieces through the standard drivers: 150 sliding back and forth on three floor segments (friction,
/// confining, following the floor), 150 falling through the air (gravity, confining, off-screen checks, floor tests)
/// and lifted back up when they fall far. Time and managed bytes per frame of the socket-driver pass.
/// </summary>
internal static class LooseToysBench
{
    public static void Run()
    {
        using var world = TestWorld.Create();
        // No driver is handed this camera; it carries the main camera tag so that it can be looked
        // up.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        var manager = new SceneObject("Sockets").AddComponent<SocketManager>();
        var confiner = Confiner();

        var floored = new Piece[150];
        for (int s = 0; s < 3; s++)
        {
            // Each floor rises one unit over its 60 units of length, and the three lie one unit
            // apart: the first runs from (-30, -3) to (30, -2).
            var segment = Segment($"Floor {s}", new Vector2(-30f, -3f + s), new Vector2(30f, -2f + s));
            var driver = segment.SceneObject.AddComponent<FlooredPieceDriver>();
            StoredMember.Set(driver, "m_Confiner", confiner);
            StoredMember.Set(driver, "m_Friction", 0.05f);
            StoredMember.Set(driver, "m_BoundaryBounciness", 0.5f);
            // The members were set after the component was added, so switching it off and on
            // enables it again with them in place.
            driver.Enabled = false;
            driver.Enabled = true;
            for (int i = 0; i < 50; i++)
            {
                // Pieces stand one unit apart from x = -25 to 24, inside the floor's ends, and are
                // snapped to the floor before the socket takes them.
                var piece = Piece($"Floored {s}.{i}", new Vector2(-25f + i, 5f));
                piece.Floorable!.SnapToFloor(segment);
                segment.Socket!.Attach(piece);
                // Floor s owns slots s * 50 to s * 50 + 49; piece 7 of floor 2 lands in slot 107.
                floored[s * 50 + i] = piece;
            }
        }

        var falling = new SceneObject("Falling");
        falling.AddComponent<Layer>();
        var air = falling.AddComponent<Socket>();
        var dropper = falling.AddComponent<Dropper>();
        StoredMember.Set(dropper, "m_Gravity", 0.01f);
        var floorer = falling.AddComponent<Floorer>();
        falling.AddComponent<TossedPieceDiscarder>().ScreenRectPadding = 2f;
        var dropped = falling.AddComponent<DroppedPieceDriver>();
        StoredMember.Set(dropped, "m_Confiner", confiner);
        StoredMember.Set(dropped, "m_Dropper", dropper);
        StoredMember.Set(dropped, "m_Floorer", floorer);
        StoredMember.Set(dropped, "m_OffscreenFriction", 0.1f);
        StoredMember.Set(dropped, "m_OffscreenGravityScale", 1f);
        // Enabled again for the same reason as the floor drivers: its confiner, dropper and
        // floorer are in place only now.
        dropped.Enabled = false;
        dropped.Enabled = true;
        var flying = new Piece[150];
        for (int i = 0; i < 150; i++)
        {
            // Starts are spread from x = -15 to 14.8 and over seven heights from 10 to 16, so the
            // pieces do not all reach the same height in the same frame.
            flying[i] = Piece($"Flying {i}", new Vector2(-15f + i * 0.2f, 10f + i % 7));
            air.Attach(flying[i]);
            // Sideways speeds run from -0.1 to 0.1 in five steps; every fifth piece falls straight
            // down.
            flying[i].Moveable!.Velocity = new Vector2((i % 5 - 2) * 0.05f, 0f);
        }

        int frame = 0;
        Measure.Frames("300 loose pieces on floors and in flight through the drivers (one step = one driver pass)", () =>
        {
            frame++;
            // Integer division flips the push every 30 frames: frames 1 to 29 add 0.04 to the
            // sideways speed, frames 30 to 59 take 0.04 away. It is added to the present velocity,
            // so what friction and bounces did is kept.
            float push = (frame / 30) % 2 == 0 ? 0.04f : -0.04f;
            foreach (var piece in floored)
            {
                var body = piece.Moveable!;
                body.Velocity = new Vector2(body.Velocity.X + push, body.Velocity.Y);
            }
            foreach (var piece in flying)
            {
                var body = piece.Moveable!;
                // Pieces below -20 go back up to 12 with their vertical speed cleared; otherwise
                // each round would start with the speed gained in the last fall. Sideways motion
                // is kept.
                if (body.Position.Y < -20f)
                {
                    body.Position = new Vector2(body.Position.X, 12f);
                    body.Velocity = new Vector2(body.Velocity.X, 0f);
                }
            }
            // Calling the manager instead of stepping the world keeps other per-frame work out of
            // the figure.
            manager.UpdateDrivers();
        });
    }

    private static Confiner Confiner()
    {
        var obj = new SceneObject("Area");
        obj.AddComponent<ParallaxTransform>();
        var projector = obj.AddComponent<ParallaxProjector>();
        projector.FocalLength = 1f;
        var bounds = obj.AddComponent<PanBounds>();
        StoredMember.Set(bounds, "m_MarginLeft", -20f);
        StoredMember.Set(bounds, "m_MarginRight", 20f);
        var confiner = obj.AddComponent<Confiner>();
        StoredMember.Set(confiner, "m_Bounds", bounds);
        StoredMember.Set(confiner, "m_Projector", projector);
        return confiner;
    }

    private static FloorSegment Segment(string name, Vector2 a, Vector2 b)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Layer>();
        obj.AddComponent<Socket>();
        var segment = obj.AddComponent<FloorSegment>();
        End("A", obj.Transform, a);
        End("B", obj.Transform, b);
        return segment;
    }

    /// <summary>
    /// The position is local, and the segment object itself is never moved, so the given points are
    /// also the floor's world coordinates.
    /// </summary>
    private static void End(string name, Transform parent, Vector2 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
    }

    private static Piece Piece(string name, Vector2 at)
    {
        var obj = new SceneObject(name);
        // Kept inactive until every component, the configuration and the foot are in place, so
        // nothing wakes on a half-built piece.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(at.X, at.Y, 0f);
        obj.AddComponent<Moveable>();
        obj.AddComponent<Layer>();
        obj.AddComponent<Socketable>();
        obj.AddComponent<Grabbable>();
        obj.AddComponent<Alignable>();
        obj.AddComponent<Floorable>();
        var piece = obj.AddComponent<Piece>();
        piece.Configure("Bench", 1f);
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(obj.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        foot.AddComponent<FootAnchor>();
        obj.SetActive(true);
        return piece;
    }
}
