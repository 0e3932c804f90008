using _Game.Core.Cameras;
using _Game.Core.Services;
using _Game.UI.Common.Scripts;
using _Game.UI.Global;
using Marrowkeep.Engine.DI;

namespace _Game.UI._MainMenu;

/// <summary>
/// Puts the title of every titled screen that opens, or changes its title, on the header, verbatim (rich-text
/// tags and line breaks pass through). Closing a screen leaves the title as it was. The header is up while the
/// main menu is.
/// </summary>
public sealed class HeaderPresenter : IInitializable, IGameScreenListener<IGameScreenWithInfo>, IGameScreenListener<IMenuScreen>
{
    private readonly Header _header;
    private readonly IMyLogger _logger;
    private readonly IWorldCameraService _cameraService;

    public HeaderPresenter(Header header, IMyLogger logger, IWorldCameraService cameraService)
    {
        _header = header ?? throw new ArgumentNullException(nameof(header));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
    }

    public Header Header => _header;

    public void Initialize() => _header.SetCamera(_cameraService.UICameraOverlay);

    public void OnScreenOpened(IGameScreenWithInfo screen) => SetTitle(screen);

    public void OnInfoChanged(IGameScreenWithInfo screen) => SetTitle(screen);

    // The header frames the menu: it goes with it when a battle hides the menu and comes back with it.
    public void OnScreenOpened(IMenuScreen screen) => _header.SetShown(true);

    public void OnScreenClosed(IMenuScreen screen) => _header.SetShown(false);

    private void SetTitle(IGameScreenWithInfo screen)
    {
        if (!_header.IsAlive) return;
        _header.SetInfo(screen.Info);
        _logger.Log($"HEADER TITLE {screen.Info}", DebugStatus.Info);
    }
}
