using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Rendering;

namespace _Game.Core.Art;

/// <summary>
/// Backdrops painted ahead of their first showing. Painting one takes tens of milliseconds, too long for the frame
/// that shows it, so a move paints the backdrop its first battle will show while its loading screen is up, and the
/// backdrop template takes that painting instead of painting anew. Each painting is handed over once.
/// </summary>
public sealed class PaintedBackdrops
{
    /// <summary>The name the store is registered under among an asset database's built-in resources.</summary>
    public const string ResourceName = "PaintedBackdrops";

    private readonly bool _paintOnWorkers;
    private readonly Dictionary<string, Task<Sprite>> _paintings = new(StringComparer.Ordinal);

    /// <param name="paintOnWorkers">Paint on a worker thread (the game); off, ahead-painting runs on the calling thread.</param>
    public PaintedBackdrops(bool paintOnWorkers) => _paintOnWorkers = paintOnWorkers;

    /// <summary>How many backdrops were painted at instantiation because no painting was ready for them.</summary>
    public int PaintedOnTheSpot { get; private set; }

    /// <summary>The store of an asset database, null when its scenery templates were registered without one.</summary>
    public static PaintedBackdrops? Of(AssetDatabase assets) =>
        assets.TryLoadResource<PaintedBackdrops>(ResourceName, out var store) ? store : null;

    /// <summary>Whether a finished painting of the key waits to be taken.</summary>
    public bool IsReady(string key)
    {
        lock (_paintings) return _paintings.TryGetValue(key, out var painting) && painting.IsCompletedSuccessfully;
    }

    /// <summary>
    /// Paints the backdrops of the keys that have none waiting and drops waiting paintings of other keys, so only
    /// what the coming position shows is held. Keys that name no backdrop are skipped. Completes when all are painted.
    /// </summary>
    public Task Prepare(IReadOnlyCollection<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var pending = new List<Task>(keys.Count);
        lock (_paintings)
        {
            foreach (var stale in _paintings.Keys.Where(k => !keys.Contains(k, StringComparer.Ordinal)).ToList()) _paintings.Remove(stale);
            foreach (var key in keys)
            {
                if (key is null || SceneryArt.AgeOf(key) is null) continue;
                if (!_paintings.TryGetValue(key, out var painting) || painting.IsFaulted || painting.IsCanceled)
                {
                    var k = key;
                    painting = _paintOnWorkers ? Task.Run(() => SceneryArt.Backdrop(k)) : Task.FromResult(SceneryArt.Backdrop(k));
                    _paintings[key] = painting;
                }
                pending.Add(painting);
            }
        }
        return Task.WhenAll(pending);
    }

    /// <summary>The painting of the key made ahead, else one painted now.</summary>
    public Sprite Take(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Task<Sprite>? painting;
        lock (_paintings)
        {
            _paintings.Remove(key, out painting);
        }
        // Pure painting on a worker: waiting for one still under way cannot need the main thread back.
        if (painting is not null && !painting.IsFaulted && !painting.IsCanceled) return painting.GetAwaiter().GetResult();
        PaintedOnTheSpot++;
        return SceneryArt.Backdrop(key);
    }
}
