/*
 * Drives the settings popup, instantiated from its registered template, and checks what its
 * controls change: stored settings, mixer levels, the user's record, the purchase hint and the
 * log. A test constructs the popup with its services, calls AwaitForExit when it needs the popup
 * shown, and advances host time to let the animations run. Clicks are sent straight to the
 * controls, without a pointer position. Popups within one test share the audio service, store and
 * user, so a choice made in one can be checked in the next.
 */
using _Game.Core.Audio;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell.Settings;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly FakeGameInitializer _initializer = new();
    /// <summary>
    /// Messages logged through the host, in order. The link tests read them to tell an opened
    /// address from a refused one.
    /// </summary>
    private readonly List<string> _lines = new();
    private readonly AudioService _audio;
    private readonly Marrowkeep.Engine.Assets.ObjectTemplate _template;
    private readonly Marrowkeep.Tests.Testing.RestoreOnlyStore _store = new();
    private readonly UserContainer _user = new() { State = _Game.Core.UserState.UserAccountState.GetInitial(new DeviceClock()) };

    public SettingsPopupTests()
    {
        _template = SettingsPopupTemplate.Register(Host.Assets);
        var root = new GameObject("Audio", Host.Scenes.ActiveScene);
        var holder = root.AddComponent(new SoundsHolder());
        new SoundLibrary().Fill(holder);
        _audio = new AudioService(Host.Audio.Mixer, new GameObject("Sfx").AddComponent(new SFXSourcesHolder { SfxSources = [root.AddComponent(new AudioSource())] }),
            root.AddComponent(new AudioSource()), holder, Host.Settings, new RecordingLogger(), _initializer);
        // Runs only after the audio service has been handed this initializer; keep that order when
        // changing the setup.
        _initializer.Init();
        // Added last, so messages logged during the setup above do not end up in the recorded
        // lines.
        Host.Log.AddSink(new Sink(_lines));
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each call creates another popup from the one template. Links are replaced before Construct,
    /// and null leaves the popup's own links in place. The install id comes from a callback with a
    /// fixed value, which the mail test looks for.
    /// </summary>
    private SettingsPopup Open(SettingsLinks? links = null)
    {
        var popup = Host.Assets.Instantiate(_template, Host.Scenes.ActiveScene)
            .GetComponent<SettingsPopup>();
        if (links is not null) popup.Links = links;
        popup.Construct(null, _audio, _store, _user, () => "install-7f3a", Host.Log);
        return popup;
    }

    /// <summary>
    /// Changes the inner toggle's value instead of clicking it, so the switch is driven through its
    /// change notification.
    /// </summary>
    private static void Flip(CustomToggle toggle) => toggle.Toggle!.IsOn = !toggle.Toggle.IsOn;

    [Fact]
    public void Opening_raises_no_switch_and_a_switched_off_effect_is_stored_silenced_and_shown_next_time()
    {
        var popup = Open();
        var switched = 0;
        // Subscribed before the popup is shown, so a switch raised merely by loading the stored
        // value would be counted.
        popup.SfxToggle!.ValueChanged += _ => switched++;
        // The task is dropped because this test never closes the popup; the call is needed only to
        // show it.
        _ = popup.AwaitForExit();
        Host.Advance(1f);
        Assert.Equal(0, switched);
        Assert.True(popup.SfxToggle.IsOn);
        Assert.True(popup.PopupLayer!.ActiveSelf, "the layer is on once shown");
        Assert.False(popup.RestoreButton!.GameObject.ActiveSelf);
        Assert.False(popup.RestoreHint!.IsShown);

        Flip(popup.SfxToggle);

        Assert.Equal(1, switched);
        // The fallback is 1, so reading 0 proves that a value was written and not merely missing.
        Assert.Equal(0, Host.Settings.GetInt("SFXOn", 1));
        // The level of -80 dB shows the mixer was silenced at once, in addition to the setting
        // being stored.
        Assert.True(Host.Audio.Mixer.GetFloat("SFX", out var db) && db == -80f);
        popup.GameObject.Destroy();
        Host.Step();
        // The new popup is constructed but not shown, so its toggle must already reflect the
        // stored setting at that point.
        Assert.False(Open().SfxToggle!.IsOn);
    }

    [Fact]
    public void Damage_numbers_switch_the_loaded_record_at_once()
    {
        var popup = Open();
        Assert.True(popup.DamageTextToggle!.IsOn);
        // The popup is neither shown nor closed in this test, so the record has to change with the
        // flip itself and not on exit.
        Flip(popup.DamageTextToggle);
        Assert.False(_user.State.SettingsSaveGame.IsDamageTextOn);
    }

    [Fact]
    public async Task Two_quick_closes_hide_once_and_the_wait_ends_after_the_hide()
    {
        // Stands in for the real audio service so that button sounds can be counted; a second
        // accepted click would make it two.
        var countingAudio = new CountingAudio();
        var popup = Host.Assets.Instantiate(_template, Host.Scenes.ActiveScene)
            .GetComponent<SettingsPopup>();
        popup.Construct(null, countingAudio, _store, _user);
        var exit = popup.AwaitForExit();
        Host.Advance(1f);
        var close = popup.CancelButtons[0];
        close.OnPointerClick(null!);
        // No time passes between the clicks, so the second arrives while the hide started by the
        // first is still running.
        close.OnPointerClick(null!);
        // The wait must outlast the click, since the popup is still hiding. Both the close button
        // and an unrelated one are already disabled by then.
        Assert.False(exit.IsCompleted);
        Assert.False(close.Interactable);
        Assert.False(popup.RateUs!.Interactable);
        Host.Advance(1f);
        Assert.True(await exit);
        Assert.Equal(1, countingAudio.ButtonSounds);
        Assert.False(popup.PopupLayer!.ActiveSelf);
    }

    [Fact]
    public void A_finished_restore_shows_the_hint_and_its_close_sounds_and_hides_after_the_animation()
    {
        var countingAudio = new CountingAudio();
        var popup = Host.Assets.Instantiate(_template, Host.Scenes.ActiveScene)
            .GetComponent<SettingsPopup>();
        popup.Construct(null, countingAudio, _store, _user);
        _ = popup.AwaitForExit();
        Host.Advance(1f);

        // Called on the store the popup was constructed with, not through a button, so the hint
        // appears in answer to the store's result.
        _store.RestorePurchasesAndroid();
        Assert.True(popup.RestoreHint!.IsShown);
        // Lets the hint finish appearing before its close button is clicked.
        Host.Advance(1f);
        popup.RestoreHint.CancelButtons[0].OnPointerClick(null!);
        Assert.Equal(1, countingAudio.ButtonSounds);
        Assert.True(popup.RestoreHint.IsShown, "still up while it hides");
        Host.Advance(1f);
        Assert.False(popup.RestoreHint.IsShown);
    }

    [Fact]
    public void The_mail_draft_carries_the_install_id_and_the_position_percent_encoded()
    {
        var state = _user.State.TimelineState;
        // Timeline, age and battle are stored from zero and written from one, so 2, 0 and 4 appear
        // in the mail as 3, 1 and 5. The level is written as it is, 13.
        state.TimelineId = 2;
        state.AgeId = 0;
        state.MaxBattle = 4;
        state.Level = 13;
        var popup = Open();

        // The body is plain text; encoding happens when the link is built by the click. There a
        // line break becomes %0A, a colon %3A and a space %20, so "AgeID: 1" turns into
        // "AgeID%3A%201". Only the start and end are compared, which leaves the device details in
        // between free to vary.
        var body = popup.BuildMailBody();
        popup.WriteUsButton!.OnPointerClick(null!);

        Assert.EndsWith("\nDevice ID: install-7f3a\nTimelineID: 3\nAgeID: 1\nBattleID: 5\nLevel: 13\n", body);
        Assert.StartsWith("1.Describe your problem please:\n\n\nDevice Name: ", body);
        Assert.StartsWith("mailto:support@marrowkeep.game?subject=Marrowkeep%20Feedback&body=1.Describe%20your%20problem%20please%3A%0A%0A%0ADevice%20Name%3A%20",
            popup.LastMailLink);
        Assert.EndsWith("TimelineID%3A%203%0AAgeID%3A%201%0ABattleID%3A%205%0ALevel%3A%2013%0A", popup.LastMailLink);
        Assert.Contains(_lines, l => l.StartsWith("Open URL (not launched): mailto:support@marrowkeep.game?subject=Marrowkeep%20Feedback", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row changes a single field of the default links, so the refusal can be traced to that
    /// field. The store row's expected message includes the id query, which shows that the complete
    /// address is checked and not just the configured part. In a mailto link a question mark starts
    /// the header fields, so an address containing one could add a field of its own.
    /// </summary>
    public static TheoryData<string, SettingsLinks, string, string> RefusedLinks => new()
    {
        // what, links, button, log line that starts the refusal
        { "plain http privacy page", SettingsLinks.Default with { PrivacyUrl = "http://marrowkeep.game/privacy" }, SettingsPopupTemplate.PrivacyButtonName,
            "Refused to open URL 'http://marrowkeep.game/privacy'" },
        { "store page on a file path", SettingsLinks.Default with { StoreDetailsUrl = "file:///etc/passwd" }, SettingsPopupTemplate.RateButtonName,
            "Refused to open URL 'file:///etc/passwd?id=com.marrowkeep.game'" },
        { "mail address with a line break", SettingsLinks.Default with { SupportEmail = "a@b.game\nBcc: x@y.z" }, SettingsPopupTemplate.WriteUsButtonName,
            "Refused the feedback mail" },
        { "mail address adding a field", SettingsLinks.Default with { SupportEmail = "a@b.game?cc=x@y.z" }, SettingsPopupTemplate.WriteUsButtonName,
            "Refused the feedback mail" },
    };

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void Links_that_are_not_https_or_a_plain_address_are_refused_with_a_log_line(string what, SettingsLinks links, string button, string refusal)
    {
        var popup = Open(links);
        var buttons = new List<Button>();
        popup.GameObject.GetComponentsInChildren(buttons, true);
        // Single also fails the test when the name is missing or used by two buttons, so a wrong
        // button cannot be clicked unnoticed.
        buttons.Single(b => b.GameObject.Name == button).OnPointerClick(null!);
        Assert.Contains(_lines, l => l.StartsWith(refusal, StringComparison.Ordinal));
        // Accepted links are logged with this prefix, so its absence shows that the refused one
        // was not passed on as well.
        Assert.DoesNotContain(_lines, l => l.StartsWith("Open URL", StringComparison.Ordinal));
        // The text only labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void The_default_links_open_through_the_guard()
    {
        var popup = Open();
        popup.PrivacyButton!.OnPointerClick(null!);
        popup.RateUs!.OnPointerClick(null!);
        Assert.Contains("Open URL (not launched): https://marrowkeep.game/privacy", _lines);
        Assert.Contains("Open URL (not launched): https://store.marrowkeep.game/apps/details?id=com.marrowkeep.game", _lines);
    }

    private sealed class Sink(List<string> lines) : ILogSink
    {
        /// <summary>
        /// Only the message text is kept, so the tests depend on the wording of the log lines.
        /// </summary>
        public void Write(in LogEntry entry) => lines.Add(entry.Message);
    }
}
