using System.Collections.Concurrent;

namespace Marrowkeep.Engine.Rendering;

/// <summary>
/// When the deferred sheets get their pixels: a sheet is painted when it is first drawn, unless the one background
/// thread the game starts once its first screen is up (<see cref="StartPaintingAhead"/>) got to it first, so a screen
/// opened later rarely waits.
/// </summary>
public static class SpritePainting
{
    private static readonly ConcurrentQueue<WeakReference<SpriteSheet>> Waiting = new();
    private static readonly SemaphoreSlim Queued = new(0);
    private static int _painterStarted;

    /// <summary>Sheets made but not yet painted ahead (some may have been painted by a draw since).</summary>
    public static int WaitingCount => Waiting.Count;

    internal static void Queue(SpriteSheet sheet)
    {
        Waiting.Enqueue(new WeakReference<SpriteSheet>(sheet));
        if (Volatile.Read(ref _painterStarted) == 1) Queued.Release();
    }

    /// <summary>Starts the thread that paints every waiting sheet, and those made later, in the background.</summary>
    public static void StartPaintingAhead()
    {
        if (Interlocked.Exchange(ref _painterStarted, 1) == 1) return;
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
