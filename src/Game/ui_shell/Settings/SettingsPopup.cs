using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Services.IAP;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu;

/// <summary>
/// The settings popup: three switches, the feedback mail, the privacy page and the store page. A fresh popup is
/// loaded for each opening; <see cref="AwaitForExit"/> completes with true once it has closed, and the owner then
/// disposes its handle. The parts are set by the template.
/// </summary>
public sealed class SettingsPopup : Component
{
    public const string DefaultSubject = "Marrowkeep Feedback";

    public SettingsLinks Links = SettingsLinks.Default;
    public string SubjectMail = DefaultSubject;
    public GameObject? PopupLayer;
    public readonly List<Button> CancelButtons = new();
    public CustomToggle? SfxToggle;
    public CustomToggle? AmbienceToggle;
    public CustomToggle? DamageTextToggle;
    public Button? RateUs;
    public Button? PrivacyButton;
    public Button? WriteUsButton;
    public Button? RestoreButton;
    public RestoreHintPopup? RestoreHint;
    public PopupAppearanceAnimation? Animation;

    private TaskCompletionSource<bool>? _taskCompletion;
    private IAudioService? _audioService;
    private IUserContainer? _userContainer;
    private IIAPService? _iapService;
    private Func<string> _installId = static () => string.Empty;
    private EngineLog? _log;
    private bool _subscribed;
    private bool _closing;

    /// <summary>The camera the popup's screen-space UI renders with.</summary>
    public Camera? UICamera { get; private set; }

    /// <summary>The last mail link handed to the link guard; empty before the first.</summary>
    public string LastMailLink { get; private set; } = string.Empty;

    /// <summary>
    /// Binds the camera and the services, sets the switches without raising anything, wires the controls and hides
    /// the restore hint. <paramref name="installId"/> names this install in the feedback mail.
    /// </summary>
    public void Construct(Camera? uiCamera, IAudioService audioService, IIAPService iapService, IUserContainer userContainer,
        Func<string>? installId = null, EngineLog? log = null)
    {
        UICamera = uiCamera;
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _iapService = iapService ?? throw new ArgumentNullException(nameof(iapService));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
        if (installId is not null) _installId = installId;
        _log = log;
        RestoreHint?.Construct(audioService);
        InitializeUIElements();
    }

    private EngineLog Log => _log ?? Host.Log;

    private void InitializeUIElements()
    {
        // The restore button stays hidden; its click is wired all the same.
        RestoreButton?.GameObject.SetActive(false);
        Unsubscribe();
        Subscribe();
        SfxToggle?.Initialize(_audioService!.IsOnSFX(), _audioService);
        AmbienceToggle?.Initialize(_audioService!.IsOnAmbience(), _audioService);
        DamageTextToggle?.Initialize(_userContainer!.State?.SettingsSaveGame?.IsDamageTextOn ?? true, _audioService);
        RestoreHint?.Hide();
    }

    /// <summary>Shows the popup; completes with true once the player has closed it.</summary>
    public Task<bool> AwaitForExit()
    {
        _taskCompletion?.TrySetResult(true);
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (Animation is null) SetLayer(true);
        else Animation.PlayShow(() => SetLayer(true));
        return _taskCompletion.Task;
    }

    private void SetLayer(bool on) => PopupLayer?.SetActive(on);

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (SfxToggle is not null) SfxToggle.ValueChanged += OnSfxSwitched;
        if (AmbienceToggle is not null) AmbienceToggle.ValueChanged += OnAmbienceSwitched;
        if (DamageTextToggle is not null) DamageTextToggle.ValueChanged += OnDamageTextSwitched;
        if (RestoreButton is not null) RestoreButton.OnClick += OnRestoreClick;
        if (_iapService is not null) _iapService.Restored += OnRestored;
        foreach (var cancel in CancelButtons) cancel.OnClick += OnCloseBtnClick;
        if (PrivacyButton is not null) PrivacyButton.OnClick += OnOpenPrivacy;
        if (WriteUsButton is not null) WriteUsButton.OnClick += OnOpenEmailApp;
        if (RateUs is not null) RateUs.OnClick += RateGame;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (SfxToggle is not null) SfxToggle.ValueChanged -= OnSfxSwitched;
        if (AmbienceToggle is not null) AmbienceToggle.ValueChanged -= OnAmbienceSwitched;
        if (DamageTextToggle is not null) DamageTextToggle.ValueChanged -= OnDamageTextSwitched;
        if (RestoreButton is not null) RestoreButton.OnClick -= OnRestoreClick;
        if (_iapService is not null) _iapService.Restored -= OnRestored;
        foreach (var cancel in CancelButtons) cancel.OnClick -= OnCloseBtnClick;
        if (PrivacyButton is not null) PrivacyButton.OnClick -= OnOpenPrivacy;
        if (WriteUsButton is not null) WriteUsButton.OnClick -= OnOpenEmailApp;
        if (RateUs is not null) RateUs.OnClick -= RateGame;
    }

    private void OnSfxSwitched(bool isOn) => _audioService?.SwitchSFX(isOn);

    private void OnAmbienceSwitched(bool isOn) => _audioService?.SwitchAmbience(isOn);

    private void OnRestoreClick() => _iapService?.RestorePurchasesAndroid();

    public void OnCloseBtnClick()
    {
        // The first press closes; the controls are off after it.
        if (_closing) return;
        _closing = true;
        RestoreHint?.Cleanup();
        foreach (var cancel in CancelButtons) cancel.Interactable = false;
        SfxToggle?.SetInteractable(false);
        AmbienceToggle?.SetInteractable(false);
        DamageTextToggle?.SetInteractable(false);
        foreach (var button in (ReadOnlySpan<Button?>)[RateUs, PrivacyButton, WriteUsButton, RestoreButton])
            if (button is not null) button.Interactable = false;
        _audioService?.PlayButtonSound();
        if (Animation is null) OnHidden();
        else Animation.PlayHide(OnHidden);
    }

    private void OnHidden()
    {
        Unsubscribe();
        SfxToggle?.Cleanup();
        AmbienceToggle?.Cleanup();
        SetLayer(false);
        _taskCompletion?.TrySetResult(true);
    }

    // Stored with the record at its next save.
    private void OnDamageTextSwitched(bool isActive) => _userContainer?.State?.SettingsSaveGame?.SetDamageTextActive(isActive);

    private void OnRestored() => RestoreHint?.Show();

    public void OnOpenPrivacy() => UrlOpener.Open(Links.PrivacyUrl, Log);

    public void RateGame() => OpenStoreLinkUtill.OpenStorePage(Links.StorePageUrl(AppInfo.Identifier), Log);

    public void OnOpenEmailApp()
    {
        if (!SettingsLinks.IsPlainMailAddress(Links.SupportEmail))
        {
            Log.Warning("Refused the feedback mail: the support address is not a plain mail address.");
            return;
        }
        var body = BuildMailBody();
        LastMailLink = OpenEmailAppUtill.BuildMailto(body, Links.SupportEmail, SubjectMail);
        // Only a draft is opened; the player sends it or not.
        OpenEmailAppUtill.OpenEmailApp(body, Links.SupportEmail, SubjectMail, Log);
    }

    /// <summary>The feedback mail's body: the device, the version, this install's id and the player's position.</summary>
    public string BuildMailBody()
    {
        var timeline = _userContainer?.State?.TimelineState;
        return BuildMailBody(DeviceInfo.DeviceName, DeviceInfo.DeviceModel, DeviceInfo.OperatingSystem, AppInfo.Version, _installId(),
            timeline?.TimelineId ?? 0, timeline?.AgeId ?? 0, timeline?.MaxBattle ?? 0, timeline?.Level ?? 0);
    }

    public static string BuildMailBody(string deviceName, string deviceModel, string operatingSystem, string appVersion, string installId,
        int timelineId, int ageId, int maxBattle, int level)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return "1.Describe your problem please:\n\n\nDevice Name: " + deviceName +
               "\nDevice Model: " + deviceModel +
               "\nOperating System: " + operatingSystem +
               "\nApp Version: " + appVersion +
               "\nDevice ID: " + installId +
               "\n" +
               string.Format(culture, "TimelineID: {0}\n", timelineId + 1) +
               string.Format(culture, "AgeID: {0}\n", ageId + 1) +
               string.Format(culture, "BattleID: {0}\n", maxBattle + 1) +
               string.Format(culture, "Level: {0}\n", level);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        RestoreHint?.Cleanup();
        Animation?.Cleanup();
        // Whoever waits hears that the popup is gone.
        _taskCompletion?.TrySetResult(true);
    }
}

/// <summary>The small hint shown inside the settings popup when a purchase restore has finished.</summary>
public sealed class RestoreHintPopup : Component
{
    public readonly List<Button> CancelButtons = new();
    public PopupAppearanceAnimation? Animation;

    private IAudioService? _audioService;
    private bool _listening;

    public bool IsShown => GameObject.ActiveSelf;

    public void Construct(IAudioService? audioService) => _audioService = audioService;

    /// <summary>Shows the hint; its close buttons listen once the show has finished.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (Animation is null) Listen();
        else Animation.PlayShow(Listen);
    }

    private void Listen()
    {
        if (_listening) return;
        _listening = true;
        foreach (var cancel in CancelButtons) cancel.OnClick += OnCancel;
    }

    public void OnCancel()
    {
        Cleanup();
        _audioService?.PlayButtonSound();
        if (Animation is null) Hide();
        else Animation.PlayHide(Hide);
    }

    public void Cleanup()
    {
        if (_listening)
        {
            _listening = false;
            foreach (var cancel in CancelButtons) cancel.OnClick -= OnCancel;
        }
        Animation?.Cleanup();
    }

    public void Hide() => GameObject.SetActive(false);
}

/// <summary>Where the settings popup sends the player: the support mail, the privacy page and the store page.</summary>
public sealed record SettingsLinks(string SupportEmail, string PrivacyUrl, string StoreDetailsUrl)
{
    public static readonly SettingsLinks Default = new("support@marrowkeep.game", "https://marrowkeep.game/privacy",
        "https://store.marrowkeep.game/apps/details");

    /// <summary>The store's app-details address with the query key "id" set to <paramref name="appId"/>.</summary>
    public string StorePageUrl(string appId) =>
        StoreDetailsUrl + (StoreDetailsUrl.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(appId);

    /// <summary>
    /// One address, nothing more: no whitespace or control characters (a line break would start a header) and no
    /// '?', '&amp;' or '#', which would add fields to the mail link.
    /// </summary>
    public static bool IsPlainMailAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 254) return false;
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var ch in address)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch) || ch is '?' or '&' or '#' or '/' or '%' or ',' or ';') return false;
        return true;
    }
}
