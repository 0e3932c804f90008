using System.Diagnostics;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Core.Loading;

public enum LoadingScreenType
{
    Simple = 0,
    Transparent = 1,
    DarkFade = 2,
}

/// <summary>
/// The loading screen's scene component: runs a queue of operations in order, showing each caption, with the
/// fades of its style. The template builds the elements and hands them over with <see cref="Bind"/>.
/// </summary>
public sealed class LoadingScreen : Component, IUpdate
{
    public const float SimpleFadeOutSeconds = 2f;
    public const float DarkFadeSeconds = 0.25f;

    private LoadingScreenElements _elements = LoadingScreenElements.Empty;
    private IReadOnlyList<Sprite> _sprites = [];
    private float _barSpeed = 1.5f;
    private IMyLogger? _logger;
    private float _targetProgress;
    private int _operationIndex;
    private int _operationCount;

    /// <summary>The caption of the running operation.</summary>
    public string Caption { get; private set; } = string.Empty;

    public bool CaptionVisible { get; private set; } = true;

    /// <summary>The alpha of the whole screen.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The last progress any operation of the run reported.</summary>
    public float TargetProgress => _targetProgress;

    /// <summary>
    /// The bar's shown value: the whole queue's progress (finished steps plus the last reported value),
    /// followed at the bar speed and never backwards within a run.
    /// </summary>
    public float BarValue { get; private set; }

    /// <summary>The background picture chosen for this run; null keeps the template's own.</summary>
    public Sprite? Picture { get; private set; }

    public void Bind(LoadingScreenElements elements, IReadOnlyList<Sprite> sprites, float barSpeed)
    {
        _elements = elements ?? throw new ArgumentNullException(nameof(elements));
        _sprites = sprites ?? [];
        _barSpeed = barSpeed;
    }

    public void Construct(IMyLogger logger) => _logger = logger;

    /// <summary>The progress callback handed to every operation.</summary>
    public void OnProgress(float value) => _targetProgress = value;

    /// <summary>
    /// Runs the queue in the style's sequence; an unknown style completes at once without running anything.
    /// The first failing operation ends the run with a <see cref="LoadingOperationException"/> naming its caption.
    /// </summary>
    public Task Load(Queue<ILoadingOperation> loadingOperations, LoadingScreenType type, CancellationToken cancellationToken = default) =>
        type switch
        {
            LoadingScreenType.Simple => SimpleLoad(loadingOperations, cancellationToken),
            LoadingScreenType.Transparent => TransparentLoad(loadingOperations, cancellationToken),
            LoadingScreenType.DarkFade => DarkFadeLoad(loadingOperations, cancellationToken),
            _ => Task.CompletedTask,
        };

    public void Update()
    {
        var whole = _operationCount == 0 ? _targetProgress : (_operationIndex + Math.Clamp(_targetProgress, 0f, 1f)) / _operationCount;
        // Only forward: a step that reports less than the last one's final value must not pull the bar back.
        if (BarValue < whole) BarValue = Math.Min(whole, BarValue + _barSpeed * Time.UnscaledDeltaTime);
        _elements.ShowProgress(BarValue);
    }

    private async Task SimpleLoad(Queue<ILoadingOperation> operations, CancellationToken ct)
    {
        if (_sprites.Count > 0)
        {
            Picture = _sprites[Random.Shared.Next(0, _sprites.Count)];
            _elements.ShowPicture(Picture);
        }
        Enable();
        SetAlpha(1f);
        _elements.ShowStyle(isSimple: true);
        await RunOperations(operations, ct);
        _logger?.Log($"LOADING SCREEN FADE OUT {SimpleFadeOutSeconds:0.##} s", DebugStatus.Info);
        await Fade(1f, 0f, SimpleFadeOutSeconds, ct);
    }

    private async Task TransparentLoad(Queue<ILoadingOperation> operations, CancellationToken ct)
    {
        Enable();
        SetAlpha(0f);
        CaptionVisible = false;
        _elements.ShowCaption(Caption, false);
        _elements.ShowStyle(isSimple: false);
        await RunOperations(operations, ct);
    }

    private async Task DarkFadeLoad(Queue<ILoadingOperation> operations, CancellationToken ct)
    {
        var timer = Stopwatch.StartNew();
        Enable();
        SetAlpha(0f);
        _elements.ShowStyle(isSimple: false);
        await Fade(0f, 1f, DarkFadeSeconds, ct);
        await RunOperations(operations, ct);
        await Fade(1f, 0f, DarkFadeSeconds, ct);
        _logger?.Log($"DarkFadeLoading {timer.Elapsed.TotalSeconds:0.00} s", DebugStatus.Info);
    }

    private void Enable()
    {
        _elements.ShowCanvas(true);
        BarValue = 0f;
        _targetProgress = 0f;
        _elements.ShowProgress(0f);
    }

    private async Task RunOperations(Queue<ILoadingOperation> operations, CancellationToken ct)
    {
        // Read in order without dequeuing: the queue stays as it was handed over.
        _operationCount = operations.Count;
        _operationIndex = 0;
        foreach (var operation in operations)
        {
            ct.ThrowIfCancellationRequested();
            var caption = operation.Description;
            Caption = caption;
            _elements.ShowCaption(caption, CaptionVisible);
            _logger?.Log($"LOADING START {caption}", DebugStatus.Info);
            var timer = Stopwatch.StartNew();
            try
            {
                await operation.Load(OnProgress);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                throw new LoadingOperationException(caption, ex);
            }
            _logger?.Log($"LOADING DONE {caption} {timer.Elapsed.TotalMilliseconds:0} ms", DebugStatus.Success);
            _operationIndex++;
        }
    }

    private async Task Fade(float from, float to, float duration, CancellationToken ct)
    {
        SetAlpha(from);
        // Unscaled: a paused game (time scale 0) must still get its screen back.
        var tween = Host.Tweens.Float(from, to, duration, SetAlpha).SetUpdate(ignoreTimeScale: true).SetOwner(GameObject);
        await tween.AsTask(ct);
        SetAlpha(to);
    }

    private void SetAlpha(float alpha)
    {
        Alpha = alpha;
        _elements.ShowAlpha(alpha);
    }
}

/// <summary>What the loading screen drives in its template's elements; the template supplies the real ones.</summary>
public class LoadingScreenElements
{
    public static readonly LoadingScreenElements Empty = new();

    public virtual void ShowCanvas(bool visible) { }
    public virtual void ShowPicture(Sprite picture) { }
    public virtual void ShowProgress(float value) { }
    public virtual void ShowCaption(string caption, bool visible) { }
    public virtual void ShowAlpha(float alpha) { }
    public virtual void ShowStyle(bool isSimple) { }
}

/// <summary>A loading operation failed; <see cref="Caption"/> names it.</summary>
public sealed class LoadingOperationException(string caption, Exception inner)
    : Exception($"Loading step '{caption}' failed: {inner.Message}", inner)
{
    public string Caption { get; } = caption;
}
