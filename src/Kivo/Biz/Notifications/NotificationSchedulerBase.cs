/*
 * Matches a campaign's own notifications by id against the list the notification service keeps,
 * and holds the matches so they can be cancelled together. Start does the matching through
 * OnInitialize, so a subclass has to fill Notifications before then.
 */
using System.Collections.Generic;
using Engine;

namespace KivoBiz;

/// <summary>The base of a notification campaign: it finds which of its notifications are already scheduled, and can cancel them.</summary>
public abstract class NotificationSchedulerBase<T> : Behaviour
{
    private List<INotification<T>>? m_Notifications;
    private List<KivoNotification>? m_ScheduledNotifications;

    public List<INotification<T>> Notifications => m_Notifications ??= new List<INotification<T>>();

    public List<KivoNotification> ScheduledNotifications => m_ScheduledNotifications ??= new List<KivoNotification>();

    protected override void Start() => OnInitialize();

    /// <summary>
    /// Matches are appended without clearing earlier ones, so a second call lists them twice.
    /// </summary>
    public virtual void OnInitialize()
    {
        var service = NotificationService.Instance;
        if (!service.IsAlive())
        {
            return;
        }
        foreach (var scheduled in service.GetCurrentListOfKivoNotifications())
        {
            foreach (var notification in Notifications)
            {
                if (notification.GetUniqueID() == scheduled.ID)
                {
                    // Keeps the service's own instance, since its list removes by reference, not
                    // by id.
                    ScheduledNotifications.Add(scheduled);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The service's removal does not save, so the stored setting keeps these entries until its
    /// next save.
    /// </summary>
    public void RemovePreviouslyScheduledNotifications()
    {
        var service = NotificationService.Instance;
        for (int i = ScheduledNotifications.Count - 1; i >= 0; i--)
        {
            if (service.IsAlive())
            {
                service.RemoveAndCancelNotification(ScheduledNotifications[i]);
            }
        }
        ScheduledNotifications.Clear();
    }
}
