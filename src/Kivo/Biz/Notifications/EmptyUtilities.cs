using System;
using Engine;

namespace KivoBiz;

/// <summary>The app icon's badge: kept for its shape, it shows and schedules nothing.</summary>
public static class AppIconBadgeUtility
{
    public const string PrefKeyBadgeNotificationScheduledDate = "KivoBiz.AppIconBadge.ScheduledDate";
    public const string PrefKeyBadgeNotificationDisplayedCounter = "KivoBiz.AppIconBadge.DisplayedCounter";

    public static int ElapsedDaysSinceBadgeShown { get; set; }

    public static bool WasBadgeShown { get; set; }

    public static int NumberOfTimesBadgeShown { get; set; }

    public static Action? RegisterBadgeNotificationAction { get; set; }

    public static Action? DidRegisterForBadgeNotificationAction { get; set; }

    public static void ScheduleBadgeNotification(int number, DateTime date)
    {
    }

    public static void CacheEventInfoIfBadgeWasShown()
    {
    }

    public static void ResetBadgeCounters()
    {
    }

    public static void CancelAllScheduledBadgeNotifications()
    {
    }

    public static void OnApplicationPause(bool paused)
    {
    }
}

/// <summary>The store's review request: nothing on this platform.</summary>
public static class AppStoreReviewRequest
{
    public static void RequestReview()
    {
    }
}

/// <summary>A page of the notifications in the developer overlay; it has no members.</summary>
public sealed class NotificationDevUI : Behaviour
{
}

/// <summary>The iOS settings of the platform settings object; nothing reads them here.</summary>
public sealed class iOSOptions : Behaviour
{
    [Setting] private string m_AppStoreId = string.Empty;

    public string AppStoreId { get => m_AppStoreId; set => m_AppStoreId = value ?? string.Empty; }

    public void ResetToAuthoringDefaults() => m_AppStoreId = string.Empty;
}

/// <summary>The Kindle settings of the platform settings object; it has no fields.</summary>
public sealed class KindleOptions : Behaviour
{
}
