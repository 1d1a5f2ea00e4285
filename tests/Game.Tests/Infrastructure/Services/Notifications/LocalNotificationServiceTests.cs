/*
 * Checks which local notifications are set when the game is paused, how opening one is reported,
 * and that a login passes the user to the push SDK. The schedule test swaps the platform's
 * notification manager for a recorder and supplies its own settings, while the desktop test keeps
 * the real manager and reads the notification center. In both, the start of the game cancels what
 * was scheduled, a pause cancels again and schedules anew, and times are counted from the host's
 * wall clock.
 */
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.Server.LoginService;
using Game.Infrastructure.Variables;
using Platform.Injection;
using Platform.Sdks.Notifications;
using Platform.Sdks.Push;
using TestKit;

namespace Game.Tests.Infrastructure.Services.Notifications;

public sealed class LocalNotificationServiceTests
{
    // The headless clock starts at 12:00 UTC, in the UTC zone.
    public static TheoryData<bool, int, int, int, int[], int[], int[]> Schedules => new()
    {
        // gifts on even days, idle/gift/earnings days, then the days each kind is scheduled for
        { true, 2, 3, 3, [1, 2], [0, 2, 4], [1, 3, 5] },
        { false, 1, 2, 2, [1], [1, 3], [0, 2] },
        { true, 0, 0, 1, [], [], [1] },
    };

    /// <summary>
    /// The day limit counts notifications, not calendar days. With gifts on even days and a limit
    /// of 3, gifts fall on days 0, 2 and 4 and earnings on the odd days 1, 3 and 5. Both trigger
    /// after noon, so their day 0 is today. Idle ignores parity, and because 09:00 has passed, its
    /// limit of 2 gives days 1 and 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_pause_schedules_each_kind_on_its_days_from_the_next_time_of_day(
        bool giftsEven, int idleDays, int giftDays, int earningsDays, int[] idle, int[] gifts, int[] earnings)
    {
        var manager = new RecordingManager();
        var settings = new LocalNotificationSettings
        {
            GiftsAreEvenDays = giftsEven,
            // 09:00 has passed at noon: day 0 of this entry is tomorrow.
            IdleNotifications = Kind(idleDays, (1, "Come back", 9, 0)),
            GiftReadyNotifications = Kind(giftDays, (10, "Gift", 18, 0)),
            EarningsNotifications = Kind(earningsDays, (20, "{0} gold waits", 13, 30)),
        };
        using var game = new GameHost(
            host => PrefsVariables.HasApprovedTermsAgreement.Value = true,
            o => o.Instance<ILocalNotificationManager>(manager).Instance(settings));
        game.RunUntilLoaded();
        // Loading the game cancels once, which clears notifications left from an earlier run.
        Assert.Equal(1, manager.Cancels);

        game.Host.Pause();

        var today = game.Host.WallClock.UtcNow.Date;
        // The pause cancels before it schedules, so the recorder now holds this pause's
        // notifications alone.
        Assert.Equal(2, manager.Cancels);
        Assert.Equal(idle.Select(day => today.AddDays(day).AddHours(9)), Times(manager, 1));
        Assert.Equal(gifts.Select(day => today.AddDays(day).AddHours(18)), Times(manager, 10));
        Assert.Equal(earnings.Select(day => today.AddDays(day).AddHours(13).AddMinutes(30)), Times(manager, 20));
        // The placeholder in the earnings title must be replaced by an amount. The amount itself
        // depends on the economy and is not checked.
        Assert.All(manager.Scheduled.Where(n => n.Number == 20), n => Assert.EndsWith(" gold waits", n.Title, StringComparison.Ordinal));
        Assert.DoesNotContain(manager.Scheduled, n => n.Title.Contains("{0}", StringComparison.Ordinal));

        // A second pause replaces the set.
        game.Host.Resume();
        game.Host.Pause();
        // Resume and pause together add a single cancel, taking the count from 2 to 3.
        Assert.Equal(3, manager.Cancels);
    }

    [Fact]
    public void The_desktop_records_the_schedule_the_start_cancels_it_and_the_first_opening_notification_is_reported()
    {
        var analytics = new RecordingAnalyticsStorage();
        using var game = new GameHost(
            host => PrefsVariables.HasApprovedTermsAgreement.Value = true,
            b => b.Instance<Game.Infrastructure.Services.AnalyticsDB.Base.ILocalAnalyticsStorage>(analytics));
        game.RunUntilLoaded();
        Assert.Empty(AndroidNotificationCenter.Scheduled);
        Assert.Equal([LocalNotificationManager.CHANNEL_ID], AndroidNotificationCenter.Channels.Select(c => c.Id));

        game.Host.Pause();
        var scheduled = AndroidNotificationCenter.Scheduled;
        Assert.NotEmpty(scheduled);
        Assert.All(scheduled.Values, entry => Assert.Equal(LocalNotificationManager.CHANNEL_ID, entry.Channel));
        // Notifications are keyed by their own number, which is why the keys can be used as ids
        // for the deliveries below.
        Assert.All(scheduled, entry => Assert.Equal(entry.Key, entry.Value.Notification.Number));

        var opened = new List<int>();
        game.Resolve<LocalNotificationService>().OpenedViaNotification += (id, _) => opened.Add(id);
        // Two different notifications are needed to show that a second opening is ignored.
        var ids = scheduled.Keys.Take(2).ToArray();
        game.Host.Resume();
        Assert.True(AndroidNotificationCenter.Deliver(ids[0]));
        Assert.True(AndroidNotificationCenter.Deliver(ids[1]));

        // Both deliveries succeed, yet the service reports just the first one, to its event and to
        // analytics alike.
        Assert.Equal([ids[0]], opened);
        Assert.Single(analytics.Named("Notification_Clicked"));
    }

    [Fact]
    public void Every_login_tells_the_push_sdk_whose_device_this_is()
    {
        using var game = new GameHost(host => PrefsVariables.HasApprovedTermsAgreement.Value = true);
        game.RunUntilLoaded();

        // The user id travels inside the session token, so the SDK can only get "user-42" if the
        // token is read.
        game.Resolve<SignalBus>().Fire(new LoginDataAcquiredSignal("refresh", Game.Tests.Infrastructure.Services.Server.LoginService.SessionTokens.With(2_000_000_000L, "user-42")));

        Assert.Equal("user-42", Appboy.CurrentUserId);
    }

    /// <summary>
    /// Keeps the order in which the notifications were scheduled, so comparing with the expected
    /// days checks order as well as dates.
    /// </summary>
    private static IEnumerable<DateTime> Times(RecordingManager manager, int number) =>
        manager.Scheduled.Where(n => n.Number == number).Select(n => n.TriggerTime);

    /// <summary>
    /// Builds one kind with a single entry, so the times found under its number belong to that kind
    /// alone.
    /// </summary>
    private static LocalNotificationsData Kind(int days, (int Number, string Title, int Hour, int Minutes) entry) => new()
    {
        MaxDays = days,
        NotificationsData =
        {
            new NotificationData { Number = entry.Number, Title = entry.Title, Text = "text", ImageUrl = "icon", HourToTrigger = entry.Hour, MinutesToTrigger = entry.Minutes },
        },
    };

    /// <summary>
    /// Stands in for the platform manager and keeps what a pause schedules, so the test can read it
    /// back.
    /// </summary>
    private sealed class RecordingManager : ILocalNotificationManager
    {
        /// <summary>
        /// Subscribing is accepted but the handler is not kept, so this recorder cannot raise a
        /// click.
        /// </summary>
        public event Action<ReceivedNotification>? OnNotificationClicked
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Counts from construction and is not reset, so the asserted values include the cancel
        /// made at start.
        /// </summary>
        public int Cancels { get; private set; }

        public List<NotificationData> Scheduled { get; } = new();

        public void CancelAllNotifications()
        {
            Cancels++;
            // Mirrors a real cancel: afterwards the list holds just what was scheduled since.
            Scheduled.Clear();
        }

        public void ScheduleNotification(NotificationData notification) => Scheduled.Add(notification);
    }
}
