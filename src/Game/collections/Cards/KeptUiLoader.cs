using _Game.Core.AssetManagement;
using _Game.Utils;
using Marrowkeep.Engine;

namespace _Game.UI._CardsGeneral;

/// <summary>
/// Loads one template into the "UI" scene and keeps its handle: later loads hand back the same handle until it
/// is disposed (or its object destroyed); disposing destroys the object.
/// </summary>
public abstract class KeptUiLoader<T> : LocalAssetLoader where T : Component
{
    private readonly string _assetKey;
    private Disposable<T>? _held;

    protected KeptUiLoader(GameHost host, string assetKey) : base((host ?? throw new ArgumentNullException(nameof(host))).Assets, host.Scenes) =>
        _assetKey = assetKey;

    /// <summary>The loaded object; none before the first load and after disposal.</summary>
    public T? Loaded => _held is { IsDisposed: false } held && held.Value.IsAlive ? held.Value : null;

    public async Task<Disposable<T>> Load()
    {
        if (Loaded is not null) return _held!;
        var handle = await LoadDisposable<T>(_assetKey, Constants.Scenes.UI);
        Construct(handle.Value);
        _held = handle;
        return handle;
    }

    public virtual void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }

    /// <summary>Hands the freshly loaded object what it needs.</summary>
    protected abstract void Construct(T loaded);
}
