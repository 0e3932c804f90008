/*
 * Builds an on-screen panel from one static call, Open, which creates the canvas, attaches the
 * component to it, hands it the network and the optional retry source, and adds one view for
 * rewarded ads and one for interstitials. From then on data is pulled: Update counts real time and
 * calls Refresh, which asks the network for each view's status and passes it to Show, and Show
 * gets its wording from Lines. Control goes the other way through the buttons, whose handlers call
 * the network directly and leave the labels to the next refresh.
 */
using System.Globalization;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Ads;

/// <summary>
/// The local network's mediation debugger: a panel over the game with each ad unit's state, last error, the reload
/// the game is waiting for and its counts, the settings in force, and buttons that make a unit load, fill or fail
/// now. It reads the network a few times a second; Close takes it away.
/// </summary>
public sealed class MediationDebugger : Component, IUpdate
{
    public const string RootName = "MediationDebugger";
    public const string PanelName = "Panel";
    public const string CloseButtonName = "Close";
    public const string SettingsName = "SettingsInForce";
    /// <summary>
    /// The names from here to FailButtonName occur once in each unit's card, so a lookup by name
    /// has to start from the card, which is named after its ad format.
    /// </summary>
    public const string StateName = "State";
    public const string LastErrorName = "LastError";
    public const string RetryName = "Retry";
    public const string CountsName = "Counts";
    public const string LoadButtonName = "Load";
    public const string FillButtonName = "Fill";
    public const string FailButtonName = "Fail";

    // Over the popups, under a shown ad, so that a forced show can be watched through.
    public const int SortingOrder = 1250;

    /// <summary>
    /// The least real time between two timed refreshes; a button's effect can take about this long
    /// to show.
    /// </summary>
    private const float RefreshSeconds = 0.2f;

    private static readonly Color CardColor = Color.FromRgba8(40, 47, 64, 245);
    private static readonly Color Muted = Color.FromRgba8(170, 178, 196);
    private static readonly Color FailColor = Color.FromRgba8(190, 70, 58);
    private static readonly Color FillColor = Color.FromRgba8(64, 150, 84);

    private readonly List<UnitView> _units = new();
    /// <summary>
    /// Open sets this before it adds any view, so Refresh, which reaches the network only through
    /// the views, doesn't meet a null here.
    /// </summary>
    private LocalAdNetwork _network = null!;
    /// <summary>
    /// Null when the caller has no retry source; each unit then shows "Retry: none waiting".
    /// </summary>
    private IAdLoadRetries? _retries;
    private float _sinceRefresh;

    /// <summary>Builds the debugger at the root of <paramref name="scene"/>.</summary>
    public static MediationDebugger Open(Scene scene, LocalAdNetwork network, IAdLoadRetries? retries)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(network);
        var canvas = UiBuilder.Canvas(RootName, SortingOrder, scene);
        var root = canvas.GameObject;
        var debugger = root.AddComponent(new MediationDebugger());
        debugger._network = network;
        debugger._retries = retries;

        var panel = UiBuilder.Panel(root, PanelName).Place(UiAlignment.Top, 0f, 40f, 520f, 700f);
        UiBuilder.Panel(panel, "Header", UiTheme.PanelLight).DockTop(60f);
        UiBuilder.Text(panel, "Title", "Mediation debugger", 28f, alignment: UiAlignment.Left).Place(UiAlignment.TopLeft, 16f, 8f, 360f, 44f).WithOutline(UiTheme.TextOutline, 1.5f);
        var close = UiBuilder.Button(panel, CloseButtonName, "Close", fontSize: 20f).Place(UiAlignment.TopRight, -10f, 8f, 110f, 44f);
        close.OnClick += () => root.Destroy();
        UiBuilder.Text(panel, "Network", LocalAdNetwork.NetworkName, 18f, Muted, UiAlignment.Left).Place(UiAlignment.TopLeft, 16f, 64f, 488f, 28f);

        // The last argument is the card's top. Cards are 232 high, so this one ends at 328 and the
        // next, from 340, at 572, which leaves room for the settings text at 586. A taller card
        // means moving all that follows.
        debugger._units.Add(UnitView.Build(panel, network, AdFormat.Rewarded, 96f));
        debugger._units.Add(UnitView.Build(panel, network, AdFormat.Interstitial, 340f));
        // Filled once here; Refresh updates only the unit views, so this text stays as it was when
        // the panel opened.
        UiBuilder.Text(panel, SettingsName, SettingsText(network.Settings), 17f, Muted, UiAlignment.TopLeft)
            .Place(UiAlignment.TopLeft, 16f, 586f, 488f, 108f);
        // The labels are built empty, so this first read fills them before the caller gets the
        // panel.
        debugger.Refresh();
        return debugger;
    }

    /// <summary>The settings in force, one per line, under their keys in the settings file.</summary>
    public static string SettingsText(LocalAdNetworkSettings s) => string.Format(CultureInfo.InvariantCulture,
        "Settings in force\n{0} = {1}\n{2} = {3} s\n{4} = {5}\n{6} = {7} s",
        LocalAdNetworkSettings.FillRateKey, s.FillRate, LocalAdNetworkSettings.LoadLatencyKey, s.LoadLatencySeconds,
        LocalAdNetworkSettings.DisplayFailureRateKey, s.DisplayFailureRate, LocalAdNetworkSettings.ShowSecondsKey, s.ShowSeconds);

    /// <summary>The four lines of one unit as the panel shows them.</summary>
    public static (string State, string LastError, string Retry, string Counts) Lines(AdUnitStatus status, float retryDelay) => (
        "State: " + StateText(status.State),
        "Last error: " + (status.LastError?.ToString() ?? "none"),
        retryDelay > 0f ? string.Format(CultureInfo.InvariantCulture, "Retry: waiting {0} s", retryDelay) : "Retry: none waiting",
        string.Format(CultureInfo.InvariantCulture, "Loads {0} · Shows {1} · Failures {2}", status.Loads, status.Shows, status.Failures));

    /// <summary>
    /// The last arm takes every state not named above it, so a newly added state reads "failed"
    /// until it has its own arm.
    /// </summary>
    private static string StateText(AdUnitState state) => state switch
    {
        AdUnitState.NotLoaded => "not loaded",
        AdUnitState.Loading => "loading",
        AdUnitState.Ready => "ready",
        AdUnitState.Showing => "showing",
        _ => "failed",
    };

    void IUpdate.Update()
    {
        // Unscaled time keeps the panel refreshing while game time is slowed or stopped.
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        Refresh();
    }

    /// <summary>Reads the network now.</summary>
    public void Refresh()
    {
        // Starts again from zero and drops any overshoot: with frames of 0.15 s, a refresh comes
        // at 0.30 s, then at 0.60 s. A direct call to Refresh also puts off the next timed one.
        _sinceRefresh = 0f;
        foreach (var unit in _units) unit.Show(_network.StatusOf(unit.Format), _retries?.RetryDelayWaiting(unit.Format) ?? 0f);
    }

    private sealed class UnitView
    {
        private Label _name = null!;
        private Label _state = null!;
        private Label _lastError = null!;
        private Label _retry = null!;
        private Label _counts = null!;

        /// <summary>
        /// Tells Refresh which unit's status and retry delay to ask for.
        /// </summary>
        public AdFormat Format { get; private init; }

        public static UnitView Build(UiParent panel, LocalAdNetwork network, AdFormat format, float top)
        {
            var card = UiBuilder.Panel(panel, format.ToString(), CardColor).Place(UiAlignment.TopLeft, 10f, top, 500f, 232f);
            var name = UiBuilder.Text(card, "Name", format.ToString(), 24f, alignment: UiAlignment.Left).Place(UiAlignment.TopLeft, 14f, 8f, 472f, 34f);
            // Rows are 28 high and 30 apart; the last, at 134, ends at 162, just above the
            // buttons, which begin at 168.
            Label Line(string name, float y) => UiBuilder.Text(card, name, "", 20f, alignment: UiAlignment.Left).Place(UiAlignment.TopLeft, 14f, y, 472f, 28f);
            var view = new UnitView
            {
                Format = format,
                _name = name,
                _state = Line(StateName, 44f),
                _lastError = Line(LastErrorName, 74f),
                _retry = Line(RetryName, 104f),
                _counts = Line(CountsName, 134f),
            };
            var load = UiBuilder.Button(card, LoadButtonName, "Load", fontSize: 20f).Place(UiAlignment.BottomLeft, 14f, -12f, 148f, 52f);
            var fill = UiBuilder.Button(card, FillButtonName, "Fill", FillColor, fontSize: 20f).Place(UiAlignment.Bottom, 0f, -12f, 148f, 52f);
            var fail = UiBuilder.Button(card, FailButtonName, "Fail", FailColor, fontSize: 20f).Place(UiAlignment.BottomRight, -14f, -12f, 148f, 52f);
            load.OnClick += () => network.ForceLoad(format);
            fill.OnClick += () => network.ForceOutcome(format, fills: true);
            fail.OnClick += () => network.ForceOutcome(format, fills: false);
            return view;
        }

        public void Show(AdUnitStatus status, float retryDelay)
        {
            var (state, lastError, retry, counts) = Lines(status, retryDelay);
            // Rebuilt on each refresh because the unit id comes with the status; without an id the
            // format stands alone.
            _name.Text = status.UnitId is null ? Format.ToString() : Format + " · " + status.UnitId;
            _state.Text = state;
            _lastError.Text = lastError;
            _retry.Text = retry;
            _counts.Text = counts;
        }
    }
}
