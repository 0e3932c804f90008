using _Game.Core.Cameras;
using _Game.Core.Dungeons;
using _Game.UI._CardsGeneral;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The skills, cards and dungeons services and screens that the application-wide container registers.
// TODO: each lands with the collections; until then it takes part in its lists and does nothing.

namespace _Game.UI._CardsGeneral
{
    public interface ICardAppearanceScreenProvider;
    public interface ICardsScreenPresenter;
    public interface ICardsScreenProvider;
    public interface IGeneralCardsScreenPresenter;
    public interface IGeneralCardsScreenProvider : IMenuTabScreenProvider;

    /// <summary>An authored settings object of the card appearance popup.</summary>
    public sealed class CardAppearancePopupSettings;

    /// <summary>Loads the card appearance popup.</summary>
    public sealed class CardAppearanceScreenProvider(CardAppearancePopupSettings settings) : ICardAppearanceScreenProvider
    {
        public CardAppearancePopupSettings Settings { get; } = settings;
    }

    /// <summary>The cards screen's presenter; TODO: the collection. Until then it carries the Cards tab's title.</summary>
    public sealed class CardsScreenPresenter(IUINotifier notifier)
        : PlaceholderScreenPresenter<ICardsScreen>(notifier, CardsScreenPresenter.Title), ICardsScreenPresenter, IGameScreenListener<IMenuScreen>, ICardsScreen
    {
        public const string Title = "<style=Golden>Cards</style>";
    }

    public sealed class CardsScreenProvider : ICardsScreenProvider;

    /// <summary>The collection hub's presenter; TODO: its cards and skills tabs. The hub has no title of its own.</summary>
    public sealed class GeneralCardsScreenPresenter(IUINotifier notifier)
        : PlaceholderScreenPresenter<IGeneralCardsScreen>(notifier, string.Empty), IGeneralCardsScreenPresenter, IGeneralCardsScreen,
            IGameScreenListener<ICardsScreen>, IGameScreenListener<IMenuScreen>, IGameScreenListener<ISkillsScreen>;

    /// <summary>
    /// Loads the least collection hub. Until its tabs exist it carries the skills screen, which opens after the cards
    /// sub-screen, so the header shows the skills title.
    /// </summary>
    public sealed class GeneralCardsScreenProvider(GameHost host, IWorldCameraService cameraService, GeneralCardsScreenPresenter hub,
        CardsScreenPresenter cards, _Game.UI._Skills.Scripts.ISkillsScreenProvider skills)
        : PlaceholderScreenProvider(host, cameraService, AssetsConstants.GENERAL_CARDS_SCREEN), IGeneralCardsScreenProvider
    {
        private readonly _Game.UI._Skills.Scripts.SkillsScreenMount _skills = new(skills);

        protected override IPlaceholderScreenPresenter[] Presenters => [hub, cards, _skills];

        protected override void OnLoaded(PlaceholderScreen screen) => _skills.Attach(screen);
    }
}

namespace _Game.Gameplay._Cards.Scripts
{
    /// <summary>Shows the card appearance popup when cards are collected.</summary>
    public sealed class CardShower(ICardAppearanceScreenProvider cardAppearanceScreenProvider) : IInitializable, IDisposable
    {
        public ICardAppearanceScreenProvider CardAppearanceScreenProvider { get; } = cardAppearanceScreenProvider;

        // TODO: follows the card collector's CardsCollected once it raises it.
        public void Initialize() { }
        public void Dispose() { }
    }
}

namespace _Game.UI._Dungeons
{
    public interface IDungeonsScreenPresenter;
    public interface IDungeonsScreenProvider : IMenuTabScreenProvider;

    public sealed class DungeonView : Component;

    /// <summary>Presents one dungeon; made by its factory, owned by the caller.</summary>
    public sealed class DungeonPresenter(IDungeonModel model, DungeonView view)
    {
        public IDungeonModel Model { get; } = model;
        public DungeonView View { get; } = view;

        public sealed class Factory : PlaceholderFactory<IDungeonModel, DungeonView, DungeonPresenter>;
    }

    /// <summary>The dungeons screen's presenter; TODO: the dungeon list. Until then it carries the tab's title.</summary>
    public sealed class DungeonsScreenPresenter(IUINotifier notifier)
        : PlaceholderScreenPresenter<IDungeonScreen>(notifier, DungeonsScreenPresenter.Title), IDungeonsScreenPresenter, IDungeonScreen,
            IGameScreenListener<IMenuScreen>
    {
        public const string Title = "<style=Golden>Dungeons</style>";
    }

    public sealed class DungeonsScreenProvider(GameHost host, IWorldCameraService cameraService, DungeonsScreenPresenter presenter)
        : PlaceholderScreenProvider(host, cameraService, AssetsConstants.DUNGEONS_SCREEN), IDungeonsScreenProvider
    {
        protected override IPlaceholderScreenPresenter[] Presenters => [presenter];
    }
}
