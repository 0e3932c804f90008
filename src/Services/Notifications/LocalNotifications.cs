/*
 * Keeps scheduled notifications in memory and mirrors them to a JSON file, so that a later run can
 * still fire them. The constructor loads the file; after that each change to the channels or the
 * pending list rewrites it whole through Save. Nothing fires by itself: the owner has to call Tick
 * regularly, which compares the fire times with the clock and hands due entries to the callback.
 * No lock guards the two lists, so calls must not overlap on different threads.
 */
using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;

namespace Marrowkeep.Services.Notifications;

/// <summary>A channel the game's notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One scheduled notification; the fire time is UTC.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime,
    string? SmallIcon = null, string? LargeIcon = null);

public enum NotificationStatus
{
    /// <summary>
    /// Also the answer for an id that has fired or was cancelled, since both remove the entry.
    /// </summary>
    Unknown = 0,
    Scheduled = 1,
}

/// <summary>The device's local notification service: channels, scheduling by id and time, cancel, status.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    void Schedule(ScheduledNotification notification);
    NotificationStatus GetStatus(int id);
    void Cancel(int id);
    void CancelAll();
    IReadOnlyList<ScheduledNotification> Pending { get; }
}

/// <summary>
/// Local notifications kept in "notifications.json" of the data folder, one entry per id, so they outlive the run.
/// <see cref="Tick"/> fires those that fell due: each is removed and handed to the toast callback. A damaged or
/// oversized file is set aside with a warning and the centre starts empty.
/// </summary>
public sealed class FileNotificationCenter : ILocalNotifications
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// A file of exactly 262,144 bytes is still read; one byte more sets it aside.
    /// </summary>
    public const long MaxFileBytes = 256 * 1024;
    /// <summary>
    /// Longest title or text kept, in UTF-16 units; the rest is cut off.
    /// </summary>
    public const int MaxLength = 512;

    private readonly string _path;
    private readonly EngineLog _log;
    private readonly TimeProvider _clock;
    private readonly Action<ScheduledNotification>? _onDue;
    private readonly List<NotificationChannel> _channels = new();
    /// <summary>
    /// Holds at most one entry per id, with its time in UTC and its texts clipped. Schedule and
    /// Load both keep this rule, and Tick and GetStatus rely on it. The order is that of
    /// scheduling, not of fire time.
    /// </summary>
    private readonly List<ScheduledNotification> _pending = new();

    public FileNotificationCenter(string dataFolder, EngineLog log, Action<ScheduledNotification>? onDue = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _onDue = onDue;
        // The game hands in its own clock, so a moved device clock fires nothing early; alone, the machine's.
        _clock = clock ?? TimeProvider.System;
        // Comes last because Load needs the path and the log, and fills the lists.
        Load();
    }

    public string FilePath => _path;
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        // Registering a known id again replaces its name, description and importance.
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Save();
    }

    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // An unknown channel costs a warning, but the notification is scheduled all the same.
        if (_channels.All(c => c.Id != notification.Channel))
            _log.Warning($"Notification {notification.Id} sent on the unregistered channel '{Clip(notification.Channel)}'.");
        // The same id replaces the pending entry, so a reminder can be moved by scheduling it
        // again. A time already past is accepted and fires at the next Tick.
        _pending.RemoveAll(n => n.Id == notification.Id);
        _pending.Add(notification with { FireTime = AsUtc(notification.FireTime), Title = Clip(notification.Title), Text = Clip(notification.Text) });
        Save();
    }

    public NotificationStatus GetStatus(int id) => _pending.Any(n => n.Id == id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;

    public void Cancel(int id)
    {
        // An unknown id changes nothing, so the file is not rewritten.
        if (_pending.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void CancelAll()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        Save();
    }

    /// <summary>Fires every notification whose time has come; returns how many fired.</summary>
    public int Tick()
    {
        if (_pending.Count == 0) return 0;
        var now = _clock.GetUtcNow().UtcDateTime;
        // The earliest comes first, also when several fell due while the game was closed. The copy
        // lets the callback schedule or cancel without disturbing the loop below.
        var due = _pending.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        if (due.Count == 0) return 0;
        // Removed and saved before the callbacks run: a crash in one does not fire the same
        // entries again at the next start, and a callback may reuse an id without its new entry
        // being deleted.
        _pending.RemoveAll(due.Contains);
        Save();
        foreach (var notification in due)
        {
            _log.Info($"Notification {notification.Id} on '{notification.Channel}' fired: {notification.Title}");
            _onDue?.Invoke(notification);
        }
        return due.Count;
    }

    /// <summary>
    /// Gives the UTC time that Tick compares with. At UTC+2, a local 18:00 becomes 16:00 UTC, while
    /// an 18:00 without a kind is taken as 18:00 UTC.
    /// </summary>
    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(time, DateTimeKind.Utc),
        _ => time,
    };

    private static string Clip(string? text) => string.IsNullOrEmpty(text) ? "" : text.Length <= MaxLength ? text : text[..MaxLength];

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            // Checked before reading, so an oversized file is not loaded into memory; the
            // exception leads to the same handling as damaged JSON.
            if (new FileInfo(_path).Length > MaxFileBytes) throw new InvalidDataException("the file is too large");
            var file = JsonConvert.DeserializeObject<NotificationFile>(File.ReadAllText(_path)) ?? new NotificationFile();
            foreach (var channel in file.Channels ?? [])
                if (channel is { Id: not null }) _channels.Add(channel);
            // One entry per id: a later duplicate replaces the earlier one.
            foreach (var entry in file.Pending ?? [])
            {
                // Entries that are null or lack a channel are skipped singly; the rest of the file
                // still counts.
                if (entry is not { Channel: not null }) continue;
                _pending.RemoveAll(n => n.Id == entry.Id);
                _pending.Add(entry with { FireTime = AsUtc(entry.FireTime), Title = Clip(entry.Title), Text = Clip(entry.Text) });
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Warning($"The notification file could not be read ({ex.Message}); it is set aside and no notification is pending.");
            // The failure may come after some entries were added, so both lists are emptied rather
            // than left half filled.
            _channels.Clear();
            _pending.Clear();
            // Moving the file away keeps it for inspection, since the next Save would overwrite
            // it. If the move fails too, the centre still starts empty.
            try { File.Move(_path, _path + ".bad", overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { }
        }
    }

    private void Save()
    {
        try
        {
            // Written beside the real file and then moved over it, so an interrupted write leaves
            // the previous file whole.
            var temp = _path + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(new NotificationFile { Channels = _channels.ToList(), Pending = _pending.ToList() },
                Formatting.Indented, new JsonSerializerSettings { DateTimeZoneHandling = DateTimeZoneHandling.Utc }));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lists in memory stay valid for this run, and the next successful Save writes
            // them in full.
            _log.Warning($"The notification file could not be written: {ex.Message}");
        }
    }

    /// <summary>
    /// The shape of the JSON file. Both lists may be null when the file leaves them out, which Load
    /// treats as empty.
    /// </summary>
    private sealed class NotificationFile
    {
        public List<NotificationChannel>? Channels { get; set; }
        public List<ScheduledNotification>? Pending { get; set; }
    }
}
