namespace Marrowkeep.Services.Ads;

/// <summary>The two kinds of ad unit the game uses.</summary>
public enum AdFormat
{
    Rewarded = 0,
    Interstitial = 1,
}

/// <summary>Why a load or a show failed.</summary>
public enum AdErrorCode
{
    NoFill = 0,
    NetworkError = 1,
    NotReady = 2,
    DisplayFailed = 3,
    Interrupted = 4,
}

/// <summary>The network's record of one impression, passed on untouched to revenue and impression reports.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat AdFormat, string NetworkName, string NetworkPlacement, double Revenue);

/// <summary>
/// The callbacks of one ad unit. The network raises them on the main thread; a unit of a format that has no
/// such moment (an interstitial grants no reward) never raises it.
/// </summary>
public sealed class AdUnitCallbacks
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdErrorCode>? LoadFailed;
    public event Action<string, AdErrorCode, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RewardReceived;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>How many handlers are hooked in all; lets an owner check that it unhooked everything.</summary>
    public int HandlerCount =>
        Count(Loaded) + Count(LoadFailed) + Count(DisplayFailed) + Count(Displayed) + Count(Clicked) + Count(Hidden) +
        Count(RewardReceived) + Count(RevenuePaid);

    public void RaiseLoaded(string unitId, AdInfo info) => Loaded?.Invoke(unitId, info);
    public void RaiseLoadFailed(string unitId, AdErrorCode code) => LoadFailed?.Invoke(unitId, code);
    public void RaiseDisplayFailed(string unitId, AdErrorCode code, AdInfo info) => DisplayFailed?.Invoke(unitId, code, info);
    public void RaiseDisplayed(string unitId, AdInfo info) => Displayed?.Invoke(unitId, info);
    public void RaiseClicked(string unitId, AdInfo info) => Clicked?.Invoke(unitId, info);
    public void RaiseHidden(string unitId, AdInfo info) => Hidden?.Invoke(unitId, info);
    public void RaiseRewardReceived(string unitId, AdInfo info) => RewardReceived?.Invoke(unitId, info);
    public void RaiseRevenuePaid(string unitId, AdInfo info) => RevenuePaid?.Invoke(unitId, info);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

/// <summary>
/// The ad-mediation network as the game sees it. Every callback comes later, on the main thread, never from
/// inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    AdUnitCallbacks Rewarded { get; }
    AdUnitCallbacks Interstitial { get; }

    /// <summary>The country the network places the device in (an ISO code).</summary>
    string CountryCode { get; }

    /// <summary>The user's consent to personalised ads; applies to every later request.</summary>
    bool HasUserConsent { get; set; }

    /// <summary>Starts the network; <paramref name="onInitialized"/> runs once it can load ads.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Asks the network to show its own consent flow to existing users; <paramref name="onCompleted"/> runs after it.</summary>
    void ShowConsentFlowForExistingUsers(Action onCompleted);

    /// <summary>Starts loading one ad of the unit; a later Loaded or LoadFailed answers.</summary>
    void Load(AdFormat format, string unitId);

    /// <summary>True only while a loaded ad of the unit waits to be shown.</summary>
    bool IsReady(AdFormat format, string unitId);

    /// <summary>Shows the loaded ad; <paramref name="placement"/> names where in the game it was asked for.</summary>
    void Show(AdFormat format, string unitId, string placement);

    /// <summary>
    /// Opens the network's debugger over the game: each unit's state, errors, counts and the settings in force.
    /// <paramref name="retries"/> tells it which reload the game is waiting for; null when it cannot say.
    /// </summary>
    void ShowMediationDebugger(IAdLoadRetries? retries);
}

/// <summary>What the game's ad service waits for before it loads a unit again.</summary>
public interface IAdLoadRetries
{
    /// <summary>The delay of the reload now waiting for the unit, in seconds; 0 when none waits.</summary>
    float RetryDelayWaiting(AdFormat format);
}
