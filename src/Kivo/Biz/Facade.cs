using System;
using System.Collections.Generic;
using System.Threading;
using Engine;

namespace KivoBiz;

/// <summary>
/// The one way into the business services. Every call does nothing when no controller can be had (the "KivoBiz"
/// template is missing, or the app quits); reading the controller makes it when needed. The web-view handlers
/// are added and removed under <see cref="Lock"/>, the library's only lock; the events are raised without it.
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

    /// <summary>The fetch hook of the cross-promotion service (<see cref="Service.FetchAppDataDelegate"/>).</summary>
    public static Action<Action<object?>>? FetchAppDataDelegate
    {
        get => Service.FetchAppDataDelegate;
        set => Service.FetchAppDataDelegate = value;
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
            controller.OnSceneWillAppear(animated);
        }
    }

    /// <summary>The controller is told without animation; nothing it does depends on the flag.</summary>
    public static void OnSceneDidAppear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneDidAppear(false);
        }
    }

    public static void OnSceneWillDisappear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneWillDisappear(animated);
        }
    }

    public static void OnSceneDidDisappear(bool animated)
    {
        var controller = Controller.Instance;
        if (controller.IsAlive())
        {
            controller.OnSceneDidDisappear(animated);
        }
    }

    public static void TrackEvent(string eventName) => TrackEvent(eventName, null);

    /// <summary>Hands the event to the analytics sender; nothing without one, or while analytics is disabled.</summary>
    public static void TrackEvent(string eventName, Dictionary<string, object>? eventInfo)
    {
        var analytics = Sender();
        if (analytics.IsAlive())
        {
            analytics.TrackEvent(eventName, eventInfo);
        }
    }

    /// <summary>Starts timing an event; the HTTP sender times nothing, so this does nothing without an analytics plug-in.</summary>
    public static void TimeEvent(string eventName)
    {
        var analytics = Sender();
        if (analytics.IsAlive())
        {
            analytics.TimeEvent(eventName);
        }
    }

    public static void ArchiveEvents()
    {
        var analytics = Sender();
        if (analytics.IsAlive())
        {
            analytics.ArchiveEvents();
        }
    }

    public static void SaveEventInfoToNative(string eventName, Dictionary<string, object>? eventInfo)
    {
        var analytics = Sender();
        if (analytics.IsAlive())
        {
            analytics.SaveEventInfoToNative(eventName, eventInfo);
        }
    }

    private static Analytics? Sender()
    {
        var controller = Controller.Instance;
        return controller.IsAlive() ? controller.Analytics : null;
    }

    private static void Change(Action? handler, bool willAppear, bool add)
    {
        bool taken = false;
        try
        {
            Monitor.Enter(Lock, ref taken);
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
        finally
        {
            if (taken)
            {
                Monitor.Exit(Lock);
            }
        }
    }
}
