/*
 * Plays the reveal of drawn skills and completes a task when the player leaves. The provider loads
 * the screen and calls Construct once per loaded instance; ShowAnimationAndAwaitForExit then pairs
 * models with views, lets the faces appear in turn, enables the exit button and waits. OnExit
 * releases the face presenters and completes the task with true, while destroying the screen
 * completes it with false. All steps share _presenters and _taskCompletion.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.UserState;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;

namespace _Game.UI._Skills.Scripts;

/// <summary>
/// After a purchase, shows the drawn skills one after another, the new ones with an illumination, and waits for
/// the player to leave. One face for a single draw, a grid of ten for more.
/// </summary>
public sealed class SkillAppearanceScreen : Component
{
    /// <summary>
    /// The delays are in milliseconds and are divided by 1000 where they are used, since
    /// GameTask.Delay is given seconds.
    /// </summary>
    public const int DefaultAppearanceDelay = 1000;
    public const int DefaultCollectionAppearanceDelay = 200;
    public const int DefaultIlluminationAnimationDelay = 200;

    private readonly List<SkillViewPresenter> _presenters = new();
    private IAudioService? _audioService;
    private IUserContainer? _userContainer;
    private TaskCompletionSource<bool>? _taskCompletion;

    public Canvas? UiRoot { get; set; }
    public SkillView? SingleView { get; set; }
    public SkillView?[] TenViews { get; set; } = [];
    public Button? ExitButton { get; set; }
    public int AppearanceDelay { get; set; } = DefaultAppearanceDelay;
    public int CollectionAppearanceDelay { get; set; } = DefaultCollectionAppearanceDelay;
    public int IlluminationAnimationDelay { get; set; } = DefaultIlluminationAnimationDelay;

    public Camera? UICamera { get; private set; }

    /// <summary>The faces shown for the running purchase, in draw order.</summary>
    public IReadOnlyList<SkillViewPresenter> Faces => _presenters;

    /// <summary>True once every face has appeared and the exit can be pressed.</summary>
    public bool IsWaitingForExit => ExitButton is { Interactable: true } && _taskCompletion is { Task.IsCompleted: false };

    public void Construct(Camera? camera, IAudioService audio, IUserContainer userContainer)
    {
        UICamera = camera;
        _audioService = audio ?? throw new ArgumentNullException(nameof(audio));
        _userContainer = userContainer;
        // All faces start hidden; Appear switches on the ones that are needed, one at a time.
        SingleView?.SetActive(false);
        foreach (var view in TenViews) view?.SetActive(false);
        if (ExitButton is not null) ExitButton.OnClick += OnExit;
        if (UiRoot is not null) UiRoot.Enabled = true;
    }

    /// <summary>
    /// An empty list shows no face but still waits for the exit. With more models than views the
    /// surplus is not shown: 12 models and 10 views give 10 faces.
    /// </summary>
    public async Task<bool> ShowAnimationAndAwaitForExit(IReadOnlyList<SkillModel> models)
    {
        // Locked until the last face has appeared, so the button cannot end the reveal halfway and
        // dispose presenters still in use.
        if (ExitButton is not null) ExitButton.Interactable = false;
        if (UiRoot is not null) UiRoot.Enabled = true;
        // Completing the task from OnExit or OnDestroy must not run the awaiting code inside those
        // methods; this option makes it continue separately, after their remaining steps are free
        // to finish.
        _taskCompletion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var result = _taskCompletion.Task;
        await GameTask.Delay(AppearanceDelay / 1000f, cancellationToken: DestroyCancellationToken);
        if (models.Count == 1 && SingleView is not null) Keep(models[0], SingleView);
        else if (models.Count > 1)
        {
            // Models and views are matched by index, so a null slot in TenViews leaves out the
            // model at that position.
            for (var i = 0; i < models.Count && i < TenViews.Length; i++)
                if (TenViews[i] is { } view) Keep(models[i], view);
        }
        // Walks a copy, because OnExit clears _presenters and a list changed during the awaits
        // would break the loop. With the default delays, ten faces of which three are new take
        // 1000 + 10 * 200 + 3 * 200 = 3600 ms in total, plus one frame per face.
        foreach (var face in _presenters.ToList())
        {
            await Appear(face);
            await GameTask.Delay(CollectionAppearanceDelay / 1000f, cancellationToken: DestroyCancellationToken);
        }
        if (ExitButton is not null) ExitButton.Interactable = true;
        var answer = await GameTask.WaitFor(result, DestroyCancellationToken);
        // The screen may have been destroyed during the wait, so the canvas is touched only while
        // it is alive.
        if (UiRoot is { IsAlive: true } root) root.Enabled = false;
        return answer;
    }

    private void Keep(SkillModel model, SkillView view)
    {
        var presenter = new SkillViewPresenter(model, view, _userContainer);
        presenter.Initialize();
        _presenters.Add(presenter);
    }

    private async Task Appear(SkillViewPresenter face)
    {
        _audioService?.PlayCardAppearanceSfx();
        // The view is activated before its animation starts, since Construct left it inactive.
        face.View.SetActive(true);
        face.View.SetAnimationBgActive(true);
        if (face.IsNewSkill)
        {
            // The ripple sound is handed over as a callback, so the animation decides the moment
            // it is heard.
            face.PlayIlluminationAppearanceAnimation(() => _audioService?.PlayCardRippleSfx());
            await GameTask.Delay(IlluminationAnimationDelay / 1000f, cancellationToken: DestroyCancellationToken);
        }
        else face.PlaySimpleAppearanceAnimation();
        await GameTask.NextFrame(DestroyCancellationToken);
    }

    /// <summary>What the exit button does.</summary>
    public void OnExit()
    {
        // Detached at the first press, so a second one cannot release the faces or play the sound
        // again.
        if (ExitButton is not null) ExitButton.OnClick -= OnExit;
        foreach (var presenter in _presenters) presenter.Dispose();
        _presenters.Clear();
        _taskCompletion?.TrySetResult(true);
        _audioService?.PlayButtonSound();
    }

    protected override void OnDestroy()
    {
        if (ExitButton is not null) ExitButton.OnClick -= OnExit;
        // Frees a caller still waiting when the screen goes away without a press. If OnExit has
        // already set true, TrySetResult changes nothing.
        _taskCompletion?.TrySetResult(false);
    }
}

/// <summary>Loads the reveal screen once and keeps it until disposed; each purchase's reveal is disposed after it.</summary>
public sealed class SkillAppearanceScreenProvider : LocalAssetLoader
{
    private readonly IWorldCameraService _cameraService;
    private readonly IAudioService _audioService;
    private readonly IUserContainer _userContainer;
    private Disposable<SkillAppearanceScreen>? _screen;

    public SkillAppearanceScreenProvider(GameHost host, IWorldCameraService cameraService, IAudioService audioService, IUserContainer userContainer)
        : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes)
    {
        _cameraService = cameraService ?? throw new ArgumentNullException(nameof(cameraService));
        _audioService = audioService ?? throw new ArgumentNullException(nameof(audioService));
        _userContainer = userContainer ?? throw new ArgumentNullException(nameof(userContainer));
    }

    public SkillAppearanceScreen? Screen => _screen is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task<Disposable<SkillAppearanceScreen>> Load()
    {
        // A living screen is handed back without another Construct, which would attach OnExit to
        // the exit button a second time.
        if (_screen is { IsDisposed: false } held && held.Value.IsAlive) return held;
        var handle = await LoadDisposable<SkillAppearanceScreen>(AssetsConstants.SKILL_APPEARANCE_SCREEN, Constants.Scenes.UI);
        handle.Value.Construct(_cameraService.UICameraOverlay, _audioService, _userContainer);
        _screen = handle;
        return handle;
    }

    /// <summary>
    /// Disposes the held handle and forgets it, so repeated calls do nothing and a later Load
    /// starts afresh.
    /// </summary>
    public void Dispose()
    {
        _screen?.Dispose();
        _screen = null;
    }
}
