using Engine;

namespace KivoBiz;

/// <summary>The platform's notifications; this build's platform schedules and cancels nothing.</summary>
public static class NotificationUtil
{
    public static INotificationUtilPlatform Platform => BizStatics.s_NotificationPlatform ??= new NotificationUtilMockPlatform();

    public static void RequestAuthorizationWithOptions() => Platform.RequestAuthorizationWithOptions();

    public static void ScheduleNotification(KivoNotification notification) => Platform.ScheduleNotification(notification);

    public static void CancelNotification(string notificationID) => Platform.CancelNotification(notificationID);
}

/// <summary>Notifications on a platform without them: the request is logged, nothing is scheduled.</summary>
public sealed class NotificationUtilMockPlatform : INotificationUtilPlatform
{
    public void RequestAuthorizationWithOptions() => Log.Info("Request Authorization With Options - Mock Platform");

    public void ScheduleNotification(KivoNotification notification)
    {
    }

    public void CancelNotification(string notificationID)
    {
    }
}
