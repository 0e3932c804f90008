/*
 * Builds a separate scene for trying out boosts, with the game's boost bindings but a silent audio
 * service and its own camera and icon services. Start creates scene, canvas and component, then
 * the service container, and finally calls Build, which sets the starting boosts and lays out two
 * strips and two buttons. The buttons change only the BoostContainer; the strips are driven by
 * their presenters. OnDestroy disposes the presenters and then the container that made them.
 */
using _Game.Core.Audio;
using _Game.Core.Boosts;
using _Game.Core.Cameras;
using _Game.Core.Installers;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._BoostPopup;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI.DevTools;

/// <summary>
/// A developer bench for the boosts, apart from the game: two quick boost panels as the hub ("Cards" over "Total")
/// and a plain total strip would place them, over a boost container with a few boosts set, and buttons that change
/// multipliers while the strips are open. Tapping a strip opens the boost popup. Paths: "BoostTest/Panel/CardsStrip",
/// "BoostTest/Panel/TotalStrip", "BoostTest/Panel/CardUpgradeButton", "BoostPopup/Panel/Window/CloseButton".
/// </summary>
public sealed class BoostTestScene : Component
{
    public const string SceneName = "BoostTest";
    public const string CanvasName = "BoostTest";
    /// <summary>
    /// This and the names below form the object paths listed in the type's comment, so renaming one
    /// changes its path.
    /// </summary>
    public const string PanelName = "Panel";
    public const string CardsStripName = "CardsStrip";
    public const string TotalStripName = "TotalStrip";
    public const string CardUpgradeButtonName = "CardUpgradeButton";
    public const string ShopOfferButtonName = "ShopOfferButton";

    /// <summary>
    /// The boosts shown by both strips, in this order.
    /// </summary>
    private static readonly BoostType[] StripCells =
        [BoostType.AllUnitDamage, BoostType.AllUnitHealth, BoostType.FoodProduction, BoostType.BaseHealth, BoostType.CoinsGained];

    private static readonly Color Backdrop = Color.FromRgba8(30, 36, 52);
    private static readonly Color Caption = Color.FromRgba8(226, 208, 160);

    /// <summary>
    /// Null until Start assigns it; Build and AddStrip rely on it being set and must not run
    /// earlier.
    /// </summary>
    private ServiceContainer? _services;
    /// <summary>
    /// Remembers the presenters so that OnDestroy can dispose them.
    /// </summary>
    private readonly List<QuickBoostInfoPresenter> _strips = new();

    /// <summary>
    /// Null until Build has run; afterwards it is the same container the buttons change, so a
    /// caller can read or alter the boosts directly.
    /// </summary>
    public BoostContainer? Boosts { get; private set; }

    /// <summary>Builds the bench in a scene of its own with its own small container of the boost services.</summary>
    public static BoostTestScene Start(GameHost host, IMyLogger logger)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(logger);
        // Registered before the strips exist, so the popup's template is known to the host's
        // assets by the time one is tapped.
        BoostPopupTemplate.Register(host.Assets);
        var scene = host.Scenes.CreateScene(SceneName);
        host.Scenes.SetActiveScene(scene);
        var canvas = UiBuilder.Canvas(CanvasName, 10, scene);
        var bench = canvas.GameObject.AddComponent(new BoostTestScene());
        // Assigned after AddComponent, so anything the engine calls during that step would still
        // see null. Build is therefore called explicitly, once the container is ready.
        bench._services = ServiceContainer.Build("BoostBench", b =>
        {
            b.Bind<GameHost>().FromInstance(host);
            b.Bind<IAudioService>().FromInstance(new SilentAudioService());
            b.Bind<IWorldCameraService>().FromInstance(new WorldCameraService(null, null));
            b.Bind<IBoostIconSource>().FromInstance(new BenchIcons());
            // Adds the boost services through the game's own installer, on top of the four
            // instances bound above.
            UIServicesInstaller.BindBoosts(b);
        });
        bench.Build(canvas);
        logger.Log("BOOST TEST SCENE READY", DebugStatus.Info);
        return bench;
    }

    private void Build(Canvas canvas)
    {
        var boosts = Boosts = _services!.Resolve<BoostContainer>();
        // Starting values spread over three sources, so the Cards strip and the Total strip have
        // different things to show. CoinsGained gets none.
        boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage, 1.5f);
        boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 1.25f);
        boosts.ChangeBoost(BoostSource.Shop, BoostType.FoodProduction, 1.5f);
        boosts.ChangeBoost(BoostSource.Skills, BoostType.BaseHealth, 2f);

        var art = new SpriteLibrary();
        var icons = new PaintedBoostIcons();
        var panel = UiBuilder.Panel(canvas, PanelName, Backdrop);
        UiBuilder.Text(panel, "Title", "Boost bench", 40f, Caption).Place(UiAlignment.Top, 0f, 40f, 500f, 60f).WithOutline(UiTheme.TextOutline, 2f);
        UiBuilder.Text(panel, "CardsCaption", "Cards strip (popup: Cards, Total)", 22f, Caption).Place(UiAlignment.Top, 0f, 120f, 500f, 30f);
        // Main source Cards and second source Total, so the popup has two parts; the Total strip
        // below passes None and gets one.
        AddStrip(panel, CardsStripName, BoostSource.Cards, BoostSource.Total, icons, 156f);
        UiBuilder.Text(panel, "TotalCaption", "Total strip (popup: Total)", 22f, Caption).Place(UiAlignment.Top, 0f, 270f, 500f, 30f);
        AddStrip(panel, TotalStripName, BoostSource.Total, BoostSource.None, icons, 306f);

        var upgrade = UiBuilder.Button(panel, CardUpgradeButtonName, "Card upgrade", Color.White, art.RoundButton(ArtPalette.PlayerSide, 260, 72), 26f)
            .Place(UiAlignment.Top, 0f, 460f, 260f, 72f);
        // Multiplies the current value on each click: 1.5 becomes 1.875, then 2.34375.
        upgrade.OnClick += () => boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitDamage,
            boosts.GetBoostValue(BoostSource.Cards, BoostType.AllUnitDamage) * 1.25f);
        var offer = UiBuilder.Button(panel, ShopOfferButtonName, "Shop coin offer", Color.White, art.RoundButton(ArtPalette.ButtonOrange, 260, 72), 26f)
            .Place(UiAlignment.Top, 0f, 556f, 260f, 72f);
        // No starting value is set for this pair, so the first click doubles whatever the
        // container returns for an unset boost.
        offer.OnClick += () => boosts.ChangeBoost(BoostSource.Shop, BoostType.CoinsGained,
            boosts.GetBoostValue(BoostSource.Shop, BoostType.CoinsGained) * 2f);
    }

    /// <summary>
    /// top is the distance from the panel's upper edge. A strip is 80 high, so the one at 156 ends
    /// at 236, clear of the next caption at 270.
    /// </summary>
    private void AddStrip(UiParent parent, string name, BoostSource main, BoostSource sub, IBoostIconSprites icons, float top)
    {
        var strip = QuickBoostInfoPanelTemplate.Build(parent, main, sub, StripCells, icons, 500f, 80f, name);
        strip.GetComponent<RectTransform>().SetPlacement(UiAlignment.Top, new(0f, top), new(500f, 80f));
        var presenter = _services!.Resolve<QuickBoostInfoPresenter.Factory>().Create(strip);
        presenter.Initialize();
        _strips.Add(presenter);
    }

    protected override void OnDestroy()
    {
        // Presenters go first because they were made from services that the container below owns
        // or hands out. That container may still be null if the component is destroyed before
        // Start has assigned it.
        foreach (var strip in _strips) strip.Dispose();
        _strips.Clear();
        _services?.Dispose();
    }

    private sealed class BenchIcons : IBoostIconSource
    {
        /// <summary>
        /// AllUnitDamage has no arm of its own and shares the default, so a boost type added later
        /// shows the damage icon until it gets one.
        /// </summary>
        public string? ForBoostIcon(BoostType boostType) => boostType switch
        {
            BoostType.AllUnitHealth => "Icon_AllUnitHealth",
            BoostType.FoodProduction => _Game.Core.Configs.ContentKeys.FoodIcon,
            BoostType.BaseHealth => "Icon_BaseHealth",
            BoostType.CoinsGained => "Icon_CoinsGained",
            _ => "Icon_AllUnitDamage",
        };
    }

}
