using _Game.Core.AssetManagement;
using _Game.Core.Cameras;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._MainMenu
{
    /// <summary>A screen the main menu shows as one of its tabs.</summary>
    public interface IMenuTabScreen
    {
        bool IsAlive { get; }

        /// <summary>Switches the screen's panel on and tells its presenters it opened.</summary>
        void Show();

        /// <summary>Switches the panel off and tells the presenters it closed.</summary>
        void Hide();

        /// <summary>Activates or deactivates the screen's object, as the menu shows or hides.</summary>
        void SetActive(bool isActive);
    }

    /// <summary>Loads a tab's screen once; later loads hand back the same handle.</summary>
    public interface IMenuTabScreenProvider
    {
        Task<Disposable<IMenuTabScreen>> Load();

        /// <summary>Releases the screen; the next load makes a new one.</summary>
        void Dispose();
    }

    /// <summary>What a least screen tells the presenters behind it.</summary>
    public interface IPlaceholderScreenPresenter
    {
        void OnOpened();
        void OnClosed();
        void OnDisposed();
    }

    /// <summary>
    /// The screen of a tab whose own screen is not built yet: an empty panel between the header and the bar. It
    /// tells its presenters when it opens, closes and goes, so the header shows its title and its pin follows.
    /// </summary>
    public sealed class PlaceholderScreen : Component, IMenuTabScreen
    {
        public const string PanelName = "Panel";
        public const int SortingOrder = 5;

        private readonly List<IPlaceholderScreenPresenter> _presenters = new();
        private bool _disposedTold;

        public Canvas? Panel { get; set; }

        public Camera? Camera { get; private set; }

        public bool IsShown => GameObject.ActiveInHierarchy && Panel is { Enabled: true };

        public void Construct(IWorldCameraService cameraService, params IPlaceholderScreenPresenter[] presenters)
        {
            Camera = cameraService.UICameraOverlay;
            if (Panel is not null) Panel.Enabled = false;
            _presenters.Clear();
            _presenters.AddRange(presenters);
        }

        public void Show()
        {
            if (Panel is not null) Panel.Enabled = true;
            foreach (var presenter in _presenters) presenter.OnOpened();
        }

        public void Hide()
        {
            if (Panel is not null) Panel.Enabled = false;
            foreach (var presenter in _presenters) presenter.OnClosed();
        }

        public void SetActive(bool isActive) => GameObject.SetActive(isActive);

        protected override void OnDestroy()
        {
            if (_disposedTold) return;
            _disposedTold = true;
            foreach (var presenter in _presenters) presenter.OnDisposed();
        }
    }

    /// <summary>Loads a least screen by its key into the "UI" scene and hands it its presenters.</summary>
    public abstract class PlaceholderScreenProvider : LocalAssetLoader, IMenuTabScreenProvider
    {
        private readonly IWorldCameraService _cameraService;
        private readonly string _assetKey;
        private Disposable<IMenuTabScreen>? _screen;

        protected PlaceholderScreenProvider(GameHost host, IWorldCameraService cameraService, string assetKey) : base(host.Assets, host.Scenes)
        {
            _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
            _assetKey = assetKey;
        }

        /// <summary>The presenters the screen tells about itself, in the order they hear it.</summary>
        protected abstract IPlaceholderScreenPresenter[] Presenters { get; }

        public async Task<Disposable<IMenuTabScreen>> Load()
        {
            if (_screen is { IsDisposed: false } kept && kept.Value.IsAlive) return kept;
            var handle = await LoadDisposable<PlaceholderScreen>(_assetKey, Constants.Scenes.UI);
            handle.Value.Construct(_cameraService, Presenters);
            OnLoaded(handle.Value);
            _screen = Disposable<IMenuTabScreen>.Borrow(handle.Value, _ => handle.Dispose());
            return _screen;
        }

        public void Dispose()
        {
            _screen?.Dispose();
            _screen = null;
        }

        /// <summary>Wires what the screen's body holds; nothing by default.</summary>
        protected virtual void OnLoaded(PlaceholderScreen screen) { }
    }

    /// <summary>
    /// A screen presenter of a tab whose screen is not built yet: it registers under its screen interface, carries
    /// its title, and raises opened, closed and disposed as its least screen tells it.
    /// </summary>
    public abstract class PlaceholderScreenPresenter<T> : IGameScreenEvents<T>, IPlaceholderScreenPresenter, IDisposable where T : class, IGameScreen
    {
        private readonly IUINotifier _notifier;
        private bool _registered;

        protected PlaceholderScreenPresenter(IUINotifier notifier, string info)
        {
            _notifier = notifier ?? throw new ArgumentNullException(nameof(notifier));
            Info = info;
            _notifier.RegisterScreen((T)(object)this, this);
            _registered = true;
        }

        public bool IsReviewed { get; protected set; } = true;
        public virtual bool NeedAttention => false;
        public string Info { get; }

        public event Action<T>? ScreenOpened;
        public event Action<T>? InfoChanged;
        public event Action<T>? RequiresAttention;
        public event Action<T>? ScreenClosed;
        public event Action<T>? ScreenDisposed;

        public void OnOpened()
        {
            IsReviewed = true;
            ScreenOpened?.Invoke((T)(object)this);
        }

        public void OnClosed() => ScreenClosed?.Invoke((T)(object)this);

        public void OnDisposed() => ScreenDisposed?.Invoke((T)(object)this);

        /// <summary>The menu opened: a presenter that listens to it checks whether its screen needs attention.</summary>
        public void OnScreenOpened(IMenuScreen screen) => CheckAttention();

        /// <summary>Asks for the player's attention when the screen has something for him.</summary>
        protected void CheckAttention()
        {
            if (!NeedAttention) return;
            IsReviewed = false;
            RequiresAttention?.Invoke((T)(object)this);
        }

        protected void RaiseInfoChanged() => InfoChanged?.Invoke((T)(object)this);

        public virtual void Dispose()
        {
            if (!_registered) return;
            _registered = false;
            _notifier.UnregisterScreen(this);
        }
    }
}
