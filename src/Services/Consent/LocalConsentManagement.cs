using Marrowkeep.Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Services.Consent;

/// <summary>
/// The local stand-in of the consent service. Its catalogue holds the two templates the game applies. The player's
/// answer is stored in <c>consent.json</c> in the data folder; while there is none, the service asks for consent and
/// its dialog is drawn by <c>openDialog</c>. A stored file that cannot be read counts as no answer. Callbacks are
/// posted to the frame loop.
/// </summary>
public sealed class LocalConsentManagement : IConsentManagement
{
    public const string FileName = "consent.json";
    public const string AdsTemplate = "ads-consent";
    public const string AppAnalyticsTemplate = "app-analytics-consent";

    private readonly string _path;
    private readonly Action<Action> _post;
    private readonly Func<Action<bool>, IDisposable?> _openDialog;
    private readonly EngineLog? _log;
    private IDisposable? _dialog;

    /// <param name="post">Runs an action on a later frame.</param>
    /// <param name="openDialog">Shows the dialog; its callback gets true for Accept all and false for Deny.</param>
    public LocalConsentManagement(string dataFolder, Action<Action> post, Func<Action<bool>, IDisposable?> openDialog, EngineLog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _openDialog = openDialog ?? throw new ArgumentNullException(nameof(openDialog));
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>The dialog on screen, or null.</summary>
    public IDisposable? Dialog => _dialog;

    public void Initialize(Action<ConsentStatus> onReady, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        ArgumentNullException.ThrowIfNull(onError);
        var stored = ReadStored();
        _post(() => onReady(stored is null
            ? new ConsentStatus(true, [new ConsentEntry(AdsTemplate, false), new ConsentEntry(AppAnalyticsTemplate, false)])
            : new ConsentStatus(false, stored)));
    }

    public void ShowFirstLayer(Action<IReadOnlyList<ConsentEntry>> onDismiss)
    {
        ArgumentNullException.ThrowIfNull(onDismiss);
        if (_dialog is not null) return;
        _dialog = _openDialog(accepted =>
        {
            var dialog = _dialog;
            _dialog = null;
            dialog?.Dispose();
            IReadOnlyList<ConsentEntry> answer = [new ConsentEntry(AdsTemplate, accepted), new ConsentEntry(AppAnalyticsTemplate, accepted)];
            Store(answer);
            _post(() => onDismiss(answer));
        });
    }

    private IReadOnlyList<ConsentEntry>? ReadStored()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            var info = new FileInfo(_path);
            // Our own file is a few dozen bytes; anything huge is not ours.
            if (info.Length > 64 * 1024) return null;
            if (JToken.Parse(File.ReadAllText(_path)) is not JObject json) return null;
            var list = new List<ConsentEntry>();
            foreach (var template in new[] { AdsTemplate, AppAnalyticsTemplate })
            {
                if (json[template] is not { Type: JTokenType.Boolean } value) return null;
                list.Add(new ConsentEntry(template, value.Value<bool>()));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log?.Warning("The stored consent could not be read; asking again. " + e.Message);
            return null;
        }
    }

    private void Store(IReadOnlyList<ConsentEntry> answer)
    {
        var json = new JObject();
        foreach (var entry in answer) json[entry.TemplateId] = entry.Status;
        json["answered_utc"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var temp = _path + ".tmp";
            File.WriteAllText(temp, json.ToString(Formatting.None));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The answer still counts for this run; the next run asks again.
            _log?.Warning("The consent answer could not be stored: " + e.Message);
        }
    }
}
