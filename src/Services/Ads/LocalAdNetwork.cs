using System.Globalization;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Services.Ads;

/// <summary>
/// The local stand-in of the ad network. Loads take <see cref="LocalAdNetworkSettings.LoadLatencySeconds"/> of real
/// time and find an ad with the configured fill rate; a shown ad is an overlay with a countdown, after which a
/// rewarded ad grants its reward and the Close button appears. Every callback is raised from <see cref="Tick"/>,
/// which the frame loop calls with the unscaled frame time, so none comes from inside the call that caused it.
/// Main thread only.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string NetworkName = "Marrowkeep House Ads";
    public const double RewardedRevenue = 0.002;
    public const double InterstitialRevenue = 0.001;

    private readonly LocalAdNetworkSettings _settings;
    private readonly Random _random;
    private readonly Func<AdOverlayRequest, IAdOverlay?> _openOverlay;
    private readonly EngineLog? _log;
    private readonly Action<LocalAdNetwork, IAdLoadRetries?>? _openDebugger;
    private readonly Queue<Action> _pending = new();
    private readonly Unit _rewarded;
    private readonly Unit _interstitial;
    private bool _initialized;

    /// <param name="openOverlay">Draws a shown ad; null when nothing is drawn (headless), and the ad then runs on its clock alone.</param>
    /// <param name="openDebugger">Draws the mediation debugger; null when nothing is drawn.</param>
    public LocalAdNetwork(LocalAdNetworkSettings settings, Random random, Func<AdOverlayRequest, IAdOverlay?>? openOverlay = null, EngineLog? log = null,
        Action<LocalAdNetwork, IAdLoadRetries?>? openDebugger = null)
    {
        _openDebugger = openDebugger;
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _openOverlay = openOverlay ?? (static _ => null);
        _log = log;
        _rewarded = new Unit(AdFormat.Rewarded, Rewarded);
        _interstitial = new Unit(AdFormat.Interstitial, Interstitial);
    }

    public AdUnitCallbacks Rewarded { get; } = new();
    public AdUnitCallbacks Interstitial { get; } = new();

    /// <summary>The settings the network runs with.</summary>
    public LocalAdNetworkSettings Settings => _settings;

    /// <summary>How many times the mediation debugger was asked for.</summary>
    public int DebuggerOpenings { get; private set; }

    public string CountryCode
    {
        get
        {
            try
            {
                return ToCountryCode(RegionInfo.CurrentRegion.TwoLetterISORegionName);
            }
            catch (ArgumentException)
            {
                return UnknownCountry;
            }
        }
    }

    /// <summary>The code of an unknown region, as ISO 3166 reserves it.</summary>
    public const string UnknownCountry = "ZZ";

    /// <summary>
    /// A two-letter region code as it stands, or <see cref="UnknownCountry"/>: the invariant culture's region is
    /// "IV" (no country) and some regions are numbered ("001" is the world).
    /// </summary>
    public static string ToCountryCode(string? region) =>
        region is { Length: 2 } && region != "IV" && char.IsAsciiLetterUpper(region[0]) && char.IsAsciiLetterUpper(region[1])
            ? region
            : UnknownCountry;

    public bool HasUserConsent { get; set; }

    /// <summary>The ad on screen, or null.</summary>
    public AdFormat? Showing => _rewarded.State == UnitState.Showing ? AdFormat.Rewarded
        : _interstitial.State == UnitState.Showing ? AdFormat.Interstitial : null;

    /// <summary>Seconds left on the shown ad's countdown; 0 when none is shown or it has run out.</summary>
    public float SecondsLeft => ShownUnit() is { } unit ? Math.Max(0f, unit.Timer) : 0f;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        _pending.Enqueue(() =>
        {
            _initialized = true;
            onInitialized();
        });
    }

    public void ShowConsentFlowForExistingUsers(Action onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        // The local network has no flow of its own: the game's consent dialog is the only one.
        _pending.Enqueue(onCompleted);
    }

    public void Load(AdFormat format, string unitId)
    {
        var unit = UnitOf(format);
        if (!_initialized)
        {
            unit.Loads++;
            Fail(unit, AdErrorCode.NetworkError);
            _pending.Enqueue(() => unit.Callbacks.RaiseLoadFailed(unitId, AdErrorCode.NetworkError));
            return;
        }
        if (unit.State is UnitState.Loading or UnitState.Ready or UnitState.Showing) return;
        unit.Id = unitId;
        StartLoading(unit, null);
    }

    private void StartLoading(Unit unit, bool? fills)
    {
        unit.State = UnitState.Loading;
        unit.Failed = false;
        unit.Loads++;
        unit.Forced = fills;
        unit.Timer = fills is null ? _settings.LoadLatencySeconds : 0f;
    }

    public void ShowMediationDebugger(IAdLoadRetries? retries)
    {
        DebuggerOpenings++;
        _log?.Info("Mediation debugger opened");
        _openDebugger?.Invoke(this, retries);
    }

    /// <summary>What the debugger shows of one unit.</summary>
    public AdUnitStatus StatusOf(AdFormat format)
    {
        var unit = UnitOf(format);
        var state = unit.State switch
        {
            UnitState.Loading => AdUnitState.Loading,
            UnitState.Ready => AdUnitState.Ready,
            UnitState.Showing => AdUnitState.Showing,
            _ => unit.Failed ? AdUnitState.Failed : AdUnitState.NotLoaded,
        };
        return new AdUnitStatus(format, unit.Id, state, unit.LastError, unit.Loads, unit.Shows, unit.Failures);
    }

    /// <summary>
    /// The debugger's Load: the unit starts loading now, as if the game had asked. False before the game has asked
    /// for the unit once (its id is not known yet) or while it is loading, loaded or shown.
    /// </summary>
    public bool ForceLoad(AdFormat format)
    {
        var unit = UnitOf(format);
        if (!_initialized || unit.Id is null || unit.State is not UnitState.Idle) return false;
        StartLoading(unit, null);
        return true;
    }

    /// <summary>
    /// The debugger's Fill or Fail: the load under way, or a new one, ends at the next frame with an ad or with no
    /// fill. Fail also throws away a loaded ad that waits to be shown. A unit on screen is left alone.
    /// </summary>
    public bool ForceOutcome(AdFormat format, bool fills)
    {
        var unit = UnitOf(format);
        if (!_initialized || unit.Id is null || unit.State == UnitState.Showing) return false;
        if (unit.State == UnitState.Ready && fills) return false;
        if (unit.State == UnitState.Loading)
        {
            unit.Forced = fills;
            unit.Timer = 0f;
            return true;
        }
        StartLoading(unit, fills);
        return true;
    }

    public bool IsReady(AdFormat format, string unitId)
    {
        var unit = UnitOf(format);
        return unit.State == UnitState.Ready && unit.Id == unitId;
    }

    public void Show(AdFormat format, string unitId, string placement)
    {
        var unit = UnitOf(format);
        var info = InfoOf(unit, unitId, placement);
        if (!IsReady(format, unitId))
        {
            Fail(unit, AdErrorCode.NotReady);
            _pending.Enqueue(() => unit.Callbacks.RaiseDisplayFailed(unitId, AdErrorCode.NotReady, info));
            return;
        }
        unit.State = UnitState.Idle;
        if (Showing is not null || _random.NextDouble() < _settings.DisplayFailureRate)
        {
            Fail(unit, AdErrorCode.DisplayFailed);
            _pending.Enqueue(() => unit.Callbacks.RaiseDisplayFailed(unitId, AdErrorCode.DisplayFailed, info));
            return;
        }
        unit.State = UnitState.Showing;
        unit.Shows++;
        unit.Info = info;
        unit.Timer = _settings.ShowSeconds;
        unit.Completed = false;
        unit.Overlay = _openOverlay(new AdOverlayRequest(format, placement, HasUserConsent, _settings.ShowSeconds, Close, Interrupt));
        _pending.Enqueue(() =>
        {
            unit.Callbacks.RaiseDisplayed(unitId, info);
            unit.Callbacks.RaiseRevenuePaid(unitId, info);
        });
    }

    /// <summary>
    /// Closes the shown ad, as its Close button does. A rewarded ad closed before its countdown ends grants nothing.
    /// </summary>
    public void Close()
    {
        if (ShownUnit() is not { } unit) return;
        Finish(unit);
        var info = unit.Info!;
        _pending.Enqueue(() => unit.Callbacks.RaiseHidden(info.AdUnitIdentifier, info));
    }

    /// <summary>The shown ad broke off (its overlay went away): a display failure, nothing granted.</summary>
    public void Interrupt()
    {
        if (ShownUnit() is not { } unit) return;
        Finish(unit);
        Fail(unit, AdErrorCode.Interrupted);
        var info = unit.Info!;
        _log?.Warning("The shown ad was interrupted.");
        _pending.Enqueue(() => unit.Callbacks.RaiseDisplayFailed(info.AdUnitIdentifier, AdErrorCode.Interrupted, info));
    }

    /// <summary>Advances loads and the shown ad by <paramref name="unscaledSeconds"/>, then raises what is due.</summary>
    public void Tick(float unscaledSeconds)
    {
        var dt = float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f ? unscaledSeconds : 0f;
        // Callbacks queued by this frame's handlers wait for the next frame.
        for (var n = _pending.Count; n > 0; n--) _pending.Dequeue()();
        Advance(_rewarded, dt);
        Advance(_interstitial, dt);
    }

    private void Advance(Unit unit, float dt)
    {
        switch (unit.State)
        {
            case UnitState.Loading:
                unit.Timer -= dt;
                if (unit.Timer > 0f) return;
                var id = unit.Id!;
                var fills = unit.Forced ?? _random.NextDouble() < _settings.FillRate;
                unit.Forced = null;
                if (fills)
                {
                    unit.State = UnitState.Ready;
                    unit.Callbacks.RaiseLoaded(id, InfoOf(unit, id, ""));
                }
                else
                {
                    unit.State = UnitState.Idle;
                    Fail(unit, AdErrorCode.NoFill);
                    unit.Callbacks.RaiseLoadFailed(id, AdErrorCode.NoFill);
                }
                return;
            case UnitState.Showing:
                if (unit.Completed) return;
                unit.Timer -= dt;
                unit.Overlay?.SetSecondsLeft(Math.Max(0f, unit.Timer));
                if (unit.Timer > 0f) return;
                unit.Completed = true;
                unit.Overlay?.ShowClose();
                if (unit.Format == AdFormat.Rewarded) unit.Callbacks.RaiseRewardReceived(unit.Info!.AdUnitIdentifier, unit.Info);
                return;
        }
    }

    private void Finish(Unit unit)
    {
        unit.State = UnitState.Idle;
        var overlay = unit.Overlay;
        unit.Overlay = null;
        overlay?.Dispose();
    }

    private static void Fail(Unit unit, AdErrorCode code)
    {
        unit.Failed = true;
        unit.LastError = code;
        unit.Failures++;
    }

    private Unit? ShownUnit() => _rewarded.State == UnitState.Showing ? _rewarded : _interstitial.State == UnitState.Showing ? _interstitial : null;

    private Unit UnitOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => _rewarded,
        AdFormat.Interstitial => _interstitial,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown ad format."),
    };

    private static AdInfo InfoOf(Unit unit, string unitId, string placement) =>
        new(unitId, unit.Format, NetworkName, placement ?? "", unit.Format == AdFormat.Rewarded ? RewardedRevenue : InterstitialRevenue);

    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private sealed class Unit(AdFormat format, AdUnitCallbacks callbacks)
    {
        public AdFormat Format { get; } = format;
        public AdUnitCallbacks Callbacks { get; } = callbacks;
        public UnitState State;
        public string? Id;
        public float Timer;
        public bool Completed;
        public AdInfo? Info;
        public IAdOverlay? Overlay;
        public bool? Forced;
        public bool Failed;
        public AdErrorCode? LastError;
        public int Loads;
        public int Shows;
        public int Failures;
    }
}

/// <summary>Where one ad unit stands, as the mediation debugger shows it.</summary>
public enum AdUnitState
{
    NotLoaded,
    Loading,
    Ready,
    Showing,
    Failed,
}

/// <summary>One ad unit in the mediation debugger: its state, its last error and what it has done so far.</summary>
public sealed record AdUnitStatus(AdFormat Format, string? UnitId, AdUnitState State, AdErrorCode? LastError, int Loads, int Shows, int Failures);

/// <summary>What an overlay needs to draw one shown ad, and the network's two answers to it.</summary>
public sealed record AdOverlayRequest(AdFormat Format, string Placement, bool Personalised, float Seconds, Action Close, Action Interrupted);

/// <summary>The drawing of one shown ad; passive, told each frame what to show.</summary>
public interface IAdOverlay : IDisposable
{
    void SetSecondsLeft(float seconds);
    void ShowClose();
}
