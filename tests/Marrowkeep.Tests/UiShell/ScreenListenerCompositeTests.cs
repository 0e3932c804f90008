/*
 * Checks the path a screen event takes: a fake screen raises it, UINotifier relays it, and the
 * UIListenerComposite under test hands it to the listeners whose screen type matches. Composite()
 * attaches the fan-out to the scene and steps the host, so it must run before a test raises events
 * through the notifier. Menu events skip the notifier and are raised straight on the composite.
 * The recording listeners append to one shared list, so a single comparison covers who heard an
 * event, how often and in what order. Header and pin tests use real presenters and look at the
 * view instead.
 */
using _Game.Core.Cameras;
using _Game.UI._MainMenu;
using _Game.UI._Shop.Scripts;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The scene's screen-listener fan-out and the header title, over the real registry and the tabs' presenters.</summary>
public sealed class ScreenListenerCompositeTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _log = new();
    private readonly UINotifier _notifier;
    /// <summary>
    /// Shared by the recording listeners of a test. xUnit builds a new instance of the class for
    /// each test, so it starts empty without a reset.
    /// </summary>
    private readonly List<string> _heard = new();

    public ScreenListenerCompositeTests() => _notifier = new UINotifier(_log);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Listener order matters, because events are delivered in the order given here. The composite
    /// is a component, so it is added to an object in the active scene and given one step before it
    /// is returned; tests then rely on it already being the notifier's CompositeListener.
    /// </summary>
    private UIListenerComposite Composite(params IGameScreenListener[] listeners)
    {
        var composite = new UIListenerComposite(_notifier, listeners);
        new GameObject("UIListenerComposite", Host.Scenes.ActiveScene).AddComponent(composite);
        Host.Step();
        return composite;
    }

    /// <summary>
    /// The header component has to exist before the template can build its parts onto it. No step
    /// is taken here; the later call to Composite() steps the host for the header too.
    /// </summary>
    private Header NewHeader()
    {
        var header = new GameObject("Header", Host.Scenes.ActiveScene).AddComponent(new Header());
        MainMenuTemplate.BuildHeader(header);
        return header;
    }

    [Fact]
    public void Each_listener_hears_only_the_screens_it_names_once_per_event_in_list_order()
    {
        var shop = new ShopScreen(_notifier);
        var hub = new HubScreen();
        // The same object is passed twice, once as the screen and once as the source of its
        // events. ShopScreen does this in its own constructor, while this fake leaves it to the
        // test.
        _notifier.RegisterScreen<IUpgradeAndEvolutionScreen>(hub, hub);
        var menu = new MenuListener("Menu", _heard);
        var several = new SeveralListener(_heard);
        var title = new TitleListener(_heard);
        var composite = Composite(menu, several, title);
        // The result is dropped on purpose: looking up the menu listeners before any event must
        // not cause a second delivery, and the expected list below still holds each menu entry
        // once.
        composite.ListenersOf<IMenuScreen>();

        shop.OnOpened();
        hub.Open();
        ((IGameScreenListener<IMenuScreen>)composite).OnScreenOpened(new MenuScreen());

        // The shop yields only a title entry, since no other listener names it. The hub and the
        // menu yield none, because those fakes carry no Info. The menu event reaches Menu before
        // Several because that is their order in the call to Composite().
        Assert.Equal(["Title:Opened:<style=Golden>Shop</style>", "Several:Hub:Opened", "Menu:Opened", "Several:Menu:Opened"], _heard);
    }

    [Fact]
    public void A_shop_event_reaches_the_title_listener_and_no_one_else()
    {
        var shop = new ShopScreen(_notifier);
        Composite(new MenuListener("Menu", _heard), new SeveralListener(_heard), new TitleListener(_heard));

        shop.OnOpened();
        shop.OnClosed();
        shop.OnDisposed();

        Assert.Equal(["Title:Opened:<style=Golden>Shop</style>", "Title:Closed", "Title:Disposed"], _heard);
    }

    [Fact]
    public void The_composite_lists_a_listener_bound_twice_once()
    {
        var menu = new MenuListener("Menu", _heard);
        // This composite is never added to an object, so the notifier does not relay to it. The
        // menu event is raised on it directly, which is enough to show that the repeated listener
        // is called once.
        var composite = new UIListenerComposite(_notifier, [menu, menu]);
        ((IGameScreenListener<IMenuScreen>)composite).OnScreenOpened(new MenuScreen());

        Assert.Single(composite.Listeners);
        Assert.Equal(["Menu:Opened"], _heard);
    }

    [Fact]
    public void The_composite_holds_the_relay_while_its_object_lives()
    {
        var shop = new ShopScreen(_notifier);
        var composite = Composite(new TitleListener(_heard));
        Assert.Same(composite, _notifier.CompositeListener);

        // Destroying the object is followed by a step so that the removal is carried out before
        // the shop opens. The shop itself stays registered, so an empty list shows that the relay
        // was released.
        composite.GameObject.Destroy();
        Host.Step();
        shop.OnOpened();

        Assert.Null(_notifier.CompositeListener);
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_header_shows_the_title_of_the_screen_that_last_opened_or_changed_it_and_closing_keeps_it()
    {
        var header = NewHeader();
        var presenter = new HeaderPresenter(header, _log, new WorldCameraService(null, null));
        presenter.Initialize();
        Composite(presenter);
        // Here the screens are created after the composite, the reverse of the tests above, and
        // their events must still arrive.
        var shop = new ShopScreen(_notifier);
        // No RegisterScreen call is needed for this one, as its base class is given the notifier.
        // The next fake has no such base and is registered by hand.
        var dungeons = new TitledDungeons(_notifier);
        var retitled = new RetitledScreen();
        _notifier.RegisterScreen<ICardsScreen>(retitled, retitled);

        shop.OnOpened();
        Assert.Equal("<style=Golden>Shop</style>", header.Info);
        dungeons.OnOpened();
        Assert.Equal("<style=Golden>Dungeons</style>", header.Info);
        dungeons.OnClosed();
        Assert.Equal("<style=Golden>Dungeons</style>", header.Info);

        // This screen never raises an opened event, so the new title can only have come through
        // InfoChanged.
        retitled.Retitle("Cards <style=Green>12/40</style>");
        Assert.Equal("Cards <style=Green>12/40</style>", header.Info);
    }

    [Fact]
    public void The_header_is_up_while_the_menu_is()
    {
        var header = NewHeader();
        var presenter = new HeaderPresenter(header, _log, new WorldCameraService(null, null));
        var composite = Composite(presenter);
        Assert.False(header.IsShown);

        ((IGameScreenListener<IMenuScreen>)composite).OnScreenOpened(new MenuScreen());
        Assert.True(header.IsShown);
        ((IGameScreenListener<IMenuScreen>)composite).OnScreenClosed(new MenuScreen());
        Assert.False(header.IsShown);
    }

    [Fact]
    public void When_the_menu_opens_a_screen_with_something_new_asks_for_attention_and_its_pin_lights()
    {
        var shop = new NewOffersShop(_notifier);
        var pin = new GameObject("Pin", Host.Scenes.ActiveScene).AddComponent(new PinView());
        // The pin is switched off first, so that finding it lit later proves the menu event did
        // it.
        pin.SetActive(false);
        _notifier.RegisterPin(typeof(IShopScreen), pin);
        // The shop is both the screen the pin is registered for and a listener to the menu, which
        // is how the menu's opening makes it ask for attention.
        var composite = Composite(shop);
        Assert.False(pin.IsShown);

        ((IGameScreenListener<IMenuScreen>)composite).OnScreenOpened(new MenuScreen());
        Assert.True(pin.IsShown);
        Assert.False(shop.IsReviewed);

        // opening the shop reviews it
        shop.OnOpened();
        // NeedAttention still returns true at this point, so the pin goes out because the shop was
        // opened, not because there is nothing new left.
        Assert.False(pin.IsShown);
    }

    private sealed class TitledDungeons(IUINotifier notifier)
        : _Game.UI._MainMenu.PlaceholderScreenPresenter<IDungeonScreen>(notifier, "<style=Golden>Dungeons</style>"), IDungeonScreen;

    private sealed class NewOffersShop(IUINotifier notifier)
        : _Game.UI._MainMenu.PlaceholderScreenPresenter<IShopScreen>(notifier, "Shop"), IShopScreen, IGameScreenListener<IMenuScreen>
    {
        public override bool NeedAttention => true;
    }

    private sealed class MenuScreen : IMenuScreen
    {
        public bool IsReviewed => true;
        public bool NeedAttention => false;
    }

    /// <summary>A titled screen registered as the shop's, raising its events on demand.</summary>
    private sealed class ShopScreen : IShopScreen, IGameScreenEvents<IShopScreen>
    {
        /// <summary>
        /// Registers itself as both screen and event source, so building the fake is enough to
        /// connect it to the notifier.
        /// </summary>
        public ShopScreen(UINotifier notifier) => notifier.RegisterScreen<IShopScreen>(this, this);
        public bool IsReviewed => true;
        public bool NeedAttention => false;
        public string Info => ShopPresenter.Title;
        public event Action<IShopScreen>? ScreenOpened;
        /// <summary>
        /// Empty accessors satisfy the interface but keep no handler; this fake has no way to raise
        /// the event.
        /// </summary>
        public event Action<IShopScreen>? InfoChanged { add { } remove { } }
        public event Action<IShopScreen>? RequiresAttention { add { } remove { } }
        public event Action<IShopScreen>? ScreenClosed;
        public event Action<IShopScreen>? ScreenDisposed;
        public void OnOpened() => ScreenOpened?.Invoke(this);
        public void OnClosed() => ScreenClosed?.Invoke(this);
        public void OnDisposed() => ScreenDisposed?.Invoke(this);
    }

    private sealed class HubScreen : IUpgradeAndEvolutionScreen, IGameScreenEvents<IUpgradeAndEvolutionScreen>
    {
        public bool IsReviewed => true;
        public bool NeedAttention => false;
        public event Action<IUpgradeAndEvolutionScreen>? ScreenOpened;
        public event Action<IUpgradeAndEvolutionScreen>? InfoChanged { add { } remove { } }
        public event Action<IUpgradeAndEvolutionScreen>? RequiresAttention { add { } remove { } }
        public event Action<IUpgradeAndEvolutionScreen>? ScreenClosed { add { } remove { } }
        public event Action<IUpgradeAndEvolutionScreen>? ScreenDisposed { add { } remove { } }
        public void Open() => ScreenOpened?.Invoke(this);
    }

    /// <summary>A titled screen whose title changes while it is open (one that counts cards).</summary>
    private sealed class RetitledScreen : ICardsScreen, IGameScreenEvents<ICardsScreen>
    {
        public bool IsReviewed => true;
        public bool NeedAttention => false;
        public string Info { get; private set; } = "Cards";
        public event Action<ICardsScreen>? ScreenOpened { add { } remove { } }
        public event Action<ICardsScreen>? InfoChanged;
        public event Action<ICardsScreen>? RequiresAttention { add { } remove { } }
        public event Action<ICardsScreen>? ScreenClosed { add { } remove { } }
        public event Action<ICardsScreen>? ScreenDisposed { add { } remove { } }

        public void Retitle(string info)
        {
            // The title is stored before the event is raised, because listeners get only the
            // screen and read Info from it. In the other order they would show the old title.
            Info = info;
            InfoChanged?.Invoke(this);
        }
    }

    /// <summary>
    /// Only the opened event is implemented; the interface supplies default bodies for the rest, so
    /// a menu closing leaves no entry.
    /// </summary>
    private sealed class MenuListener(string name, List<string> heard) : IGameScreenListener<IMenuScreen>
    {
        public void OnScreenOpened(IMenuScreen screen) => heard.Add($"{name}:Opened");
    }

    /// <summary>Like the upgrades-and-evolution hub's presenter: it hears the hub's screens and the menu.</summary>
    private sealed class SeveralListener(List<string> heard) :
        IGameScreenListener<IUpgradeAndEvolutionScreen>, IGameScreenListener<IEvolveScreen>, IGameScreenListener<IMenuScreen>
    {
        /// <summary>
        /// Explicit implementations give each screen type its own text, so the list shows which
        /// interface the composite called. An Evolve entry would mean a hub or menu event had been
        /// sent to the wrong one.
        /// </summary>
        void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnScreenOpened(IUpgradeAndEvolutionScreen s) => heard.Add("Several:Hub:Opened");
        void IGameScreenListener<IEvolveScreen>.OnScreenOpened(IEvolveScreen s) => heard.Add("Several:Evolve:Opened");
        void IGameScreenListener<IMenuScreen>.OnScreenOpened(IMenuScreen s) => heard.Add("Several:Menu:Opened");
    }

    /// <summary>
    /// Names the general titled-screen type and not IShopScreen, yet the shop's events reach it, so
    /// matching has to go by what a screen is and not by its exact registered type.
    /// </summary>
    private sealed class TitleListener(List<string> heard) : IGameScreenListener<IGameScreenWithInfo>
    {
        public void OnScreenOpened(IGameScreenWithInfo s) => heard.Add($"Title:Opened:{s.Info}");
        public void OnScreenClosed(IGameScreenWithInfo s) => heard.Add("Title:Closed");
        public void OnScreenDisposed(IGameScreenWithInfo s) => heard.Add("Title:Disposed");
    }
}
