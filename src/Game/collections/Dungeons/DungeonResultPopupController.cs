/*
 * Runs one victory popup from loading to release: ShowPopup builds a presenter and a provider for
 * the given model, loads the popup, waits for its decision and disposes the handle. The reward is
 * banked by the presenter when a button is tapped, not here.
 */
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Dungeons;
using _Game.Core.UserState;
using _Game.UI._Dungeons;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>Shows the victory popup of a dungeon run and completes once it has been closed and released.</summary>
public sealed class DungeonResultPopupController
{
    private readonly GameHost _host;
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly CurrencyBank _currencyBank;

    public DungeonResultPopupController(GameHost host, IWorldCameraService cameraService, IAudioService audioService, CurrencyBank currencyBank)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _currencyBank = currencyBank ?? throw new ArgumentNullException(nameof(currencyBank));
    }

    /// <summary>The popup on screen while one is shown; for tests and tools.</summary>
    public DungeonResultPopup? Current { get; private set; }

    public async Task ShowPopup(IDungeonModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var presenter = new DungeonResultPopupPresenter(model, _currencyBank);
        var provider = new DungeonResultPopupProvider(_host, _cameraService, _audioService, presenter);
        // Disposed on leaving the method, also after an exception, and only once the finally block
        // has cleared Current.
        using var popup = await provider.Load();
        Current = popup.Value;
        try
        {
            // The result is ignored: true after a tap and false when the popup is destroyed first
            // lead to the same release.
            await popup.Value.AwaitForDecision();
        }
        finally
        {
            Current = null;
        }
    }
}
