using System.Collections.Concurrent;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// When the deferred sheets get their pixels: a sheet is painted when it is first drawn, unless the one background
/// thread the game starts once its first screen is up (<see cref="StartPaintingAhead"/>) got to it first, so a screen
/// opened later rarely waits. Only the game keeps sheets for that thread (<see cref="KeepForPaintingAhead"/>); tests
/// and tools paint on first draw.
/// </summary>
public static class SpritePainting
{
    private static readonly ConcurrentQueue<WeakReference<SpriteSheet>> Waiting = new();
    private static readonly SemaphoreSlim Queued = new(0);
    private static int _painterStarted;
    private static volatile bool _keep;

    /// <summary>Whether sheets made from now on wait for the background painter; the game turns it on at launch.</summary>
    public static bool KeepForPaintingAhead
    {
        get => _keep;
        set => _keep = value;
    }

    internal static void Queue(SpriteSheet sheet)
    {
        if (!_keep) return;
        Waiting.Enqueue(new WeakReference<SpriteSheet>(sheet));
        if (Volatile.Read(ref _painterStarted) == 1) Queued.Release();
    }

    /// <summary>
    /// Starts the thread that paints every waiting sheet, and those made later, in the background; does nothing
    /// unless sheets are kept for it.
    /// </summary>
    public static void StartPaintingAhead()
    {
        if (!_keep || Interlocked.Exchange(ref _painterStarted, 1) == 1) return;
        Queued.Release();
        var painter = new Thread(PaintAhead) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sprite painter" };
        painter.Start();
    }

    /// <summary>Paints every waiting sheet on the calling thread; one that fails is left to fail, with its error, where it is drawn.</summary>
    public static void PaintWaiting()
    {
        while (Waiting.TryDequeue(out var weak))
        {
            if (!weak.TryGetTarget(out var sheet)) continue;
            try
            {
                _ = sheet.Image;
            }
            catch (Exception)
            {
                // Painting is the art's own code; its fault shows where the sheet is drawn.
            }
        }
    }

    private static void PaintAhead()
    {
        while (true)
        {
            Queued.Wait();
            PaintWaiting();
        }
    }
}
