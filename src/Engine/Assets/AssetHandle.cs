using System.Runtime.CompilerServices;
using Marrowkeep.Engine.Diagnostics;

namespace Marrowkeep.Engine.Assets;

public enum AssetStatus
{
    /// <summary>Still running.</summary>
    None,
    Succeeded,
    Failed,
}

/// <summary>
/// One acquisition from the asset database, whatever its asset type: a load, an instantiation or a
/// scene operation. Each handle is given back exactly once with <see cref="Release"/>; releasing it
/// again does nothing. After release <see cref="IsValid"/> is false.
/// </summary>
public interface IAssetHandle
{
    /// <summary>The key text the handle was requested by (a key, or a reference's GUID text).</summary>
    string Key { get; }
    AssetStatus Status { get; }
    bool IsDone { get; }

    /// <summary>True from the request until the handle is released (or its instance was destroyed).</summary>
    bool IsValid { get; }

    Exception? OperationException { get; }
    object? Result { get; }

    /// <summary>Completes when the operation does; faults with <see cref="OperationException"/> on failure.</summary>
    Task Task { get; }

    void Release();
}

/// <summary>
/// A pending or finished asset operation. It never completes in the call that started it: the
/// database completes it in a later frame. Await it (or its <see cref="Task"/>) to get the result;
/// awaits resume on the main thread.
/// </summary>
public sealed class AssetHandle<T> : IAssetHandle where T : class
{
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly EngineLog _log;
    private Action<AssetHandle<T>>? _completed;
    private Action<AssetHandle<T>>? _onRelease;

    internal AssetHandle(string key, EngineLog log, Action<AssetHandle<T>>? onRelease = null)
    {
        Key = key;
        _log = log;
        _onRelease = onRelease;
        // A failure nobody awaits must not surface later as an unobserved task exception.
        _ = _done.Task.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public string Key { get; }
    public AssetStatus Status { get; private set; }
    public bool IsDone => Status != AssetStatus.None;
    public bool IsValid { get; private set; } = true;
    public Exception? OperationException { get; private set; }

    /// <summary>The asset once succeeded; null while running and after a failure.</summary>
    public T? Result { get; private set; }

    object? IAssetHandle.Result => Result;
    public Task<T> Task => _done.Task;
    Task IAssetHandle.Task => _done.Task;

    /// <summary>
    /// Raised once when the operation finishes, in the frame it finishes. A handler added after that
    /// is called at once.
    /// </summary>
    public event Action<AssetHandle<T>>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public TaskAwaiter<T> GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Gives the acquisition back. Only the first call counts.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        var onRelease = _onRelease;
        _onRelease = null;
        onRelease?.Invoke(this);
    }

    /// <summary>Replaces what releasing does; used when the acquisition is only known on completion.</summary>
    internal void SetReleaseAction(Action<AssetHandle<T>>? onRelease) => _onRelease = onRelease;

    /// <summary>Marks the handle released without running its release action (the acquisition is already gone).</summary>
    internal void Invalidate()
    {
        IsValid = false;
        _onRelease = null;
    }

    internal void Succeed(T result)
    {
        if (IsDone) return;
        Result = result;
        Status = AssetStatus.Succeeded;
        _done.TrySetResult(result);
        RaiseCompleted();
    }

    internal void Fail(Exception ex)
    {
        if (IsDone) return;
        OperationException = ex;
        Status = AssetStatus.Failed;
        _done.TrySetException(ex);
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Invoke((Action<AssetHandle<T>>)h);
    }

    private void Invoke(Action<AssetHandle<T>> handler)
    {
        try { handler(this); }
        catch (Exception ex) { _log.Exception(ex, $"Completed handler of asset '{Key}'"); }
    }

    public override string ToString() => $"{Key} ({typeof(T).Name}, {Status}{(IsValid ? "" : ", released")})";
}
