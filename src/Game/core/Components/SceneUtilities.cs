using System.Collections;
using System.Runtime.CompilerServices;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Components;

/// <summary>
/// The events of a short purse, one set per game: listeners and raisers meet on the host that runs on their thread
/// (one set is shared where no host runs). Several games in one process (the test runner) never hear each other,
/// so a tap in one never moves another's menu from a foreign thread.
/// </summary>
public static class GlobalEvents
{
    private static readonly ConditionalWeakTable<GameHost, Listeners> PerHost = new();
    private static readonly Listeners Hostless = new();

    /// <summary>The player tapped a gem price he cannot pay: the menu takes him to the shop.</summary>
    public static event Action? OnInsufficientFunds
    {
        add { var l = Current; lock (l) l.Funds += value; }
        remove { var l = Current; lock (l) l.Funds -= value; }
    }

    /// <summary>The player tapped a coin price he cannot pay, with that price: the mini shop offers coins.</summary>
    public static event Action<float>? OnInsufficientCoins
    {
        add { var l = Current; lock (l) l.Coins += value; }
        remove { var l = Current; lock (l) l.Coins -= value; }
    }

    /// <summary>Raises the event when it has subscribers; nothing otherwise.</summary>
    public static void RaiseOnInsufficientFunds() => Volatile.Read(ref Current.Funds)?.Invoke();

    /// <summary>Raises the coin event with <paramref name="price"/> when it has subscribers; nothing otherwise.</summary>
    public static void RaiseOnInsufficientCoins(float price) => Volatile.Read(ref Current.Coins)?.Invoke(price);

    private static Listeners Current => GameHost.HasCurrent ? PerHost.GetValue(GameHost.Current, static _ => new Listeners()) : Hostless;

    private sealed class Listeners
    {
        public Action? Funds;
        public Action<float>? Coins;
    }
}

/// <summary>Runs frame-stepped routines for plain services.</summary>
public interface IRoutineRunner
{
    RoutineHandle StartRoutine(IEnumerator routine);

    void StopRoutine(RoutineHandle? handle);
}

/// <summary>A scene component that owns the routines it starts: they end with its object.</summary>
public sealed class RoutineRunner : Component, IRoutineRunner
{
    public RoutineHandle StartRoutine(IEnumerator routine) => Host.Dispatcher.Routines.Start(routine, GameObject);

    public void StopRoutine(RoutineHandle? handle) => Host.Dispatcher.Routines.Stop(handle);
}

/// <summary>Reads which animation state a unit's animator entered or left.</summary>
public interface IAnimationStateReader
{
    void EnteredState(int stateHash);
    void ExitedState(int stateHash);
    int State { get; }
}

/// <summary>
/// Placed on animator states: tells the <see cref="IAnimationStateReader"/> on the animator's object which
/// state was entered or left. The reader is looked up once and kept.
/// </summary>
public sealed class AnimationStateReporter
{
    private IAnimationStateReader? _stateReader;

    public void OnStateEnter(GameObject animatorObject, int shortNameHash)
    {
        if (Reader(animatorObject) is { } reader) reader.EnteredState(shortNameHash);
    }

    public void OnStateExit(GameObject animatorObject, int shortNameHash)
    {
        if (Reader(animatorObject) is { } reader) reader.ExitedState(shortNameHash);
    }

    private IAnimationStateReader? Reader(GameObject animatorObject)
    {
        if (_stateReader is null && animatorObject.TryGetComponent<IAnimationStateReader>(out var found)) _stateReader = found;
        return _stateReader;
    }
}

/// <summary>Marks an authored field with the interface its value must implement; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeInterfaceAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
