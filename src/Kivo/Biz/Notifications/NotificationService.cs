using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace KivoBiz;

/// <summary>
/// A local-notification service kept for its shape: nothing in this app creates or starts it, and its platform
/// schedules nothing. Once initialised it keeps the scheduled notifications in a stored setting, drops those
/// whose time has passed when the app resumes, and tags the analytics event it was given with the campaign of
/// the last notification that fired.
/// </summary>
public sealed class NotificationService : Behaviour, IAnalyticsObserver
{
    public const string ObjectName = "[ Notification Service - Singleton ]";
    public const string PlayerPrefsKeyFormat = "{0}.Notifications.NotificationService";

    [Setting] private int m_Priority;

    private KivoNotificationData? m_CurrentScheduledNotifications;
    private string m_AnalyticsEventName = string.Empty;

    public Action<string>? HandleDeepLinkAction { get; set; }

    public string PlayerPrefsKey { get; private set; } = string.Empty;

    public KivoNotification? LastFiredNotification { get; set; }

    public int Priority { get => m_Priority; set => m_Priority = value; }

    public static NotificationService? Instance
    {
        get
        {
            var service = BizStatics.s_NotificationService;
            if (service.IsAlive())
            {
                return service;
            }
            if (World.Current == null)
            {
                return null;
            }
            var obj = new SceneObject(ObjectName);
            SceneObject.KeepAcrossScenes(obj);
            service = obj.AddComponent<NotificationService>();
            BizStatics.s_NotificationService = service;
            return service;
        }
    }

    public KivoNotificationData CurrentScheduledNotifications => m_CurrentScheduledNotifications ??= LoadStoredNotificationsList();

    public void InitializeService(string playerPrefsPrefix, string analyticsEvent)
    {
        PlayerPrefsKey = string.Format(CultureInfo.InvariantCulture, PlayerPrefsKeyFormat, playerPrefsPrefix);
        m_AnalyticsEventName = analyticsEvent ?? string.Empty;
        AnalyticsController.AddObserver(this);
        m_CurrentScheduledNotifications = LoadStoredNotificationsList();
        NotificationUtil.RequestAuthorizationWithOptions();
        PerformNotificationsCheck();
    }

    /// <summary>Adds and schedules a notification that is still to come and not yet listed under its id.</summary>
    public void ScheduleNotification(KivoNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (IsPast(notification))
        {
            return;
        }
        foreach (var listed in CurrentScheduledNotifications.notifications)
        {
            if (listed.ID == notification.ID)
            {
                return;
            }
        }
        AddNotificationToStorage(notification);
        NotificationUtil.ScheduleNotification(notification);
    }

    /// <summary>Takes the notification off the list (nothing is saved) and cancels it; true when it was listed.</summary>
    public bool RemoveAndCancelNotification(KivoNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        bool removed = CurrentScheduledNotifications.notifications.Remove(notification);
        NotificationUtil.CancelNotification(notification.ID);
        return removed;
    }

    public List<KivoNotification> GetCurrentListOfKivoNotifications() => CurrentScheduledNotifications.notifications;

    public KivoNotificationData LoadStoredNotificationsList()
    {
        string text = string.IsNullOrEmpty(PlayerPrefsKey) ? string.Empty : Settings.GetString(PlayerPrefsKey);
        if (text.Length == 0)
        {
            return new KivoNotificationData();
        }
        try
        {
            var data = System.Text.Json.JsonSerializer.Deserialize<KivoNotificationData>(text, s_Json);
            return data ?? new KivoNotificationData();
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Warning($"NotificationService: the stored list \"{PlayerPrefsKey}\" cannot be read ({e.Message}); it starts empty.");
            return new KivoNotificationData();
        }
    }

    public void SaveNotificationsToStorage(KivoNotificationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (string.IsNullOrEmpty(PlayerPrefsKey))
        {
            return;
        }
        Settings.SetString(PlayerPrefsKey, System.Text.Json.JsonSerializer.Serialize(data, s_Json));
        Settings.Save();
    }

    public void AddNotificationToStorage(KivoNotification notification)
    {
        CurrentScheduledNotifications.notifications.Add(notification);
        SaveNotificationsToStorage(CurrentScheduledNotifications);
    }

    /// <summary>From the last to the first, removes and cancels every notification whose time has passed.</summary>
    public void CleanupOldKivoNotifcations()
    {
        var list = CurrentScheduledNotifications.notifications;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (IsPast(list[i]))
            {
                RemoveAndCancelNotification(list[i]);
            }
        }
    }

    public void PerformNotificationsCheck()
    {
        CleanupOldKivoNotifcations();
        SaveNotificationsToStorage(CurrentScheduledNotifications);
    }

    public void OnTrackEvent(string eventName, Dictionary<string, object> eventInfo)
    {
        var fired = LastFiredNotification;
        if (eventName != m_AnalyticsEventName || fired == null)
        {
            return;
        }
        eventInfo["Notification Campaign"] = fired.ID;
        var extra = fired.GetExtraData();
        if (extra != null && extra.TryGetValue("Action", out var action))
        {
            eventInfo["Notification Action"] = action;
        }
        LastFiredNotification = null;
    }

    public void HandleReceivedNotifications()
    {
    }

    public void CompareLocalNotificationsToPhoneNotifications()
    {
    }

    public void ToConsole(string text)
    {
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && !string.IsNullOrEmpty(PlayerPrefsKey))
        {
            PerformNotificationsCheck();
        }
    }

    /// <summary>Compared as instants, so a time stored in UTC and the local clock agree whatever the time zone.</summary>
    private static bool IsPast(KivoNotification notification) => notification.ScheduledTime.ToUniversalTime() < Clock.UtcNow;

    private static readonly System.Text.Json.JsonSerializerOptions s_Json = new() { IncludeFields = true };
}
