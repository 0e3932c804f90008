using System.Globalization;
using System.Text;
using _Game.Core.Services;

namespace _Game.Core.UserState.Saving;

/// <summary>
/// The save file as one line of UTF-8 JSON. Writes go to a temporary file in the same folder, are flushed to
/// disk and then replace the save, whose previous content stays as "*.bak". An unreadable save (whatever the
/// read failed on, or a record without a valid id) is moved aside as "*.corrupt-&lt;UTC yyyyMMddHHmmss&gt;",
/// never overwritten or deleted, and the backup is tried instead; so is a file over <see cref="MaxFileBytes"/>, unread.
/// The writer writes no number the reader refuses.
/// </summary>
public sealed class JsonSaveLoadStrategy : ISaveLoadStrategy
{
    /// <summary>Largest save read: a long-played save is well under a megabyte; a huge file would exhaust memory at start.</summary>
    public const long MaxFileBytes = 16L << 20;

    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt-";

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly IMyLogger _logger;
    private readonly string _applicationVersion;
    private readonly StateMigrationManager _migrationManager;
    private readonly IDeviceClock _clock;
    private readonly Dictionary<string, WriteQueue> _queues = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public JsonSaveLoadStrategy(IMyLogger logger, IDeviceClock clock)
        : this(logger, GameVersion.Current, new StateMigrationManager(), clock)
    {
    }

    public JsonSaveLoadStrategy(IMyLogger logger, string applicationVersion, StateMigrationManager migrationManager, IDeviceClock clock)
    {
        _logger = logger;
        _applicationVersion = applicationVersion;
        _migrationManager = migrationManager;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public event Action<CorruptSaveNotice>? CorruptSaveFound;

    /// <summary>The game's clock, whose reading every write stamps as the latest time seen; none leaves the stamp alone.</summary>
    public Func<DateTime>? GameTime { get; init; }

    public Task<bool> SaveUserState(UserAccountState state, string path)
    {
        string text;
        try
        {
            ArgumentNullException.ThrowIfNull(state);
            state.Version = _applicationVersion;
            if (GameTime is { } gameTime) state.LatestTimeSeen = Later(state.LatestTimeSeen, gameTime());
            text = SaveJson.Serialize(state);
        }
        catch (Exception ex)
        {
            _logger.Log($"Save not written to {path}: {ex.Message}", DebugStatus.Fault);
            return Task.FromException<bool>(ex);
        }
        return QueueFor(path).Enqueue(text);
    }

    public async Task<UserAccountState?> GetUserState(string path)
    {
        CorruptSaveNotice? notice = null;
        if (File.Exists(path))
        {
            // Resumes on the caller's (main) thread, which then builds the record.
            var (state, reason) = Parse(await ReadAsync(path));
            if (state is not null) return WarmWriter(state);
            var kept = MoveAside(path);
            _logger.Log($"Save file could not be read ({reason}); kept as {kept}.", DebugStatus.Fault);
            notice = new CorruptSaveNotice(kept, RestoredFromBackup: false, reason);
        }

        var backup = path + BackupSuffix;
        if (File.Exists(backup))
        {
            var (state, reason) = Parse(await ReadAsync(backup));
            if (state is not null)
            {
                _logger.Log($"Save loaded from its backup {backup}.", notice is null ? DebugStatus.Warning : DebugStatus.Fault);
                if (notice is not null) Raise(notice with { RestoredFromBackup = true });
                return WarmWriter(state);
            }
            var keptBackup = MoveAside(backup);
            _logger.Log($"Backup save could not be read ({reason}); kept as {keptBackup}.", DebugStatus.Fault);
        }

        if (notice is not null) Raise(notice);
        return null;
    }

    public Task WhenIdle()
    {
        WriteQueue[] queues;
        lock (_gate) queues = _queues.Values.ToArray();
        return Task.WhenAll(queues.Select(q => q.WhenIdle()));
    }

    // The stamp never goes back: a record written once by a clock further on keeps that time.
    private static DateTime Later(DateTime stored, DateTime now)
    {
        var utc = GameTimeRange.Clamp(now);
        return stored != default && GameTimeRange.Clamp(stored) > utc ? stored : utc;
    }

    // Whatever goes wrong while reading one file makes it an unreadable save, never a failed start-up.
    private (UserAccountState? State, string Reason) Parse((string? Text, string Reason) read)
    {
        if (read.Text is null) return (null, read.Reason);
        if (string.IsNullOrWhiteSpace(read.Text))
        {
            // An empty file is what a crash during a plain overwrite leaves; treat it like any unreadable save.
            return (null, "the file is empty");
        }
        try
        {
            var warnings = new List<string>();
            var state = SaveJson.Deserialize(read.Text, _clock, warnings);
            // A record without a valid id would be replaced by a new player's, and the rotation would then push
            // the good backup out: keep it aside like any other unreadable save.
            if (!state.IsValid()) return (null, $"the record has no valid Id ({state.Id})");
            if (!string.Equals(state.Version, _applicationVersion, StringComparison.Ordinal)) _migrationManager.Migrate(ref state);
            foreach (var warning in warnings) _logger.Log(warning, DebugStatus.Warning);
            return (state, string.Empty);
        }
        catch (Exception ex)
        {
            return (null, ex.Message);
        }
    }

    private async Task<(string? Text, string Reason)> ReadAsync(string path)
    {
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes) return (null, $"the file is {length} bytes, over the limit of {MaxFileBytes}");
            return (await File.ReadAllTextAsync(path, Encoding.UTF8), string.Empty);
        }
        catch (Exception ex)
        {
            _logger.Log($"Save file {path} could not be read: {ex.Message}", DebugStatus.Fault);
            return (null, ex.Message);
        }
    }

    // Moving (not copying) means the next save can never overwrite the unreadable file.
    private string MoveAside(string path)
    {
        var stamp = _clock.UtcNow.ToUniversalTime().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptSuffix + stamp;
        for (var n = 2; File.Exists(target); n++) target = path + CorruptSuffix + stamp + '-' + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
        }
        catch (Exception ex)
        {
            // A folder that refuses the move refuses the saves too; the game starts all the same.
            _logger.Log($"Unreadable save {path} could not be moved aside: {ex.Message}", DebugStatus.Fault);
            return path;
        }
        return target;
    }

    // The first serialisation builds the writer's contracts and code (over 100 ms); pay it here, under the
    // loading screen, rather than at the first save in play.
    private static UserAccountState WarmWriter(UserAccountState state)
    {
        _ = SaveJson.Serialize(state);
        return state;
    }

    private void Raise(CorruptSaveNotice notice) => CorruptSaveFound?.Invoke(notice);

    private WriteQueue QueueFor(string path)
    {
        lock (_gate)
        {
            if (!_queues.TryGetValue(path, out var queue)) _queues.Add(path, queue = new WriteQueue(path, _logger));
            return queue;
        }
    }

    /// <summary>One write at a time for one file; a text waiting behind a running write is replaced by a newer one.</summary>
    private sealed class WriteQueue
    {
        private readonly string _path;
        private readonly IMyLogger _logger;
        private readonly object _gate = new();
        private PendingWrite? _pending;
        private Task? _loop;

        public WriteQueue(string path, IMyLogger logger)
        {
            _path = path;
            _logger = logger;
        }

        public Task<bool> Enqueue(string text)
        {
            lock (_gate)
            {
                _pending ??= new PendingWrite();
                _pending.Text = text;
                _loop ??= Task.Run(RunAsync);
                return _pending.Completion.Task;
            }
        }

        public Task WhenIdle()
        {
            lock (_gate) return _loop ?? Task.CompletedTask;
        }

        private async Task RunAsync()
        {
            while (true)
            {
                PendingWrite next;
                lock (_gate)
                {
                    if (_pending is null)
                    {
                        _loop = null;
                        return;
                    }
                    next = _pending;
                    _pending = null;
                }

                try
                {
                    await WriteAtomicallyAsync(_path, next.Text).ConfigureAwait(false);
                    next.Completion.TrySetResult(true);
                }
                catch (Exception ex)
                {
                    _logger.Log($"Save write to {_path} failed: {ex.Message}", DebugStatus.Fault);
                    next.Completion.TrySetException(ex);
                }
            }
        }

        private static async Task WriteAtomicallyAsync(string path, string text)
        {
            var temp = path + TempSuffix;
            var bytes = Utf8NoBom.GetBytes(text);
            try
            {
                await using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.Asynchronous))
                {
                    await stream.WriteAsync(bytes).ConfigureAwait(false);
                    await stream.FlushAsync().ConfigureAwait(false);
                    stream.Flush(flushToDisk: true);
                }
                if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
                else File.Move(temp, path);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }

        private static void TryDelete(string path)
        {
            try { File.Delete(path); }
            catch (IOException) { /* the next write recreates it */ }
            catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class PendingWrite
    {
        public string Text = string.Empty;

        // Callers resume on their own context, never inline on the writer thread.
        public readonly TaskCompletionSource<bool> Completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
