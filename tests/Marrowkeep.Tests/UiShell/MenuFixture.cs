/*
 * Builds a headless game host with the real menu, view, notifier and curtain, and puts fakes where
 * the menu would reach features, tutorial, audio and tab screens. The constructor wires everything
 * and loads the view, so a new fixture is ready but its menu is still closed. Tests then open and
 * close it through the menu provider and tap through injected input. Nothing advances by itself:
 * frames run only when a helper steps the host, which is why waiting on a task means stepping
 * until it completes.
 */
using _Game.Core.Cameras;
using _Game.Core.Features;
using _Game.UI._CardsGeneral;
using _Game.UI._Dungeons;
using _Game.UI._MainMenu;
using _Game.UI._Progression;
using _Game.UI._Shop.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.UI.Tutorial;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

/// <summary>
/// The real menu view and menu over hand-made tab screens: each tab's screen writes what happens to it into one
/// journal ("Shop:Show"), features open on request, and the tutorial manager takes every step.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly HeadlessTestHost _host = new();

    public MenuFixture(params Feature[] unlocked)
    {
        // The template has to be registered before the view is loaded at the end of this
        // constructor.
        MainMenuTemplate.Register(Host.Assets);
        foreach (var feature in unlocked) Features.Open.Add(feature);
        // The enum name becomes the journal prefix, so MenuButtonType.Shop writes "Shop:Show". All
        // providers share one journal, which keeps the order of calls across tabs.
        foreach (var type in Enum.GetValues<MenuButtonType>()) Providers[type] = new FakeTabProvider(type.ToString(), Journal);
        Curtain = new GameObject("Curtain", Host.Scenes.ActiveScene).AddComponent(new Curtain());
        // Order is Battle, Upgrades, Shop, Cards, Dungeons. Each fake provider implements all five
        // interfaces, so a swapped pair would compile and send taps to the wrong screen.
        var factory = new MenuStateFactory(Providers[MenuButtonType.Battle], Providers[MenuButtonType.Upgrades], Providers[MenuButtonType.Shop],
            Providers[MenuButtonType.Cards], Providers[MenuButtonType.Dungeons], Log);
        Notifier = new UINotifier(Log);
        // The screens behind the pins, as their presenters register them.
        Screens = [Register<IStartBattleScreen>(new BattleScreen()), Register<IUpgradeAndEvolutionScreen>(new HubScreen()),
            Register<IShopScreen>(new ShopScreen()), Register<IGeneralCardsScreen>(new CardsHubScreen()), Register<IDungeonScreen>(new DungeonsScreen())];
        Menu = new MainMenu(Audio, Features, Tutorial, Notifier, Registry, Curtain, factory, Log);
        MenuProvider = new MainMenuProvider(Host, new WorldCameraService(null, null), Menu, Log);
        View = Await(MenuProvider.Load()).Value;
    }

    public GameHost Host => _host.Host;
    public RecordingLogger Log { get; } = new();
    public CountingAudio Audio { get; } = new();
    public FakeFeatures Features { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public ParticleAttractorRegistry Registry { get; } = new();
    public UINotifier Notifier { get; }
    public Curtain Curtain { get; }
    public MainMenu Menu { get; }
    public MainMenuProvider MenuProvider { get; }
    public MainMenuScreen View { get; }
    public List<string> Journal { get; } = new();
    public Dictionary<MenuButtonType, FakeTabProvider> Providers { get; } = new();

    /// <summary>The registered screens behind the five pins, in bar-button order Battle, Upgrades, Shop, Cards, Dungeons.</summary>
    public FakeScreen[] Screens { get; }

    /// <summary>
    /// A type without a button gives null despite the operator, and the caller then fails on its
    /// first member access.
    /// </summary>
    public MenuButton Button(MenuButtonType type) => View.ButtonOf(type)!;

    private FakeScreen Register<T>(FakeScreen screen) where T : class, IGameScreen
    {
        // The casts go through object and are checked at run time: pairing IShopScreen with a
        // HubScreen would compile and then throw InvalidCastException.
        Notifier.RegisterScreen((T)(object)screen, (IGameScreenEvents<T>)screen);
        return screen;
    }

    /// <summary>Shows the menu and runs frames until its opening has set up the bar.</summary>
    public void Show()
    {
        MenuProvider.ShowMainMenu(null);
        // Opening is read after the call above, so that the task awaited belongs to this opening.
        Await(Menu.Opening);
    }

    public void Hide() => MenuProvider.HideMainMenu();

    /// <summary>Taps a bar button through the pointer, as a player would.</summary>
    public void Tap(MenuButtonType type)
    {
        // The layout is brought up to date first, because the press is aimed at the button's
        // current centre on screen.
        Host.Ui.UpdateLayout();
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(Button(type).GameObject));
        // The injected press takes effect while frames run; returning sooner could let a test
        // assert before the tap was handled.
        Host.Step(3);
    }

    public T Await<T>(Task<T> task)
    {
        // The cast selects the non-generic overload; without it the method would call itself
        // forever. That overload has already rethrown any failure, so Result neither blocks nor
        // wraps an exception.
        Await((Task)task);
        return task.Result;
    }

    public void Await(Task task)
    {
        // A task that is already complete costs no frame, and one that never finishes fails the
        // test after 120 frames instead of hanging it.
        for (var i = 0; i < 120 && !task.IsCompleted; i++) Host.Step();
        Assert.True(task.IsCompleted, "the task did not complete within 120 frames");
        // Rethrows the task's own exception, where Wait would wrap it in an AggregateException.
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>A registered screen whose attention the test sets; it raises nothing.</summary>
internal abstract class FakeScreen : IGameScreen
{
    /// <summary>
    /// Starts as reviewed with no attention needed, so pins stay hidden unless a test changes both
    /// flags.
    /// </summary>
    public bool IsReviewed { get; set; } = true;
    public bool NeedAttention { get; set; }
    public string Info => GetType().Name;
}

internal abstract class FakeScreen<T> : FakeScreen, IGameScreenEvents<T> where T : IGameScreen
{
    /// <summary>
    /// Empty accessors satisfy the interface and drop the subscriber, so changes to a fake screen
    /// are seen only when someone reads its properties.
    /// </summary>
    public event Action<T>? ScreenOpened { add { } remove { } }
    public event Action<T>? InfoChanged { add { } remove { } }
    public event Action<T>? RequiresAttention { add { } remove { } }
    public event Action<T>? ScreenClosed { add { } remove { } }
    public event Action<T>? ScreenDisposed { add { } remove { } }
}

internal sealed class BattleScreen : FakeScreen<IStartBattleScreen>, IStartBattleScreen;
internal sealed class HubScreen : FakeScreen<IUpgradeAndEvolutionScreen>, IUpgradeAndEvolutionScreen;
internal sealed class ShopScreen : FakeScreen<IShopScreen>, IShopScreen;
internal sealed class CardsHubScreen : FakeScreen<IGeneralCardsScreen>, IGeneralCardsScreen;
internal sealed class DungeonsScreen : FakeScreen<IDungeonScreen>, IDungeonScreen;

internal sealed class FakeFeatures : IFeatureUnlockSystem
{
    /// <summary>
    /// The fixture adds its initial features straight to this set, which raises no event; Unlock is
    /// for changes during a test.
    /// </summary>
    public readonly HashSet<Feature> Open = new();

    public event Action<Feature>? FeatureUnlocked;

    public bool IsFeatureUnlocked(IFeature item) => IsFeatureUnlocked(item.Feature);
    public bool IsFeatureUnlocked(Feature feature) => Open.Contains(feature);

    public void Unlock(Feature feature)
    {
        // Added before the event is raised, so a handler that asks IsFeatureUnlocked already gets
        // true. Unlocking twice leaves the set as it is but raises the event again.
        Open.Add(feature);
        FeatureUnlocked?.Invoke(feature);
    }
}

internal sealed class FakeTutorial : ITutorialManager
{
    /// <summary>
    /// Holds step numbers, not step objects. Duplicates are kept and UnRegister removes one
    /// occurrence, so an empty list means registrations and releases balanced.
    /// </summary>
    public readonly List<int> Registered = new();

    public bool Register(ITutorialStep? step)
    {
        if (step is null) return false;
        Registered.Add(step.GetTutorialStepData().Step);
        return true;
    }

    public void UnRegister(ITutorialStep? step)
    {
        if (step is not null) Registered.Remove(step.GetTutorialStepData().Step);
    }
}

/// <summary>A tab screen that writes "Name:Show", "Name:Hide", "Name:Active(False)" into the journal.</summary>
internal sealed class FakeTabScreen(string name, List<string> journal) : IMenuTabScreen
{
    /// <summary>
    /// Only a flag for the menu to read: the methods below write to the journal even when it is
    /// false.
    /// </summary>
    public bool IsAlive { get; set; } = true;
    public void Show() => journal.Add($"{name}:Show");
    public void Hide() => journal.Add($"{name}:Hide");
    public void SetActive(bool isActive) => journal.Add($"{name}:Active({isActive})");
}

internal sealed class FakeTabProvider(string name, List<string> journal)
    : IStartBattleScreenProvider, IUpgradeAndEvolutionScreenProvider, IShopProvider, IGeneralCardsScreenProvider, IDungeonsScreenProvider
{
    public FakeTabScreen Screen { get; } = new(name, journal);
    public Exception? Failure { get; set; }
    public int Loads { get; private set; }
    public int Disposals { get; private set; }

    public Task<Disposable<IMenuTabScreen>> Load()
    {
        // Counted before the failure check, so failed loads are included. Both outcomes return a
        // finished task, and each successful load hands out the same Screen.
        Loads++;
        return Failure is { } failure
            ? Task.FromException<Disposable<IMenuTabScreen>>(failure)
            : Task.FromResult(Disposable<IMenuTabScreen>.FakeBorrow(Screen));
    }

    public void Dispose() => Disposals++;
}
