using System;
using System.Collections.Generic;
using Engine;
using KivoCore.Resources;
using KivoNavigation;

namespace KivoBiz;

/// <summary>
/// The persistent analytics controller, made once at start-up from its object template: it counts launches
/// ("numberOfLaunches", "appInstallTime" in the settings), sends "App Started", times "App Exit" from each start
/// or resume to the next pause, and lets observers add properties to the events that pass through it. On the
/// desktop the events go to the log (<see cref="Facade.TrackEvent"/>), never over the network.
/// </summary>
public sealed class AnalyticsController : Behaviour
{
    public const string APP_STARTED = "App Started";
    public const string APP_EXIT = "App Exit";
    public const string PlayerPrefsAppInstallTimeKey = "appInstallTime";
    public const string PlayerPrefsNumberOfLaunchesKey = "numberOfLaunches";
    public const string MixPanelPropertyNumberOfLaunchesCountKey = "count";

    public static AnalyticsController? Instance => BizStatics.s_Analytics.IsAlive() ? BizStatics.s_Analytics : null;

    /// <summary>Seconds from 1970-01-01 UTC to the first launch; written at the first read that finds none.</summary>
    public static int AppInstallTime
    {
        get
        {
            int stored = Settings.GetInt(PlayerPrefsAppInstallTimeKey);
            if (stored != 0)
            {
                return stored;
            }
            int now = unchecked((int)(long)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
            Settings.SetInt(PlayerPrefsAppInstallTimeKey, now);
            return now;
        }
    }

    /// <summary>The launch counter; writing it saves the settings at once.</summary>
    public static int AppLaunchCounter
    {
        get => Settings.GetInt(PlayerPrefsNumberOfLaunchesKey);
        set
        {
            Settings.SetInt(PlayerPrefsNumberOfLaunchesKey, value);
            Settings.Save();
        }
    }

    /// <summary>Makes the controller from its template (once), counts the launch, sends "App Started" and starts timing "App Exit". Never fails toward the caller.</summary>
    public static void Init(ResourceReference reference)
    {
        CreateInstance(reference);
        TrackEventAppStarted();
        TimeEventAppExit();
    }

    public static void CreateInstance(ResourceReference? reference)
    {
        if (BizStatics.s_AnalyticsDidQuit || Instance.IsAlive())
        {
            return;
        }
        var request = ResourceReferenceLoader.Load<ObjectTemplate>(reference);
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Error(request.Error, DebugContext.KivoBiz);
            return;
        }
        var template = request.GetAsset<ObjectTemplate>();
        if (!template.IsAlive())
        {
            Log.Error($"AnalyticsController : the template {(reference.IsAlive() ? reference.Guid : "(none)")} is not an object template.", DebugContext.KivoBiz);
            return;
        }
        var copy = Objects.Instantiate(template);
        copy.Name = template.Name;
        var controller = copy.GetComponent<AnalyticsController>();
        if (!controller.IsAlive())
        {
            Log.Error($"AnalyticsController : the template \"{template.Name}\" carries no AnalyticsController.", DebugContext.KivoBiz);
            Objects.Destroy(copy);
            return;
        }
        SceneObject.KeepAcrossScenes(copy);
        copy.SetActive(true);
        BizStatics.s_Analytics = controller;
    }

    public static void TrackEventAppStarted()
    {
        _ = AppInstallTime;
        int count = AppLaunchCounter + 1;
        AppLaunchCounter = count;
        Facade.TrackEvent(APP_STARTED, new Dictionary<string, object> { [MixPanelPropertyNumberOfLaunchesCountKey] = count });
    }

    public static void TimeEventAppExit() => Facade.TimeEvent(APP_EXIT);

    public static void ClearPlayerPrefs() => Settings.DeleteKey(PlayerPrefsNumberOfLaunchesKey);

    public static void AddObserver(IAnalyticsObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        (BizStatics.s_Observers ??= new List<IAnalyticsObserver>()).Add(observer);
    }

    public static void RemoveObserver(IAnalyticsObserver observer) => BizStatics.s_Observers?.Remove(observer);

    /// <summary>Lets the observers (under the controller, under the current scene's controller, then the registered ones) change the properties, sends the event and prints it.</summary>
    public static void TrackEvent(string eventName, Dictionary<string, object> eventInfo)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(eventInfo);
        var observers = new List<IAnalyticsObserver>();
        var buffer = new List<IAnalyticsObserver>();
        var instance = Instance;
        if (instance.IsAlive())
        {
            instance.SceneObject.GetComponentsInChildren(false, buffer);
            observers.AddRange(buffer);
        }
        var navigator = SceneNavigator.Instance;
        var scene = navigator.IsAlive() ? navigator.CurrentSceneController : null;
        if (scene.IsAlive())
        {
            scene.SceneObject.GetComponentsInChildren(false, buffer);
            observers.AddRange(buffer);
        }
        if (BizStatics.s_Observers != null)
        {
            observers.AddRange(BizStatics.s_Observers);
        }
        // A stable sort: equal priorities keep the order they were collected in.
        var ranked = new List<(int Priority, int Order, IAnalyticsObserver Observer)>(observers.Count);
        for (int i = 0; i < observers.Count; i++)
        {
            ranked.Add((observers[i].Priority, i, observers[i]));
        }
        ranked.Sort(static (a, b) => a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.Order.CompareTo(b.Order));
        foreach (var (_, _, observer) in ranked)
        {
            try
            {
                observer.OnTrackEvent(eventName, eventInfo);
            }
            catch (Exception e)
            {
                Log.Exception(e, DebugContext.KivoBiz);
            }
        }
        Facade.TrackEvent(eventName, eventInfo);
        Log.Info($"Analytics - eventName: {eventName}", DebugContext.KivoBiz);
        foreach (var (key, value) in eventInfo)
        {
            Log.Info($"{key} : {value}", DebugContext.KivoBiz);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            TrackEvent(APP_EXIT, new Dictionary<string, object>());
        }
        else
        {
            TimeEventAppExit();
        }
    }

    protected override void OnApplicationQuit() => BizStatics.s_AnalyticsDidQuit = true;
}
