/*
 * Runs the boost screen from a changed multiplier to the text a player reads. The constructor
 * builds a service container over fakes for audio, camera and icons and puts up a canvas;
 * OpenScreen adds a quick panel with its presenter, and OpenPopupBy taps that panel and runs
 * frames until the popup is loaded and its layer is on. Tests then change values in the shared
 * boost container and check which cells and rows follow, and that those of a disposed presenter or
 * a destroyed popup no longer do.
 */
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Installers;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.UiShell.Boosts;

/// <summary>
/// The boost popup and a quick boost panel on a headless screen, over the real boost container, row presenters,
/// popup provider and template, tapped through the pointer.
/// </summary>
public sealed class BoostPopupTests : IDisposable
{
    private static readonly BoostType[] Cells = [BoostType.AllUnitDamage, BoostType.AllUnitHealth, BoostType.FoodProduction, BoostType.CoinsGained];

    private readonly HeadlessTestHost _fixture = new();
    private readonly ServiceContainer _container;
    private readonly CountingAudio _audio = new();
    private readonly BoostContainer _boosts;
    private readonly Canvas _screen;

    public BoostPopupTests()
    {
        // The popup is created only when a panel is tapped, so its template has to be registered
        // before any test does that.
        BoostPopupTemplate.Register(Host.Assets);
        _container = ServiceContainer.Build("Boosts", b =>
        {
            b.Bind<GameHost>().FromInstance(Host);
            b.Bind<IAudioService>().FromInstance(_audio);
            b.Bind<IWorldCameraService>().FromInstance(new FakeCameraService());
            b.Bind<IBoostIconSource>().FromInstance(new Icons());
            UIServicesInstaller.BindBoosts(b);
        });
        _boosts = _container.Resolve<BoostContainer>();
        _screen = UiBuilder.Canvas("Hub", 0, Host.Scenes.ActiveScene);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose()
    {
        // The container goes first, while the host that its services were given still exists.
        _container.Dispose();
        _fixture.Dispose();
    }

    private sealed class Icons : IBoostIconSource
    {
        /// <summary>
        /// Types without an arm of their own, AllUnitDamage among them, get the damage icon, so the
        /// answer is never null here.
        /// </summary>
        public string? ForBoostIcon(BoostType boostType) => boostType switch
        {
            BoostType.AllUnitHealth => "Icon_AllUnitHealth",
            BoostType.FoodProduction => "Icon_Food",
            BoostType.CoinsGained => "Icon_CoinsGained",
            BoostType.BaseHealth => "Icon_BaseHealth",
            _ => "Icon_AllUnitDamage",
        };
    }

    private QuickBoostInfoPresenter OpenScreen(BoostSource main, BoostSource sub, params BoostType[] cells)
    {
        // Without any cells in the call the panel gets the four default ones; naming even one
        // replaces the whole set.
        var panel = QuickBoostInfoPanelTemplate.Build(_screen, main, sub, cells.Length > 0 ? cells : Cells, new PaintedBoostIcons());
        panel.GetComponent<RectTransform>().SetPlacement(UiAlignment.Top, new(0f, 120f), new(500f, 76f));
        var presenter = _container.Resolve<QuickBoostInfoPresenter.Factory>().Create(panel);
        presenter.Initialize();
        return presenter;
    }

    private void Tap(GameObject target)
    {
        // The press is only injected here; the steps after it run the frames that act on it.
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(target));
        Host.Step(3);
    }

    /// <summary>
    /// Opens the popup with a tap and returns it once it can be used. It waits twice, because the
    /// popup can be found in its scene before its layer is on.
    /// </summary>
    private BoostPopup OpenPopupBy(QuickBoostInfoPresenter presenter)
    {
        Tap(presenter.View.GameObject);
        BoostPopup? popup = null;
        // The popup is looked for among the root objects of the UI scene, which may not be loaded
        // yet. Only a living one counts, so a popup closed earlier is not mistaken for the new
        // one.
        Waiting.Until(Host, "the boost popup", () => (popup = Host.Scenes.GetSceneByName(Constants.Scenes.UI)?.RootObjects
            .Select(r => r.GetComponentOrNull<BoostPopup>()).FirstOrDefault(p => p is { IsAlive: true })) is not null);
        // A failed click also ends the wait; otherwise its error would be hidden behind a timeout.
        // The assertion that follows then shows the exception.
        Waiting.Until(Host, "the popup's layer to come on", () => popup!.IsLayerOn || presenter.LastClick is { IsFaulted: true });
        Assert.Null(presenter.LastClick?.Exception);
        return popup!;
    }

    /// <summary>
    /// Flattens the popup into one string, sections parted by a bar and rows by commas, so that a
    /// single comparison covers titles, order, names and values.
    /// </summary>
    private static string Describe(BoostPopup popup) => string.Join(" | ", popup.Containers.Select(section =>
        section.Title + ": " + string.Join(", ", section.BoostInfoListView.Items.Select(row => $"{row.NameText} {row.ValueText}"))));

    /// <summary>
    /// Main source, sub source, the cards' food multiplier and the expected text. A sub source of
    /// None adds no section. Damage and health are listed even at x1, while food appears only above
    /// 1: with 1.5 on the cards it shows under Cards and Total, but not under Shop or Skills.
    /// </summary>
    public static TheoryData<BoostSource, BoostSource, float, string> Sections => new()
    {
        {
            BoostSource.Total, BoostSource.None, 1f,
            "Total Boosts: All Unit Damage <style=Golden>x1</style>, All Unit Health <style=Golden>x1</style>"
        },
        {
            BoostSource.Cards, BoostSource.Total, 1.5f,
            "Cards Boosts: All Unit Damage <style=Golden>x1</style>, All Unit Health <style=Golden>x1</style>, Food Production <style=Golden>x1.5</style>"
            + " | Total Boosts: All Unit Damage <style=Golden>x1</style>, All Unit Health <style=Golden>x1</style>, Food Production <style=Golden>x1.5</style>"
        },
        {
            BoostSource.Shop, BoostSource.Skills, 1.5f,
            "Shop Boosts: All Unit Damage <style=Golden>x1</style>, All Unit Health <style=Golden>x1</style>"
            + " | Skills Boosts: All Unit Damage <style=Golden>x1</style>, All Unit Health <style=Golden>x1</style>"
        },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_popup_lists_a_section_per_source_with_damage_health_and_every_boost_above_one(
        BoostSource main, BoostSource sub, float cardFood, string expected)
    {
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.FoodProduction, cardFood);
        // A multiplier of exactly 1 is left out, whichever source holds it.
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.CoinsGained, 1f);
        var popup = OpenPopupBy(OpenScreen(main, sub));
        Assert.Equal(expected, Describe(popup));
        Assert.NotNull(popup.Containers[0].BoostInfoListView.Items[0].IconSprite);
    }

    [Fact]
    public void The_cells_follow_the_panel_source_while_the_screen_is_open_and_not_after()
    {
        var presenter = OpenScreen(BoostSource.Cards, BoostSource.Total);
        var cells = presenter.View.Items;
        Assert.Equal(new[] { "x1", "x1", "x1", "x1" }, cells.Select(c => c.Text));

        // The cells show the Cards source, so the damage of 2.5 appears at once, while the health
        // set on the Shop leaves its cell at x1.
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 2.5f);
        _boosts.ChangeBoost(BoostSource.Shop, BoostType.AllUnitHealth, 3f);
        Assert.Equal(new[] { "x2.5", "x1", "x1", "x1" }, cells.Select(c => c.Text));

        presenter.Dispose();
        // A disposed presenter no longer listens: the boost is now 4 and the cell keeps its last
        // text, x2.5.
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 4f);
        Assert.Equal("x2.5", cells[0].Text);

        // Opening again binds once, whatever the calls before.
        presenter.Initialize();
        presenter.Initialize();
        // Initialize reads the current values, so the 4 that was set while the screen was closed
        // shows up now.
        Assert.Equal("x4", cells[0].Text);
        // One Dispose has to undo both calls to Initialize. If the second had subscribed again,
        // the 5 set below would still reach the cell.
        presenter.Dispose();
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 5f);
        Assert.Equal("x4", cells[0].Text);
    }

    [Fact]
    public void A_cell_of_no_stat_is_left_alone()
    {
        // The None cell keeps its empty text while its neighbour is filled as usual, so one cell
        // without a stat does not stop the rest.
        var presenter = OpenScreen(BoostSource.Total, BoostSource.None, BoostType.None, BoostType.AllUnitHealth);
        Assert.Equal(new[] { "", "x1" }, presenter.View.Items.Select(c => c.Text));
    }

    [Fact]
    public void Closing_runs_once_for_a_double_tap_and_the_destroyed_rows_hear_no_more_changes()
    {
        var presenter = OpenScreen(BoostSource.Cards, BoostSource.Total);
        var popup = OpenPopupBy(presenter);
        Assert.Equal(1, _audio.ButtonSounds);
        // Held beyond the popup's life, to check below that a destroyed row keeps its old text.
        var row = popup.Containers[0].BoostInfoListView.Items[0];
        // Two sections with a damage and a health row each; nothing else is above 1, so there are
        // no further rows.
        Assert.Equal(4, popup.LiveRowCount);

        var cross = popup.CancelButtons[0];
        // Both presses are injected before any frame runs, so the second one comes before the
        // first has had time to close anything.
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(cross.GameObject));
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(cross.GameObject));
        Host.Step(6);
        Assert.All(popup.CancelButtons, b => Assert.False(b.Interactable));
        // One sound for the tap that opened the popup and one for the cross; the second press on
        // the cross adds none.
        Assert.Equal(2, _audio.ButtonSounds);

        // Closing goes on for some frames after the tap, so the popup is checked for being gone
        // only once the click's task has completed.
        Waiting.Until(Host, "the click to finish", () => presenter.LastClick!.IsCompleted);
        Assert.True(presenter.LastClick!.IsCompletedSuccessfully);
        Assert.False(popup.IsAlive);
        Assert.Equal(0, popup.LiveRowCount);

        // This change comes after the popup is gone: the old row stays at x1, and the popup opened
        // next reads 9 from the container.
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 9f);
        Assert.Equal("<style=Golden>x1</style>", row.ValueText);

        // The next tap loads a fresh popup.
        var again = OpenPopupBy(presenter);
        Assert.NotSame(popup, again);
        Assert.Equal("<style=Golden>x9</style>", again.Containers[0].BoostInfoListView.Items[0].ValueText);
    }

    [Fact]
    public void The_hub_s_narrow_strip_keeps_x1_03_inside_its_cells()
    {
        // Takes the panel from the real hub screen instead of OpenScreen, because the width of its
        // cells is what is being tested.
        var hub = Host.Assets.Instantiate(_Game.UI._Progression.UpgradeAndEvolutionScreenTemplate.Register(Host.Assets), _screen.Transform);
        var panel = hub.GetComponent<_Game.UI._Progression.UpgradeAndEvolutionScreen>().QuickBoostInfoPanel!;
        var presenter = _container.Resolve<QuickBoostInfoPresenter.Factory>().Create(panel);
        presenter.Initialize();
        // Ten cards' worth of damage and health.
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 1.03f);
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 1.03f);
        // The new texts need to be laid out before their sizes and rectangles are read.
        Host.Step(2);

        Assert.True(Host.Ui.TryGetScreenRect(panel.GameObject, out var strip));
        foreach (var type in new[] { BoostType.AllUnitDamage, BoostType.AllUnitHealth })
        {
            var value = panel.Transform.Find($"Cells/Cell_{type}/Value")!.GameObject.GetComponent<Label>();
            Assert.Equal("x1.03", value.Text);
            Assert.True(Host.Ui.TryGetScreenRect(value.GameObject, out var cell));
            // The text as laid out, from the label's left edge: it stays in its cell and inside the strip's border.
            Assert.True(value.TextSize.X <= cell.Width + 0.01f, $"{type}: \"x1.03\" is {value.TextSize.X} wide in a {cell.Width} cell");
            Assert.True(cell.X + value.TextSize.X <= strip.X + strip.Width, $"{type}: the text runs past the strip's border");
        }
        presenter.Dispose();
    }

    [Fact]
    public void A_second_tap_on_the_strip_while_the_popup_opens_does_not_fill_it_twice()
    {
        var presenter = OpenScreen(BoostSource.Cards, BoostSource.Total);
        // With the tap inside OpenPopupBy, three taps are aimed at the strip. Cards and Total make
        // two sections, so a popup filled twice would show a higher count.
        Tap(presenter.View.GameObject);
        Tap(presenter.View.GameObject);
        var popup = OpenPopupBy(presenter);
        Assert.Equal(2, popup.Containers.Count);
    }

    [Fact]
    public void A_source_shown_twice_has_every_row_let_go_when_the_popup_goes()
    {
        // The same source on both sides gives two sections whose rows follow the same values, and
        // the rows of both must be released.
        var presenter = OpenScreen(BoostSource.Total, BoostSource.Total);
        var popup = OpenPopupBy(presenter);
        Assert.Equal(4, popup.LiveRowCount);
        // Index 1 is the health row of each section, the boost that is changed further down.
        var first = popup.Containers[0].BoostInfoListView.Items[1];
        var second = popup.Containers[1].BoostInfoListView.Items[1];
        // Here the popup goes because its provider is disposed, without the cross being tapped,
        // and its rows have to be let go on that path too.
        _container.Resolve<IBoostPopupProvider>().Dispose();
        Host.Step();
        _boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 7f);
        Assert.Equal("<style=Golden>x1</style>", first.ValueText);
        Assert.Equal("<style=Golden>x1</style>", second.ValueText);
        Assert.Equal(0, popup.LiveRowCount);
    }
}
