/*
 * Pins down the rules of the service container: when services are created, in which order hooks
 * run, how lists and parent levels are searched, which bindings are refused and which constructor
 * is called. Small nested services write each construction, Initialize and Dispose into a Journal
 * bound as an instance, and the tests compare its lines with the expected sequence. BuildApp
 * supplies the usual parent container, to which tests add bindings or child levels. Many expected
 * sequences therefore rest on the order of the bindings in BuildApp.
 */
using Marrowkeep.Engine.DI;

namespace Marrowkeep.Tests.Engine.DI;

public sealed class ServiceContainerTests
{
    /// <summary>What the services did, in order, shared by one test's container.</summary>
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    private interface IAudioService;
    private interface IScreenListener;
    private interface IWallet;

    private sealed class AudioService : IAudioService
    {
        public AudioService(Journal journal) => journal.Lines.Add("new AudioService");
    }

    /// <summary>
    /// Has both hooks, so it shows up in creation, start and disposal sequences alike.
    /// </summary>
    private sealed class SaveScheduler : IInitializable, IDisposable
    {
        private readonly Journal _journal;
        public SaveScheduler(Journal journal) { _journal = journal; journal.Lines.Add("new SaveScheduler"); }
        public void Initialize() => _journal.Lines.Add("init SaveScheduler");
        public void Dispose() => _journal.Lines.Add("dispose SaveScheduler");
    }

    private sealed class AssetProvider : IInitializable, IDisposable
    {
        private readonly Journal _journal;
        public AssetProvider(Journal journal) { _journal = journal; journal.Lines.Add("new AssetProvider"); }
        public void Initialize() => _journal.Lines.Add("init AssetProvider");
        public void Dispose() => _journal.Lines.Add("dispose AssetProvider");
    }

    private sealed class MiniShop : IScreenListener
    {
        /// <summary>
        /// The audio parameter is there only so that creating a MiniShop forces the container to
        /// create an IAudioService first.
        /// </summary>
        public MiniShop(Journal journal, IAudioService audio) => journal.Lines.Add("new MiniShop");
    }

    /// <summary>
    /// Has a disposal hook but no start hook, so it is expected among the dispose lines and missing
    /// from the init lines.
    /// </summary>
    private sealed class MainMenu : IScreenListener, IDisposable
    {
        private readonly Journal _journal;
        public MainMenu(Journal journal) { _journal = journal; journal.Lines.Add("new MainMenu"); }
        public void Dispose() => _journal.Lines.Add("dispose MainMenu");
    }

    /// <summary>
    /// Asks for one list as IReadOnlyList and one as IEnumerable, so the container has to fill both
    /// shapes.
    /// </summary>
    private sealed class ScreenNotifier(IReadOnlyList<IScreenListener> listeners, IEnumerable<IInitializable> initializables)
    {
        public IReadOnlyList<IScreenListener> Listeners { get; } = listeners;
        public IReadOnlyList<IInitializable> Initializables { get; } = initializables.ToList();
    }

    private sealed class Wallet : IWallet;

    /// <summary>
    /// Both hooks throw, so a test fails as soon as the container calls one on an own-type binding.
    /// The last test uses the same throw to see a start hook's failure reach the caller.
    /// </summary>
    private sealed class OwnTypeOnly : IInitializable, IDisposable
    {
        /// <summary>
        /// Static, so it outlives a container and has to be reset before a test counts with it.
        /// </summary>
        public static int Made;
        public OwnTypeOnly() => Made++;
        public void Initialize() => throw new InvalidOperationException("own-type bindings have no hooks");
        public void Dispose() => throw new InvalidOperationException("own-type bindings have no hooks");
    }

    /// <summary>
    /// The order AssetProvider, MainMenu, SaveScheduler decides the expected hook sequences.
    /// Bindings passed in more come after these, which makes them last in lists as well.
    /// </summary>
    private static ServiceContainer BuildApp(Journal journal, Action<ContainerBindings>? more = null) =>
        ServiceContainer.Build("App", b =>
        {
            b.Bind<Journal>().FromInstance(journal);
            b.Bind<IAudioService, AudioService>().AsSingle();
            b.BindInterfacesAndSelfTo<AssetProvider>().AsSingle();
            b.BindInterfacesTo<MainMenu>().AsSingle();
            b.BindInterfacesTo<SaveScheduler>().AsSingle();
            more?.Invoke(b);
        });

    [Fact]
    public void Build_creates_hooked_and_eager_services_then_initializes_in_binding_order()
    {
        var journal = new Journal();
        using var app = BuildApp(journal, b => b.BindInterfacesTo<MiniShop>().AsSingle().NonLazy());

        // AudioService is lazy, but the eager MiniShop needs it.
        Assert.Equal(new[]
        {
            "new AssetProvider", "new MainMenu", "new SaveScheduler", "new AudioService", "new MiniShop",
            "init AssetProvider", "init SaveScheduler",
        }, journal.Lines);

        // Requests afterwards neither create nor initialize again.
        Assert.Same(app.Resolve<AssetProvider>(), app.Resolve<AssetProvider>());
        // Index 0 is the AssetProvider because it is bound before SaveScheduler, and the list
        // hands out the same object as a single request.
        Assert.Same(app.Resolve<AssetProvider>(), app.ResolveAll<IInitializable>()[0]);
        Assert.Equal(7, journal.Lines.Count);
    }

    [Fact]
    public void Lazy_service_without_hooks_is_created_on_first_request_once()
    {
        var journal = new Journal();
        using var app = BuildApp(journal);
        Assert.DoesNotContain("new AudioService", journal.Lines);
        Assert.Same(app.Resolve<IAudioService>(), app.Resolve<IAudioService>());
        Assert.Single(journal.Lines, "new AudioService");
        Assert.False(app.TryResolve<AudioService>(out _)); // bound under one interface only
    }

    [Fact]
    public void Own_type_binding_takes_part_in_no_interface_list_or_hook()
    {
        OwnTypeOnly.Made = 0;
        using var app = ServiceContainer.Build("App", b => b.Bind<OwnTypeOnly>());
        Assert.Equal(0, OwnTypeOnly.Made);
        Assert.Empty(app.ResolveAll<IInitializable>());
        // The object has to exist before the disposal, or there would be nothing whose throwing
        // Dispose could be called.
        _ = app.Resolve<OwnTypeOnly>();
        app.Dispose(); // must not call its Dispose
    }

    [Fact]
    public void Disposal_hooks_run_in_reverse_binding_order_once()
    {
        var journal = new Journal();
        var app = BuildApp(journal);
        // Drops the creation and start lines, leaving only what disposal writes.
        journal.Lines.Clear();
        app.Dispose();
        app.Dispose();
        Assert.Equal(new[] { "dispose SaveScheduler", "dispose MainMenu", "dispose AssetProvider" }, journal.Lines);
        // After disposal even a service bound as a ready instance can no longer be requested.
        Assert.Throws<ObjectDisposedException>(() => app.Resolve<Journal>());
    }

    [Fact]
    public void Lists_hold_every_implementation_in_binding_order_parent_first()
    {
        var journal = new Journal();
        using var app = BuildApp(journal, b => b.BindInterfacesTo<MiniShop>());
        using var scene = app.CreateChild("BattleMode", b =>
        {
            b.BindInterfacesTo<MainMenu>();
            b.Bind<ScreenNotifier>();
        });

        var notifier = scene.Resolve<ScreenNotifier>();
        // The parent contributes MainMenu and then MiniShop, and the child's own MainMenu comes
        // last.
        Assert.Equal(new[] { typeof(MainMenu), typeof(MiniShop), typeof(MainMenu) }, notifier.Listeners.Select(l => l.GetType()));
        // The child binds nothing with a start hook, so both entries come from the parent.
        Assert.Equal(new[] { typeof(AssetProvider), typeof(SaveScheduler) }, notifier.Initializables.Select(i => i.GetType()));
        // Singly, a list contract gives its last binding, the child's before the parent's.
        Assert.Same(notifier.Listeners[2], scene.Resolve<IScreenListener>());
        Assert.IsType<MiniShop>(app.Resolve<IScreenListener>());
        // Nearest level first: the child's own bindings, then the parent's, each in binding order.
        Assert.Equal(new[] { typeof(MainMenu), typeof(MiniShop) }, app.ResolveAllNearestFirst<IScreenListener>().Select(l => l.GetType()));
        var nearest = scene.ResolveAllNearestFirst<IScreenListener>();
        Assert.Equal(new[] { typeof(MainMenu), typeof(MainMenu), typeof(MiniShop) }, nearest.Select(l => l.GetType()));
        // The types alone cannot tell the two MainMenu objects apart; this shows that the first is
        // the child's.
        Assert.Same(notifier.Listeners[2], nearest[0]);
    }

    [Fact]
    public void Child_falls_back_to_its_parent_keeps_its_own_singletons_and_hooks_and_goes_with_it()
    {
        var journal = new Journal();
        // Held without using, since disposing the parent is itself a step of the test.
        var app = BuildApp(journal);
        journal.Lines.Clear();

        var first = app.CreateChild("BattleMode", b => b.BindInterfacesAndSelfTo<SaveScheduler>());
        var second = app.CreateChild("ZombieRushMode", b => b.BindInterfacesAndSelfTo<SaveScheduler>());

        // Each child starts only its own start hooks, not the parent's again.
        Assert.Equal(new[] { "new SaveScheduler", "init SaveScheduler", "new SaveScheduler", "init SaveScheduler" }, journal.Lines);
        Assert.NotSame(first.Resolve<SaveScheduler>(), second.Resolve<SaveScheduler>());
        Assert.Same(app.Resolve<IAudioService>(), first.Resolve<IAudioService>());
        Assert.Same(app.Resolve<AssetProvider>(), second.Resolve<AssetProvider>());
        // The parent binds SaveScheduler by its interfaces only, and the children's bindings under
        // its own type are not visible from above.
        Assert.False(app.TryResolve<SaveScheduler>(out _));

        journal.Lines.Clear();
        first.Dispose();
        Assert.Equal(new[] { "dispose SaveScheduler" }, journal.Lines);
        // Disposing a child on its own also detaches it, so the parent will not dispose it a
        // second time.
        Assert.Equal(new[] { second }, app.Children);

        journal.Lines.Clear();
        app.Dispose();
        Assert.True(second.IsDisposed);
        // The first line belongs to the second child, which goes before the parent's own services.
        // The other three are the parent's, in reverse binding order.
        Assert.Equal(new[] { "dispose SaveScheduler", "dispose SaveScheduler", "dispose MainMenu", "dispose AssetProvider" }, journal.Lines);
    }

    [Fact]
    public void Child_installer_can_resolve_from_the_parent_while_installing()
    {
        using var app = ServiceContainer.Build("App", b => b.Bind<Journal>().FromInstance(new Journal()));
        using var scene = app.CreateChild("BattleMode", b =>
        {
            // The parent is fully built by the time a child's installer runs, so its services can
            // be used to decide on or supply bindings.
            var journal = b.Parent!.Resolve<Journal>();
            // The method runs at the first request, not during the install. Its context names the
            // container that holds the binding, so the line written is "made in BattleMode".
            b.Bind<IWallet, Wallet>().FromMethod(ctx =>
            {
                journal.Lines.Add($"made in {ctx.Container.Name}");
                return new Wallet();
            });
        });
        _ = scene.Resolve<IWallet>();
        Assert.Equal(new[] { "made in BattleMode" }, app.Resolve<Journal>().Lines);
        // A request for ServiceContainer gives the level that was asked, not its parent.
        Assert.Same(scene, scene.Resolve<ServiceContainer>());
    }

    private sealed class SettingsA;

    private sealed class Given(SettingsA settings, Journal journal)
    {
        public SettingsA Settings { get; } = settings;
        public Journal Journal { get; } = journal;
    }

    [Fact]
    public void Given_arguments_fill_parameters_of_their_type_and_the_rest_is_injected()
    {
        var authored = new SettingsA();
        using var app = ServiceContainer.Build("App", b =>
        {
            b.Bind<Journal>().FromInstance(new Journal());
            // SettingsA is not bound anywhere, so this argument is the only source for that
            // parameter, while Journal still comes from the container.
            b.Bind<Given>().WithArguments(authored);
        });
        Assert.Same(authored, app.Resolve<Given>().Settings);
        Assert.NotNull(app.Resolve<Given>().Journal);
    }

    /// <summary>
    /// Each row pairs a key for the switch in the test with the type name the message must contain.
    /// A key without a matching case would add no broken binding, and the test would fail because
    /// nothing is thrown.
    /// </summary>
    public static TheoryData<string, string> BrokenBindings => new()
    {
        { "own type twice", nameof(AudioService) },
        { "one interface twice", nameof(IWallet) },
        { "one interface and an all-interfaces binding", nameof(IWallet) },
        { "self and own type", nameof(AssetProvider) },
        { "interface without a source", nameof(IAudioService) },
        { "factory twice", nameof(Presenter.Factory) },
    };

    [Theory]
    [MemberData(nameof(BrokenBindings))]
    public void Build_reports_a_broken_binding_naming_the_type(string how, string named)
    {
        // The error has to come out of Build itself; no service is requested.
        var ex = Assert.Throws<ContainerBuildException>(() => ServiceContainer.Build("App", b =>
        {
            b.Bind<Journal>().FromInstance(new Journal());
            switch (how)
            {
                case "own type twice": b.Bind<AudioService>(); b.Bind<AudioService>(); break;
                case "one interface twice": b.Bind<IWallet, Wallet>(); b.Bind<IWallet, Wallet>(); break;
                // A contract bound singly clashes with an all-interfaces binding that covers it
                // too, although repeated all-interfaces bindings can stand side by side.
                case "one interface and an all-interfaces binding": b.Bind<IWallet, Wallet>(); b.BindInterfacesTo<Wallet>(); break;
                // Both bindings claim AssetProvider under its own type, so the concrete class is
                // the name reported.
                case "self and own type": b.Bind<AssetProvider>(); b.BindInterfacesAndSelfTo<AssetProvider>(); break;
                // An interface cannot be constructed, and this binding names neither an
                // implementation nor an instance.
                case "interface without a source": b.Bind<IAudioService>(); break;
                case "factory twice":
                    b.BindFactory<Model, View, Presenter, Presenter.Factory>();
                    b.BindFactory<Model, View, Presenter, Presenter.Factory>();
                    break;
            }
        }));
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void Many_bindings_of_a_list_contract_are_allowed_and_levels_do_not_clash()
    {
        using var app = ServiceContainer.Build("App", b =>
        {
            b.Bind<Journal>().FromInstance(new Journal());
            b.BindInterfacesTo<MainMenu>();
            b.BindInterfacesTo<MainMenu>();
            b.Bind<IAudioService, AudioService>();
        });
        using var scene = app.CreateChild("BattleMode", b => b.Bind<IAudioService, AudioService>());
        Assert.Equal(2, app.ResolveAll<IScreenListener>().Count);
        // Clashes are looked for within one level, so the child may bind the contract again and
        // then gets its own object.
        Assert.NotSame(app.Resolve<IAudioService>(), scene.Resolve<IAudioService>());
    }

    private sealed class Model;
    private sealed class View;

    private sealed class Presenter(Model model, View view, IAudioService audio)
    {
        public Model Model { get; } = model;
        public View View { get; } = view;
        public IAudioService Audio { get; } = audio;

        /// <summary>
        /// The last type argument is what the factory makes; those before it are the parameters of
        /// Create, in order.
        /// </summary>
        public sealed class Factory : PlaceholderFactory<Model, View, Presenter>;
    }

    [Fact]
    public void Placeholder_factory_creates_a_new_object_with_the_given_arguments_and_injects_the_rest()
    {
        var journal = new Journal();
        using var app = BuildApp(journal);
        // The factory belongs to the child while IAudioService is bound in the parent, so filling
        // Presenter's third parameter has to reach up a level.
        using var scene = app.CreateChild("BattleMode", b => b.BindFactory<Model, View, Presenter, Presenter.Factory>());

        var factory = scene.Resolve<Presenter.Factory>();
        var model = new Model();
        var view = new View();
        var first = factory.Create(model, view);
        var second = factory.Create(model, view);

        Assert.NotSame(first, second);
        Assert.Same(model, first.Model);
        Assert.Same(view, first.View);
        Assert.Same(app.Resolve<IAudioService>(), first.Audio);
        Assert.False(scene.TryResolve<Presenter>(out _)); // what it makes is not bound
        // A factory made with new has no container to draw the remaining parameters from, so
        // Create throws.
        Assert.Throws<InvalidOperationException>(() => new Presenter.Factory().Create(model, view));
    }

    // Three constructors: the container calls the longest one it can fill.
    private sealed class Choosy
    {
        public Choosy() => Made = "none";
        public Choosy(Journal journal) => Made = "journal";
        /// <summary>
        /// Nothing binds an int, so volume falls back to 7 and does not keep this constructor from
        /// being chosen.
        /// </summary>
        public Choosy(Journal journal, IAudioService audio, int volume = 7) => Made = $"journal, audio, volume {volume}";
        public string Made { get; }
    }

    /// <summary>
    /// Both constructors take one parameter, so length cannot decide between them once Journal and
    /// IAudioService are both bound.
    /// </summary>
    private sealed class TwoOfAKind
    {
        public TwoOfAKind(Journal journal) { }
        public TwoOfAKind(IAudioService audio) { }
    }

    private sealed class Refuses
    {
        public Refuses(Journal journal) => throw new FormatException("bad authored value");
    }

    [Theory]
    // what the container holds beside the type, the constructor called
    [InlineData("nothing", "none")]
    [InlineData("journal", "journal")]
    [InlineData("journal and audio", "journal, audio, volume 7")]
    public void The_longest_constructor_the_container_can_fill_is_called_and_an_unbound_optional_takes_its_default(string holds, string made)
    {
        using var app = ServiceContainer.Build("App", b =>
        {
            // With only a Journal bound, the longest constructor lacks its IAudioService, which
            // has no default, so the one taking a Journal is called. With nothing bound only the
            // parameterless one is left.
            if (holds != "nothing") b.Bind<Journal>().FromInstance(new Journal());
            if (holds == "journal and audio") b.Bind<IAudioService, AudioService>();
            b.Bind<Choosy>();
        });
        Assert.Equal(made, app.Resolve<Choosy>().Made);
    }

    [Fact]
    public void Two_constructors_of_one_length_that_can_both_be_filled_are_refused_and_a_constructors_own_failure_comes_through()
    {
        using var app = ServiceContainer.Build("App", b =>
        {
            b.Bind<Journal>().FromInstance(new Journal());
            b.Bind<IAudioService, AudioService>();
            b.Bind<TwoOfAKind>();
            b.Bind<Refuses>();
        });
        // Neither type has a hook, so Build passes and the refusal comes with the first request.
        var ambiguous = Assert.ThrowsAny<Exception>(() => app.Resolve<TwoOfAKind>());
        Assert.Contains(nameof(TwoOfAKind), ambiguous.ToString());
        var refused = Assert.ThrowsAny<Exception>(() => app.Resolve<Refuses>());
        // The container may wrap the failure at any depth. The walk stops at the FormatException
        // or at the innermost exception, whose type and message are then checked.
        var inner = refused;
        while (inner.InnerException is not null && inner is not FormatException) inner = inner.InnerException;
        Assert.IsType<FormatException>(inner);
        Assert.Equal("bad authored value", inner.Message);
    }

    [Fact]
    public void Failed_start_hook_reaches_the_caller()
    {
        // Bound by its interfaces, OwnTypeOnly does take part in the hooks, so its Initialize
        // throws during Build. Assert.Throws wants the exact type, so the exception must arrive
        // unwrapped.
        Assert.Throws<InvalidOperationException>(() => ServiceContainer.Build("App", b => b.BindInterfacesTo<OwnTypeOnly>()));
    }
}
