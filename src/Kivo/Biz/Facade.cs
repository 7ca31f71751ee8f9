using System;
using System.Collections.Generic;
using Engine;

namespace KivoBiz;

/// <summary>
/// The one way into the business services. Every call does nothing when no controller can be had (the "KivoBiz"
/// template is missing, or the app quits). Events are logged here on the desktop, which sends them nowhere.
/// </summary>
public static class Facade
{
    public static readonly object Lock = new();

    public static event Action? OnWebViewWillAppear
    {
        add => Change(value, true, true);
        remove => Change(value, true, false);
    }

    public static event Action? OnWebViewDidDisappear
    {
        add => Change(value, false, true);
        remove => Change(value, false, false);
    }

    public static void OnApplicationStart()
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnApplicationStart();
        }
    }

    public static void OnSceneWillAppear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneWillAppear();
        }
    }

    public static void OnSceneDidAppear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneDidAppear();
        }
    }

    public static void OnSceneWillDisappear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneWillDisappear();
        }
    }

    public static void OnSceneDidDisappear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneDidDisappear();
        }
    }

    /// <summary>Sends an event: on the desktop, one log line with its properties; a timed event gets its "$duration".</summary>
    public static void TrackEvent(string eventName, Dictionary<string, object>? eventInfo = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var timed = BizStatics.s_TimedEvents;
        string duration = string.Empty;
        if (timed != null && timed.Remove(eventName, out float started))
        {
            duration = FormattableString.Invariant($" $duration={Time.UnscaledTime - started:0.###}");
        }
        var line = new System.Text.StringBuilder("Analytics-> ").Append(eventName);
        if (eventInfo != null)
        {
            foreach (var (key, value) in eventInfo)
            {
                line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        Log.Info(line.Append(duration).ToString(), DebugContext.KivoBiz);
    }

    /// <summary>Starts timing an event; it is sent later with the time spent since.</summary>
    public static void TimeEvent(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        (BizStatics.s_TimedEvents ??= new Dictionary<string, float>(StringComparer.Ordinal))[eventName] = Time.UnscaledTime;
    }

    private static void Change(Action? handler, bool willAppear, bool add)
    {
        lock (Lock)
        {
            var controller = Controller.Instance;
            if (!controller.IsAlive() || handler == null)
            {
                return;
            }
            switch (willAppear, add)
            {
                case (true, true):
                    controller.OnWebViewWillAppear += handler;
                    break;
                case (true, false):
                    controller.OnWebViewWillAppear -= handler;
                    break;
                case (false, true):
                    controller.OnWebViewDidDisappear += handler;
                    break;
                default:
                    controller.OnWebViewDidDisappear -= handler;
                    break;
            }
        }
    }
}
