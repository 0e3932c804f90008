namespace _Game.Core.Pausing;

/// <summary>Something that stops and resumes with a pause.</summary>
public interface IPauseHandler
{
    void SetPaused(bool isPaused);
}

/// <summary>A registry of pause handlers with a pause flag. Main thread only.</summary>
public interface IPauseManager
{
    bool IsPaused { get; }

    /// <summary>Appends; a handler added twice is called twice.</summary>
    void AddHandler(IPauseHandler handler);

    /// <summary>Removes the first occurrence.</summary>
    void RemoveHandler(IPauseHandler handler);

    /// <summary>Stores the flag, then calls every handler in the order of adding.</summary>
    void SetPaused(bool isPaused);
}

public sealed class PauseManager : IPauseManager, IPauseHandler
{
    private readonly List<IPauseHandler> _handlers = new();

    public bool IsPaused { get; private set; }

    public void AddHandler(IPauseHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveHandler(IPauseHandler handler) => _handlers.Remove(handler);

    public void SetPaused(bool isPaused)
    {
        IsPaused = isPaused;
        // A handler may remove itself (or another) while being told.
        foreach (var handler in _handlers.ToArray()) handler.SetPaused(isPaused);
    }
}
