using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Pelto.Debug;

/// <summary>Development lines in the scene (shown while the engine's debug drawing is on, never part of the game's picture), at the main camera's depth.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The debug helpers keep their established names.")]
public static class DebugHelper
{
    /// <summary>Half the size of a drawn cross; 3 at first use.</summary>
    public static float Size
    {
        get => PeltoState.Instance.DebugCrossSize;
        set => PeltoState.Instance.DebugCrossSize = value;
    }

    /// <summary>A cross of two lines centred on the position.</summary>
    public static void Debug_DrawX(Vector2 position, Color colour)
    {
        float s = Size;
        float z = CameraZ();
        DebugDraw.Line(new Vector3(position.X - s, position.Y + s, z), new Vector3(position.X + s, position.Y - s, z), colour);
        DebugDraw.Line(new Vector3(position.X + s, position.Y + s, z), new Vector3(position.X - s, position.Y - s, z), colour);
    }

    public static void Debug_DrawLine(Vector2 from, Vector2 to, Color colour)
    {
        float z = CameraZ();
        DebugDraw.Line(new Vector3(from.X, from.Y, z), new Vector3(to.X, to.Y, z), colour);
    }

    private static float CameraZ()
    {
        var camera = Camera.Main;
        return camera.IsAlive() ? camera.Transform.Position.Z : 0f;
    }
}
