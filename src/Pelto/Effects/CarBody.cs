using Engine;
using Pelto.Game;

namespace Pelto.Effects;

/// <summary>The world motion of a car's body, as the sound and reaction effects read it.</summary>
public static class CarBody
{
    /// <summary>The body's world velocity; zero for no car or a car without a body.</summary>
    public static Vector2 Velocity(ICar? car)
    {
        if (car == null)
        {
            return Vector2.Zero;
        }
        var body = car.PathMoveable.Moveable;
        return body.IsAlive() ? body.Velocity : Vector2.Zero;
    }
}
