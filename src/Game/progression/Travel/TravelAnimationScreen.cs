using _Game.Core.AssetManagement;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Progression;

/// <summary>The full-screen travel cut-scene over the timeline info screen; it lives for one travel.</summary>
public sealed class TravelAnimationScreen : Component
{
    public Canvas? UiRoot;
    public CutscenePlayer? Director;

    private TaskCompletionSource<bool>? _playAwaiter;

    public Camera? UICamera { get; private set; }
    public bool IsPlaying => Director is { IsPlaying: true };

    public void Construct(Camera? camera) => UICamera = camera;

    /// <summary>Completes with true when the cut-scene stops; with false when the screen goes first.</summary>
    public Task<bool> Play()
    {
        _playAwaiter?.TrySetResult(false);
        _playAwaiter = GameTask.CreateCompletionSource<bool>();
        if (Director is not { } director)
        {
            _playAwaiter.TrySetResult(true);
            return _playAwaiter.Task;
        }
        director.Stopped -= OnStopped;
        director.Stopped += OnStopped;
        director.Play();
        return _playAwaiter.Task;
    }

    protected override void OnDestroy() => _playAwaiter?.TrySetResult(false);

    private void OnStopped(CutscenePlayer _) => _playAwaiter?.TrySetResult(true);
}

/// <summary>Makes a fresh travel cut-scene for each travel.</summary>
public sealed class TravelAnimationScreenProvider : LocalAssetLoader
{
    private readonly Camera? _camera;

    public TravelAnimationScreenProvider(GameHost host, Camera? camera) : base(host.Assets, host.Scenes) => _camera = camera;

    public async Task<Disposable<TravelAnimationScreen>> Load()
    {
        var handle = await LoadDisposable<TravelAnimationScreen>(AssetsConstants.TRAVEL_ANIMATION_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_camera);
        return handle;
    }
}
