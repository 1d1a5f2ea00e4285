/*
 * Plans local notifications from the settings whenever the application pauses.
 * SetupLocalNotifications clears the old plan, then adds idle notifications for consecutive days,
 * and gift and earnings notifications on alternating days. Each one is built by Copy and passes
 * through ScheduleNotification, which drops those already past. The constructor subscribes to
 * clicks and pauses, and the first click is sent to analytics and to OpenedViaNotification.
 */
using System.Globalization;
using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.OfflineEarnings;
using Game.Infrastructure.Utilities;
using FennicTools;
using Platform.Engine;

namespace Game.Infrastructure.Services.Notifications;

/// <summary>
/// Schedules the coming days' notifications afresh at every pause and cancels them when the game starts; reports
/// the first notification per process that brings the player back.
/// </summary>
public sealed class LocalNotificationService
{
    public const string PAST_WARNING = "Attempted to register notification in the past!";

    private readonly ILocalNotificationManager _manager;
    private readonly LocalNotificationSettings _settings;
    private readonly OfflineEarningsService _offlineEarnings;
    private readonly IApplicationStateModelRead _applicationState;
    private readonly NotificationClickedAnalyticCommand.Factory _clickedFactory;
    private readonly IWallClock _clock;
    private readonly ConsoleHub _console;

    public LocalNotificationService(
        ILocalNotificationManager manager,
        LocalNotificationSettings settings,
        OfflineEarningsService offlineEarnings,
        IApplicationStateModelRead applicationState,
        NotificationClickedAnalyticCommand.Factory clickedFactory,
        IWallClock clock,
        ConsoleHub console)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _console = console ?? throw new ArgumentNullException(nameof(console));
        _manager = manager;
        _settings = settings;
        _offlineEarnings = offlineEarnings;
        _applicationState = applicationState;
        _clickedFactory = clickedFactory;

        _manager.OnNotificationClicked += OnNotificationClicked;
        _manager.CancelAllNotifications();
        VxEngineHelper.HelperSceneObject.ApplicationPause += OnApplicationPause;
    }

    public event Action<int, string>? OpenedViaNotification;

    public void SetupLocalNotifications()
    {
        // Clearing first keeps notifications of an earlier pause from staying beside the new plan.
        _manager.CancelAllNotifications();

        var idle = _settings.IdleNotifications;
        for (var day = 0; day < idle.MaxDays; day++)
        {
            ScheduleNotification(Copy(idle, day, day));
        }

        var gifts = _settings.GiftReadyNotifications;
        var entry = 0;
        // MaxDays counts notifications here, not calendar days, because the loop steps by two.
        // With MaxDays 3 the gifts fall on days 0, 2, 4, or on 1, 3, 5 when they are not on even
        // days.
        for (var day = _settings.GiftsAreEvenDays ? 0 : 1; day < 2 * gifts.MaxDays; day += 2)
        {
            ScheduleNotification(Copy(gifts, entry++, day));
        }

        var earnings = _settings.EarningsNotifications;
        entry = 0;
        // The start is the opposite of the gifts' start, so the two kinds never share a day.
        for (var day = _settings.GiftsAreEvenDays ? 1 : 0; day < 2 * earnings.MaxDays; day += 2)
        {
            var notification = Copy(earnings, entry++, day);
            // The earnings shown are those gathered by the time the notification appears: a
            // trigger two hours ahead counts 7200 seconds. The clamp turns a past trigger into 0
            // and keeps the cast within int.
            var seconds = (int)Math.Clamp((notification.TriggerTime - _clock.LocalNow()).TotalSeconds, 0, int.MaxValue);
            var gold = BigIntegerUtils.BigNumberToString(_offlineEarnings.CalculateOfflineEarnings(seconds));
            // The title in the settings is a format string whose {0} takes the gold amount. Only
            // the copy is changed, so the template can be filled again at the next pause.
            notification.Title = string.Format(CultureInfo.InvariantCulture, notification.Title, gold);
            ScheduleNotification(notification);
        }
    }

    private static NotificationData Copy(LocalNotificationsData kind, int entry, int day)
    {
        // Entries repeat once the list runs out: with 3 entries, entry 4 uses index 1. The list
        // must not be empty when a notification is due, as the remainder by zero throws.
        var notification = new NotificationData(kind.NotificationsData[entry % kind.NotificationsData.Count]);
        notification.Initialize();
        notification.TriggerTime = notification.TriggerTime.AddDays(day);
        return notification;
    }

    private void ScheduleNotification(NotificationData notification)
    {
        // Day 0 can already be past, for example when the game pauses in the evening after a
        // morning trigger time. A trigger exactly at the current time is still sent.
        if (_clock.LocalNow() > notification.TriggerTime)
        {
            _console.Write(ConsoleChannel.Warning, PAST_WARNING);
            return;
        }

        _manager.ScheduleNotification(notification);
    }

    private void OnApplicationPause(bool paused)
    {
        // Resuming changes nothing; the plan stands until the next pause or game start replaces
        // it.
        if (paused)
        {
            SetupLocalNotifications();
        }
    }

    private void OnNotificationClicked(ReceivedNotification notification)
    {
        // The cast drops part days, so 47 hours since the logout count as 1 day.
        var days = (int)(_clock.LocalNow() - _applicationState.LogOutTime).TotalDays;
        _clickedFactory.Create()
            .AddMessage(notification.Text)
            .AddType(notification.Group)
            .AddDaysSinceLastLogin(days)
            .Execute();
        OpenedViaNotification?.Invoke(notification.Id, notification.Text);

        // Only the first notification of a process is reported.
        _manager.OnNotificationClicked -= OnNotificationClicked;
    }
}
