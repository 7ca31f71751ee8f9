using System;
using System.Collections;
using Engine;

namespace KivoBiz;

/// <summary>The persistent host of the business services' slides, made on first use under the controller when there is one.</summary>
public sealed class CoroutineRunner : Behaviour
{
    public const float DefaultDelay = 0.1f;

    /// <summary>The runner; none when there is no world.</summary>
    public static CoroutineRunner? Instance
    {
        get
        {
            var runner = BizStatics.s_CoroutineRunner;
            if (runner.IsAlive())
            {
                return runner;
            }
            if (World.Current == null || Application.IsQuitting)
            {
                return null;
            }
            var obj = new SceneObject(nameof(CoroutineRunner));
            runner = obj.AddComponent<CoroutineRunner>();
            obj.Name = nameof(CoroutineRunner);
            SceneObject.KeepAcrossScenes(obj);
            var controller = Controller.Existing;
            if (controller.IsAlive())
            {
                obj.Transform.SetParent(controller.Transform, false);
            }
            BizStatics.s_CoroutineRunner = runner;
            return runner;
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time on the runner; nothing without one.</summary>
    public static void DelayForSeconds(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var runner = Instance;
        if (runner.IsAlive())
        {
            runner.StartRoutine(After(seconds, action));
        }
    }

    public static void Delay(Action action) => DelayForSeconds(DefaultDelay, action);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
