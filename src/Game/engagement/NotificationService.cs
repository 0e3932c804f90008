using Marrowkeep.Services.Notifications;

namespace _Game.UI._RateGame;

/// <summary>The game's one local notification: the reminder that new daily tasks are available.</summary>
public sealed class NotificationService : IDisposable
{
    public const string ID_DAILYTASK = "daily_task";
    public const int ID = 123;
    public const string ChannelName = "Daily Task";
    public const string ChannelDescription = "Generic notifications";
    public const int DefaultImportance = 3;
    public const string Title = "Don\u2019t miss out!";
    public const string Text = "You have new daily tasks available!";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_big";

    private readonly ILocalNotifications _notifications;

    public NotificationService(ILocalNotifications notifications)
    {
        _notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
        _notifications.RegisterChannel(new NotificationChannel(ID_DAILYTASK, ChannelName, ChannelDescription, DefaultImportance));
    }

    /// <summary>Replaces any pending reminder with one for <paramref name="fireTime"/> (UTC), passed on as it is.</summary>
    public void SendDailyTaskAvailableNotification(DateTime fireTime)
    {
        CancelDailyNotification();
        _notifications.CancelAll();
        _notifications.Schedule(new ScheduledNotification(ID, ID_DAILYTASK, Title, Text, fireTime, SmallIcon, LargeIcon));
    }

    public void CancelDailyNotification()
    {
        if (_notifications.GetStatus(ID) == NotificationStatus.Scheduled) _notifications.Cancel(ID);
    }

    /// <summary>Nothing to ask for on this platform.</summary>
    public Task RequestIOSNotificationPermissions() => Task.CompletedTask;

    public void Dispose() { }
}
