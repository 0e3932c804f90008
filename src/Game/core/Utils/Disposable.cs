namespace _Game.Utils;

/// <summary>
/// A handle around a value with a release action that runs once, on the first <see cref="Dispose"/>.
/// Screen and popup providers hand out their instances this way; disposing the handle releases them.
/// </summary>
public sealed class Disposable<T> : IDisposable
{
    private static readonly Action<T> Nothing = _ => { };

    private readonly Action<T> _dispose;

    public Disposable(T value, Action<T> dispose)
    {
        Value = value;
        _dispose = dispose ?? throw new ArgumentNullException(nameof(dispose));
    }

    public T Value { get; }

    public bool IsDisposed { get; private set; }

    public static Disposable<T> Borrow(T value, Action<T> dispose) => new(value, dispose);

    /// <summary>A handle whose release does nothing.</summary>
    public static Disposable<T> FakeBorrow(T value) => new(value, Nothing);

    public void Dispose()
    {
        if (IsDisposed) return;
        // Flag first, so that a release action that disposes the handle again does not recurse.
        IsDisposed = true;
        _dispose(Value);
    }
}
