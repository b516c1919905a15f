using BenchmarkDotNet.Attributes;
using Modules.General;
using Modules.General.Abstraction;
using Vantor;
using NotificationManager = Modules.Notification.NotificationManager;

namespace Bench;

/// <summary>
/// The local-notification service with 64 notifications: registering them into the daily window (each moved,
/// spread and checked against the taken times), and scheduling them all with the platform when the game goes to
/// the background (everything cancelled first, then each day of each notification sent).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LocalNotificationsBenchmark
{
    public const int Count = 64;
    private static readonly DateTime Now = new(2026, 3, 5, 8, 0, 0);

    private HeadlessHost host = null!;
    private NotificationManager registered = null!;
    private NotificationData[] notifications = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        CustomPlayerPrefs.Store = new InMemoryPreferences();
        // Six a day, some at night (moved into the morning and spread), over eleven days.
        notifications = Enumerable.Range(0, Count).Select(i => new NotificationData("n" + i, "Come back for your gift",
            Now.Date.AddDays(1 + i / 6).AddHours(i % 6 == 0 ? 23.5 : 9 + (i % 6) * 2.25), 1 + i % 3, "", "gift")).ToArray();
        registered = Register();
        if (registered.RegisteredNotifications.Count < Count / 2) throw new InvalidOperationException("too few notifications were accepted");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private NotificationManager Register()
    {
        var manager = new NotificationManager { Now = () => Now };
        foreach (var n in notifications) manager.RegisterLocalNotification(n);
        return manager;
    }

    [Benchmark(Description = "register 64 into the daily window")]
    public int RegisterIntoWindow() => Register().RegisteredNotifications.Count;

    [Benchmark(Description = "schedule 64 at the background")]
    public int ScheduleAtBackground()
    {
        registered.OnApplicationEnteredBackground(true);
        return registered.NotificationDates.Count;
    }
}
