using System;
using System.Collections;
using Engine;

namespace KivoApp;

/// <summary>A persistent runner of delayed callbacks, on an object named after the class.</summary>
public sealed class CoroutineRunner : Behaviour
{
    public const float DefaultDelay = 0.1f;

    public static CoroutineRunner? Instance
    {
        get
        {
            var instance = ShellStatics.s_CoroutineRunner;
            if (instance.IsAlive())
            {
                return instance;
            }
            if (World.Current == null)
            {
                return null;
            }
            var obj = new SceneObject(nameof(CoroutineRunner));
            instance = obj.AddComponent<CoroutineRunner>();
            SceneObject.KeepAcrossScenes(obj);
            ShellStatics.s_CoroutineRunner = instance;
            return instance;
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time; nothing is called when it is none.</summary>
    public static void DelayForSeconds(float seconds, Action? action)
    {
        var runner = Instance;
        if (runner.IsAlive())
        {
            runner.StartRoutine(Wait(seconds, action));
        }
    }

    public static void Delay(Action? action) => DelayForSeconds(DefaultDelay, action);

    private static IEnumerator Wait(float seconds, Action? action)
    {
        yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }
}
