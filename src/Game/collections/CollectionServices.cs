using _Game.Core.Cameras;
using _Game.Core.Dungeons;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;

// The dungeons services and screens that the application-wide container registers.
// TODO: each lands with the dungeons; until then it takes part in its lists and does nothing.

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
