using System;
using Engine;
using Engine.Testing;

namespace Pelto.Content.Tests.Build;

/// <summary>Listens to the mixer around one frame.</summary>
internal static class Ear
{
    /// <summary>
    /// Whether a sound starts in the frame whose input phase runs <paramref name="act"/> (as a device's events
    /// would): what the mixer renders right after that frame rises above silence.
    /// </summary>
    public static bool Heard(TestWorld world, Action act)
    {
        var buffer = new float[2 * 2400];
        world.Step();
        AudioSystem.Mixer.Mix(buffer);
        bool done = false;
        void Once()
        {
            if (!done)
            {
                done = true;
                act();
            }
        }
        Loop.AddInput(Once);
        world.Step();
        Loop.RemoveInput(Once);
        AudioSystem.Mixer.Mix(buffer);
        float peak = 0f;
        foreach (float v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak > 0.01f;
    }
}
