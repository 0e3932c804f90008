using _Game.UI._CardsGeneral;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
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
    public interface IGeneralCardsScreenProvider;

    /// <summary>An authored settings object of the card appearance popup.</summary>
    public sealed class CardAppearancePopupSettings;

    /// <summary>Loads the card appearance popup.</summary>
    public sealed class CardAppearanceScreenProvider(CardAppearancePopupSettings settings) : ICardAppearanceScreenProvider
    {
        public CardAppearancePopupSettings Settings { get; } = settings;
    }

    public sealed class CardsScreenPresenter
        : QuietScreenPresenter<ICardsScreen>, ICardsScreenPresenter, IDisposable, IGameScreenListener<IMenuScreen>, ICardsScreen
    {
        public void Dispose() { }
    }

    public sealed class CardsScreenProvider : ICardsScreenProvider;

    public sealed class GeneralCardsScreenPresenter
        : QuietScreenPresenter<IGeneralCardsScreen>, IGeneralCardsScreenPresenter, IGeneralCardsScreen, IGameScreenListener<ICardsScreen>,
            IGameScreenListener<IMenuScreen>, IGameScreenListener<ISkillsScreen>, IDisposable
    {
        public void Dispose() { }
    }

    public sealed class GeneralCardsScreenProvider : IGeneralCardsScreenProvider;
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
    using _Game.Core.Dungeons;

    public interface IDungeonsScreenPresenter;
    public interface IDungeonsScreenProvider;

    public sealed class DungeonView : Component;

    /// <summary>Presents one dungeon; made by its factory, owned by the caller.</summary>
    public sealed class DungeonPresenter(IDungeonModel model, DungeonView view)
    {
        public IDungeonModel Model { get; } = model;
        public DungeonView View { get; } = view;

        public sealed class Factory : PlaceholderFactory<IDungeonModel, DungeonView, DungeonPresenter>;
    }

    public sealed class DungeonsScreenPresenter
        : QuietScreenPresenter<IDungeonScreen>, IDungeonsScreenPresenter, IDungeonScreen, IGameScreenListener<IMenuScreen>, IDisposable
    {
        public void Dispose() { }
    }

    public sealed class DungeonsScreenProvider : IDungeonsScreenProvider;
}

namespace _Game.UI._Skills.Scripts
{
    public interface ISkillsScreenPresenter;
    public interface ISkillsScreenProvider;

    public sealed class SkillsScreenProvider : ISkillsScreenProvider;

    public sealed class SkillsScreenPresenter
        : QuietScreenPresenter<ISkillsScreen>, ISkillsScreenPresenter, IDisposable, IGameScreenListener<IMenuScreen>, ISkillsScreen
    {
        public void Dispose() { }
    }
}

namespace _Game.Gameplay._Skills
{
    /// <summary>Grants skill potions on every age and timeline change.</summary>
    public sealed class SkillPotionController : IInitializable, IDisposable
    {
        public void Initialize() { }
        public void Dispose() { }
    }
}
