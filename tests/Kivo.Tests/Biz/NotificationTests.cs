/*
 * Checks how a notification stores its date and extra data, and how the notification service
 * keeps, drops and reports notifications. The service test runs on a fake clock, so a scheduled
 * time becomes past by advancing the clock instead of waiting. It goes through one sequence:
 * initialise, schedule, let time pass, check, then tag an analytics event.
 */
using System;
using System.Collections.Generic;
using Engine.Testing;
using KivoBiz;
using Xunit;

namespace Kivo.Tests.Biz;

[Collection("World")]
public sealed class NotificationTests : IDisposable
{
    private readonly TestWorld m_World = TestWorld.Create();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void ANotificationsDateRoundTripsWithItsKind(DateTimeKind kind)
    {
        // The 250 ms matter: the date must come back whole, while the display string below stops
        // at seconds and puts the day first.
        var date = new DateTime(2031, 12, 24, 18, 30, 5, 250, kind);
        var notification = new KivoNotification("advent", date, "Look!", new Dictionary<string, string> { ["Action"] = "open", ["Zone"] = "Arctic" });

        Assert.Equal(date, notification.ScheduledTime);
        Assert.Equal(kind, notification.ScheduledTime.Kind);
        Assert.Equal("24-12-2031 18:30:05", notification.ScheduledTimeString);
        Assert.Equal(new Dictionary<string, string> { ["Action"] = "open", ["Zone"] = "Arctic" }, notification.GetExtraData());
    }

    [Fact]
    public void UnreadableTimesAndUnevenExtraDataGiveTheirFallbacks()
    {
        // Text that is no date gives DateTime.MinValue instead of an exception.
        var notification = new KivoNotification { m_ScheduledTimeInvariantString = "soon" };
        // One key against no values: GetExtraData returns null and logs the two counts as the
        // test's only problem.
        notification.m_Keys.Add("Action");

        Assert.Equal(DateTime.MinValue, notification.ScheduledTime);
        Assert.Null(notification.GetExtraData());
        Assert.Contains("[KivoNotification] incorrect number of keys (1) and values (0)", Assert.Single(m_World.Log.Problems()).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheServiceKeepsComingNotificationsDropsPastOnesAndTagsItsEvent()
    {
        // Installed before the service is used, so that "past" and "coming" are judged from noon
        // on 1 January 2030.
        var clock = FakeClock.Install(new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var service = NotificationService.Instance!;
        service.InitializeService("Pelto", "App Started");
        var soon = new KivoNotification("soon", new DateTime(2030, 1, 2, 0, 0, 0, DateTimeKind.Utc), "Tomorrow", new Dictionary<string, string> { ["Action"] = "play" });
        service.ScheduleNotification(soon);
        // Shares its ID with the one before, and the list still ends up with a single "soon". The
        // 2029 one below is already past and is not kept.
        service.ScheduleNotification(new KivoNotification("soon", new DateTime(2030, 1, 3, 0, 0, 0, DateTimeKind.Utc), "Again", null));
        service.ScheduleNotification(new KivoNotification("past", new DateTime(2029, 1, 1, 0, 0, 0, DateTimeKind.Utc), "Gone", null));
        Assert.Equal(new[] { "soon" }, service.GetCurrentListOfKivoNotifications().ConvertAll(n => n.ID));
        Assert.Equal("soon", Assert.Single(service.LoadStoredNotificationsList().notifications).ID);

        // Moves the clock to noon on 3 January, later than both "soon" dates, so whichever was
        // stored is due for removal.
        clock.Advance(TimeSpan.FromDays(2));
        service.PerformNotificationsCheck();
        Assert.Empty(service.LoadStoredNotificationsList().notifications);

        // Set by hand in place of a real firing. Tracking the event named in InitializeService
        // adds the ID and the "Action" value, then clears the field, so a later event is not
        // tagged again.
        service.LastFiredNotification = soon;
        var info = new Dictionary<string, object>();
        service.OnTrackEvent("App Started", info);
        Assert.Equal(new Dictionary<string, object> { ["Notification Campaign"] = "soon", ["Notification Action"] = "play" }, info);
        Assert.Null(service.LastFiredNotification);
    }
}
