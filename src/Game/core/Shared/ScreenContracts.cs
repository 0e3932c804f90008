using _Game.UI.Common.Scripts;

namespace _Game.UI.Common.Scripts
{
    /// <summary>The base of every top-level menu screen.</summary>
    public interface IGameScreen
    {
        /// <summary>The player has seen the screen since it last asked for attention.</summary>
        bool IsReviewed { get; }

        /// <summary>The screen has something for the player.</summary>
        bool NeedAttention { get; }
    }

    /// <summary>A screen with a title the header shows.</summary>
    public interface IGameScreenWithInfo : IGameScreen
    {
        /// <summary>The title, rich-text tags included.</summary>
        string Info { get; }
    }

    /// <summary>The five events of a screen whose screen interface is <typeparamref name="T"/>.</summary>
    public interface IGameScreenEvents<T> where T : IGameScreen
    {
        event Action<T>? ScreenOpened;
        event Action<T>? InfoChanged;
        event Action<T>? RequiresAttention;
        event Action<T>? ScreenClosed;
        event Action<T>? ScreenDisposed;
    }

    // Empty markers that tell the screens apart; one presenter implements each.
    public interface IMenuScreen : IGameScreen;
    public interface IStartBattleScreen : IGameScreenWithInfo;
    public interface IUpgradeAndEvolutionScreen : IGameScreen;
    public interface IUpgradesScreen : IGameScreenWithInfo;
    public interface IEvolveScreen : IGameScreenWithInfo;
    public interface ITravelScreen : IGameScreenWithInfo;
    public interface IShopScreen : IGameScreenWithInfo;
    public interface IGeneralCardsScreen : IGameScreen;
    public interface ICardsScreen : IGameScreenWithInfo;
    public interface ISkillsScreen : IGameScreenWithInfo;
    public interface IDungeonScreen : IGameScreenWithInfo;

    /// <summary>
    /// A screen presenter that raises none of its events yet: it reads as reviewed and needing nothing.
    /// TODO: each screen's presenter raises its events once the screen exists.
    /// </summary>
    public abstract class QuietScreenPresenter<T> : IGameScreenEvents<T> where T : IGameScreen
    {
        public virtual bool IsReviewed => true;
        public virtual bool NeedAttention => false;
        public virtual string Info => string.Empty;

        public event Action<T>? ScreenOpened { add { } remove { } }
        public event Action<T>? InfoChanged { add { } remove { } }
        public event Action<T>? RequiresAttention { add { } remove { } }
        public event Action<T>? ScreenClosed { add { } remove { } }
        public event Action<T>? ScreenDisposed { add { } remove { } }
    }
}

namespace _Game.UI.Global
{
    /// <summary>Marker of every screen listener.</summary>
    public interface IGameScreenListener;

    /// <summary>
    /// Told about one screen type. Every operation does nothing unless the listener overrides it, so a listener
    /// implements only what it acts on.
    /// </summary>
    public interface IGameScreenListener<in T> : IGameScreenListener where T : IGameScreen
    {
        void OnScreenOpened(T screen) { }
        void OnInfoChanged(T screen) { }
        void OnRequiresAttention(T screen) { }
        void OnScreenClosed(T screen) { }
        void OnScreenDisposed(T screen) { }
    }
}
