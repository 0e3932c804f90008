/*
 * Tests the notifier that stands between screens, their attention pins and the listener of the
 * current scene. Fake presenters raise screen events; the notifier passes them to the composite
 * registered last and updates the pin held for that screen's interface. Composites write what they
 * hear into string lists, so a test can compare both the routing and the order. A screen has to be
 * registered before its pin, and most checks look at the log lines written after a noted start.
 */
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

public sealed class UINotifierTests : IDisposable
{
    /// <summary>
    /// Written out and not taken from typeof, so a change of namespace or interface name fails the
    /// log comparisons.
    /// </summary>
    private const string ShopName = "_Game.UI.Common.Scripts.IShopScreen";
    private const string HubName = "_Game.UI.Common.Scripts.IUpgradeAndEvolutionScreen";

    /// <summary>
    /// Needed for the pins, which are components on objects in a scene; the notifier itself takes
    /// just the log.
    /// </summary>
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _log = new();
    private readonly UINotifier _notifier;
    private readonly List<string> _heard = new();

    public UINotifierTests() => _notifier = new UINotifier(_log);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The starting look can be chosen, so a test can begin with the opposite of what it expects.
    /// </summary>
    private PinView NewPin(bool shown = false)
    {
        var pin = new GameObject("Pin", _fixture.Host.Scenes.ActiveScene).AddComponent(new PinView());
        pin.SetActive(shown);
        return pin;
    }

    /// <summary>
    /// One object serves as both the screen and the source of its events. Registering writes a log
    /// line, so tests that compare later lines take their start after this call.
    /// </summary>
    private ShopPresenter RegisteredShop(bool reviewed = true, bool attention = false)
    {
        var shop = new ShopPresenter { IsReviewed = reviewed, NeedAttention = attention };
        _notifier.RegisterScreen<IShopScreen>(shop, shop);
        return shop;
    }

    private List<(string, DebugStatus?)> LinesAfter(int start) => _log.Lines.Skip(start).ToList();

    [Fact]
    public void Registering_logs_with_the_full_interface_name_and_a_second_screen_for_one_interface_is_refused()
    {
        var first = RegisteredShop();
        var second = new ShopPresenter();
        _notifier.RegisterScreen<IShopScreen>(second, second);
        // This presenter was never registered, so the call must warn and do nothing more.
        _notifier.UnregisterScreen<IUpgradeAndEvolutionScreen>(new HubPresenter());

        Assert.Equal(new (string, DebugStatus?)[]
        {
            ($"SCREEN REGISTERED {ShopName}", DebugStatus.Success),
            ($"Screen of type {ShopName} is already registered.", DebugStatus.Warning),
            ($"Screen of type {HubName} is not registered.", DebugStatus.Warning),
        }, _log.Lines);

        // Only the first screen is relayed.
        _notifier.Register(new Composite(_heard));
        second.RaiseOpened();
        Assert.Empty(_heard);
        first.RaiseOpened();
        Assert.Equal(["Shop:Opened", "Title:Opened"], _heard);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void A_pin_shows_exactly_when_the_screen_is_not_reviewed_and_needs_attention(bool reviewed, bool attention, bool shown)
    {
        RegisteredShop(reviewed, attention);
        // The pin starts in the opposite look, so the assertion passes only if registering it
        // applies the screen's state at once.
        var pin = NewPin(shown: !shown);
        var start = _log.Lines.Count;

        _notifier.RegisterPin(typeof(IShopScreen), pin);

        Assert.Equal(shown, pin.IsShown);
        // The two lines name different types: registration uses the interface that was passed in,
        // the update uses the presenter's own class.
        Assert.Equal(new (string, DebugStatus?)[]
        {
            ($"PIN REGISTERED {ShopName}", DebugStatus.Success),
            ($"PIN UPDATED {typeof(ShopPresenter).FullName}", DebugStatus.Success),
        }, LinesAfter(start));
    }

    [Fact]
    public void Opening_hides_the_pin_and_a_title_change_leaves_it()
    {
        var shop = RegisteredShop(reviewed: false, attention: true);
        var pin = NewPin();
        _notifier.RegisterPin(typeof(IShopScreen), pin);
        Assert.True(pin.IsShown);

        // Open marks the screen reviewed before it raises the event, so the rule of not reviewed
        // and needing attention turns false.
        shop.Open();
        Assert.False(pin.IsShown);

        // A title change is no pin event, even when the state alone would show the pin again.
        shop.IsReviewed = false;
        shop.RaiseInfoChanged();
        Assert.False(pin.IsShown);

        // This clears the reviewed mark while NeedAttention is still true, so the pin is worked
        // out again and shows.
        shop.AskForAttention();
        Assert.True(pin.IsShown);
    }

    [Fact]
    public void A_pin_for_a_screen_not_yet_registered_fails_and_keeps_its_look()
    {
        var pin = NewPin(shown: true);
        _notifier.RegisterPin(typeof(IShopScreen), pin);

        Assert.Equal([($"Screen lost, pin registration failed {ShopName}", DebugStatus.Fault)], _log.Lines);
        // The pin was shown beforehand, and a failed registration must not hide it.
        Assert.True(pin.IsShown);
    }

    [Fact]
    public void A_second_pin_for_one_screen_fails_and_the_first_stays_the_one_updated()
    {
        var shop = RegisteredShop(reviewed: true, attention: true);
        var first = NewPin();
        var second = NewPin();
        _notifier.RegisterPin(typeof(IShopScreen), first);
        var start = _log.Lines.Count;
        _notifier.RegisterPin(typeof(IShopScreen), second);
        // A taken place gives the same line as a missing screen, so the log alone does not tell
        // the two cases apart.
        Assert.Equal([($"Screen lost, pin registration failed {ShopName}", DebugStatus.Fault)], LinesAfter(start));

        // Both pins are hidden up to here because the screen was reviewed. Asking for attention
        // turns the rule true, and only the pin that is held may follow.
        shop.AskForAttention();
        Assert.True(first.IsShown);
        Assert.False(second.IsShown);
    }

    [Fact]
    public void Unregistering_a_pin_keeps_its_look_and_a_pin_that_is_not_there_is_unregistered_silently()
    {
        var shop = RegisteredShop(reviewed: false, attention: true);
        var pin = NewPin();
        _notifier.RegisterPin(typeof(IShopScreen), pin);
        var start = _log.Lines.Count;

        // Three calls and one expected line: the first finds the pin, the second finds it gone,
        // and the third names a screen that never had one.
        _notifier.UnregisterPin(typeof(IShopScreen));
        _notifier.UnregisterPin(typeof(IShopScreen));
        _notifier.UnregisterPin(typeof(IUpgradeAndEvolutionScreen));

        Assert.Equal([($"PIN UNREGISTERED {ShopName}", DebugStatus.Warning)], LinesAfter(start));
        Assert.True(pin.IsShown);
        // Opening would hide a registered pin. This one stays shown because the notifier no longer
        // holds it.
        shop.Open();
        Assert.True(pin.IsShown);
    }

    [Fact]
    public void The_latest_composite_wins_and_leaving_gives_the_hold_back_to_the_one_before()
    {
        var shop = RegisteredShop(reviewed: false, attention: true);
        var pin = NewPin();
        _notifier.RegisterPin(typeof(IShopScreen), pin);
        var firstHeard = new List<string>();
        var secondHeard = new List<string>();
        var first = new Composite(firstHeard);
        var second = new Composite(secondHeard);

        _notifier.Register(first);
        _notifier.Register(second);
        // Closed is raised without an opening before it, so no title is waiting to be handed to a
        // composite that takes over, and each list holds just this event.
        shop.RaiseClosed();
        Assert.Empty(firstHeard);
        Assert.Equal(["Shop:Closed", "Title:Closed"], secondHeard);

        _notifier.Unregister(second);
        // Leaving hands the events back to the composite registered before, without that one
        // registering again.
        Assert.Same(first, _notifier.CompositeListener);
        shop.RaiseClosed();
        Assert.Equal(["Shop:Closed", "Title:Closed"], firstHeard);
        _notifier.Unregister(first);
        Assert.Null(_notifier.CompositeListener);

        // No listener is left, so both lists stay at two entries, yet the pin still hides: pin
        // updates do not depend on a composite being present.
        shop.Open();
        Assert.Equal(2, firstHeard.Count);
        Assert.Equal(2, secondHeard.Count);
        Assert.False(pin.IsShown);
    }

    [Fact]
    public void A_scene_that_leaves_after_its_successor_registered_takes_nothing_with_it()
    {
        // A dungeon run: the battle scene's composite, then the zombie rush's, then the battle scene's new one
        // registers before the zombie rush's unregisters.
        var shop = RegisteredShop();
        var battle = new Composite(new List<string>());
        var rush = new Composite(new List<string>());
        var battleAgainHeard = new List<string>();
        var battleAgain = new Composite(battleAgainHeard);

        // The held composites go from battle, to battle and rush, to rush, to rush and
        // battleAgain, and finally to battleAgain. The two removals take out an entry below the
        // newest, so leaving must remove that very composite and not simply the latest.
        _notifier.Register(battle);
        _notifier.Register(rush);
        _notifier.Unregister(battle);
        _notifier.Register(battleAgain);
        _notifier.Unregister(rush);

        Assert.Same(battleAgain, _notifier.CompositeListener);
        shop.Open();
        Assert.Equal(["Shop:Opened", "Title:Opened"], battleAgainHeard);
        // A listener that was never held, or already left, changes nothing when it leaves.
        _notifier.Unregister(rush);
        Assert.Same(battleAgain, _notifier.CompositeListener);
    }

    [Fact]
    public void A_composite_that_registers_later_learns_the_title_of_the_screen_last_opened()
    {
        var shop = RegisteredShop();
        _notifier.Register(new Composite(new List<string>()));
        shop.Open();

        _notifier.Register(new Composite(_heard));

        // The newcomer gets the title as an InfoChanged event. The typed shop listener hears
        // nothing, and no opening is replayed.
        Assert.Equal(["Title:InfoChanged"], _heard);
        // a disposed screen's title is not handed on
        shop.Raise("Disposed");
        var laterHeard = new List<string>();
        _notifier.Register(new Composite(laterHeard));
        Assert.Empty(laterHeard);
    }

    [Theory]
    [InlineData("Opened", new[] { "Shop:Opened", "Title:Opened" })]
    [InlineData("InfoChanged", new[] { "Shop:InfoChanged", "Title:InfoChanged" })]
    [InlineData("RequiresAttention", new[] { "Shop:RequiresAttention" })]
    [InlineData("Closed", new[] { "Shop:Closed", "Title:Closed" })]
    [InlineData("Disposed", new[] { "Shop:Disposed", "Title:Disposed" })]
    public void Each_event_reaches_the_typed_listener_and_all_but_attention_reach_the_header(string raised, string[] heard)
    {
        // The composite would also write Title:RequiresAttention if that event reached the header,
        // so the single entry in that row proves it is kept back.
        var shop = RegisteredShop();
        _notifier.Register(new Composite(_heard));

        shop.Raise(raised);

        Assert.Equal(heard, _heard);
    }

    [Fact]
    public void An_untitled_screen_reaches_only_its_typed_listener()
    {
        // This presenter carries no Info, so its events have no title to offer the header's
        // listener.
        var hub = new HubPresenter();
        _notifier.RegisterScreen<IUpgradeAndEvolutionScreen>(hub, hub);
        _notifier.Register(new Composite(_heard));

        hub.RaiseOpened();

        Assert.Equal(["Hub:Opened"], _heard);
    }

    [Fact]
    public void A_listener_of_titles_alone_hears_each_titled_screen_once()
    {
        // The listener contract is contravariant: a title listener also passes as a listener of every titled screen.
        var shop = RegisteredShop();
        _notifier.Register(new TitleOnly(_heard));

        shop.RaiseOpened();
        shop.RaiseClosed();

        // Two events and two entries. If the shop's typed route also accepted this listener, each
        // event would be written twice.
        Assert.Equal(["Title:Opened", "Title:Closed"], _heard);
    }

    [Fact]
    public void After_unregistering_a_screen_its_pin_entry_stays_and_blocks_a_new_pin_for_the_same_screen()
    {
        var shop = RegisteredShop(reviewed: false, attention: true);
        var pin = NewPin();
        _notifier.RegisterPin(typeof(IShopScreen), pin);
        _notifier.UnregisterScreen<IShopScreen>(shop);
        _notifier.Register(new Composite(_heard));
        // The screen is unregistered, so its events must no longer reach the composite, although
        // the presenter still raises them.
        shop.RaiseOpened();
        Assert.Empty(_heard);

        _notifier.RegisterScreen<IShopScreen>(shop, shop);
        var start = _log.Lines.Count;
        // The screen is known again, so the failure comes from the old pin entry. A caller that
        // wants a new pin here has to call UnregisterPin first.
        _notifier.RegisterPin(typeof(IShopScreen), NewPin());

        Assert.Equal([($"Screen lost, pin registration failed {ShopName}", DebugStatus.Fault)], LinesAfter(start));
    }

    [Fact]
    public void Disposal_forgets_screens_and_pins()
    {
        RegisteredShop();
        _notifier.RegisterPin(typeof(IShopScreen), NewPin());
        _notifier.Dispose();
        var start = _log.Lines.Count;

        // The same interface is registered a second time. Had the first screen or its pin survived
        // Dispose, the log would show a refusal in place of the success lines.
        var again = new ShopPresenter();
        _notifier.RegisterScreen<IShopScreen>(again, again);
        _notifier.RegisterPin(typeof(IShopScreen), NewPin());

        Assert.Equal(new (string, DebugStatus?)[]
        {
            ($"SCREEN REGISTERED {ShopName}", DebugStatus.Success),
            ($"PIN REGISTERED {ShopName}", DebugStatus.Success),
            ($"PIN UPDATED {typeof(ShopPresenter).FullName}", DebugStatus.Success),
        }, LinesAfter(start));
    }

    /// <summary>A screen presenter as the pattern has it: opening marks it reviewed, attention marks it not.</summary>
    private abstract class FakePresenter<T> : IGameScreenEvents<T> where T : class, IGameScreen
    {
        /// <summary>
        /// With these defaults a new presenter is reviewed and asks for nothing, so its pin stays
        /// hidden until a test changes them.
        /// </summary>
        public bool IsReviewed { get; set; } = true;
        public bool NeedAttention { get; set; }

        public event Action<T>? ScreenOpened;
        public event Action<T>? InfoChanged;
        public event Action<T>? RequiresAttention;
        public event Action<T>? ScreenClosed;
        public event Action<T>? ScreenDisposed;

        /// <summary>
        /// The cast goes through object because the compiler knows no conversion from this class to
        /// T. It holds as long as the derived class implements T; otherwise raising an event that
        /// has a subscriber throws InvalidCastException.
        /// </summary>
        private T Self => (T)(object)this;

        public void Open()
        {
            // Set before the event goes out, because handlers read the flag while they run.
            IsReviewed = true;
            RaiseOpened();
        }

        public void AskForAttention()
        {
            IsReviewed = false;
            RequiresAttention?.Invoke(Self);
        }

        /// <summary>
        /// Unlike Open, this leaves IsReviewed alone, so tests of pure routing use it.
        /// </summary>
        public void RaiseOpened() => ScreenOpened?.Invoke(Self);
        public void RaiseInfoChanged() => InfoChanged?.Invoke(Self);
        public void RaiseClosed() => ScreenClosed?.Invoke(Self);

        /// <summary>
        /// Raises one event by its short name and leaves the flags alone, even for
        /// RequiresAttention. An unknown name does nothing, which the routing theory would notice
        /// as an empty list.
        /// </summary>
        public void Raise(string name)
        {
            switch (name)
            {
                case "Opened": RaiseOpened(); break;
                case "InfoChanged": RaiseInfoChanged(); break;
                case "RequiresAttention": RequiresAttention?.Invoke(Self); break;
                case "Closed": RaiseClosed(); break;
                case "Disposed": ScreenDisposed?.Invoke(Self); break;
            }
        }
    }

    private sealed class ShopPresenter : FakePresenter<IShopScreen>, IShopScreen
    {
        public string Info => "<style=Title>Shop</style>";
    }

    private sealed class HubPresenter : FakePresenter<IUpgradeAndEvolutionScreen>, IUpgradeAndEvolutionScreen;

    /// <summary>Like the scene's listener composite: the shop and hub listeners, and the header's title listener.</summary>
    private sealed class Composite(List<string> heard) :
        IGameScreenListener<IShopScreen>, IGameScreenListener<IUpgradeAndEvolutionScreen>, IGameScreenListener<IGameScreenWithInfo>
    {
        /// <summary>
        /// The interfaces are implemented explicitly so that one class can tell which route an
        /// event took, with the prefix of each entry naming the route.
        /// </summary>
        void IGameScreenListener<IShopScreen>.OnScreenOpened(IShopScreen s) => heard.Add("Shop:Opened");
        void IGameScreenListener<IShopScreen>.OnInfoChanged(IShopScreen s) => heard.Add("Shop:InfoChanged");
        void IGameScreenListener<IShopScreen>.OnRequiresAttention(IShopScreen s) => heard.Add("Shop:RequiresAttention");
        void IGameScreenListener<IShopScreen>.OnScreenClosed(IShopScreen s) => heard.Add("Shop:Closed");
        void IGameScreenListener<IShopScreen>.OnScreenDisposed(IShopScreen s) => heard.Add("Shop:Disposed");
        /// <summary>
        /// Just the opening is written for the hub; its other events fall to the interface's
        /// default bodies and leave no entry.
        /// </summary>
        void IGameScreenListener<IUpgradeAndEvolutionScreen>.OnScreenOpened(IUpgradeAndEvolutionScreen s) => heard.Add("Hub:Opened");
        void IGameScreenListener<IGameScreenWithInfo>.OnScreenOpened(IGameScreenWithInfo s) => heard.Add("Title:Opened");
        void IGameScreenListener<IGameScreenWithInfo>.OnInfoChanged(IGameScreenWithInfo s) => heard.Add("Title:InfoChanged");
        void IGameScreenListener<IGameScreenWithInfo>.OnRequiresAttention(IGameScreenWithInfo s) => heard.Add("Title:RequiresAttention");
        void IGameScreenListener<IGameScreenWithInfo>.OnScreenClosed(IGameScreenWithInfo s) => heard.Add("Title:Closed");
        void IGameScreenListener<IGameScreenWithInfo>.OnScreenDisposed(IGameScreenWithInfo s) => heard.Add("Title:Disposed");
    }

    private sealed class TitleOnly(List<string> heard) : IGameScreenListener<IGameScreenWithInfo>
    {
        /// <summary>
        /// Openings and closings are written here; a title handed on as InfoChanged would leave no
        /// entry.
        /// </summary>
        public void OnScreenOpened(IGameScreenWithInfo s) => heard.Add("Title:Opened");
        public void OnScreenClosed(IGameScreenWithInfo s) => heard.Add("Title:Closed");
    }
}
