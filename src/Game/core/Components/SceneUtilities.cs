using System.Collections;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;

namespace _Game.Core.Components;

/// <summary>The application-wide events of a short purse.</summary>
public static class GlobalEvents
{
    // Event add and remove are compare-and-swap of the whole list, so concurrent changes are safe.

    /// <summary>The player tapped a gem price he cannot pay: the menu takes him to the shop.</summary>
    public static event Action? OnInsufficientFunds;

    /// <summary>The player tapped a coin price he cannot pay, with that price: the mini shop offers coins.</summary>
    public static event Action<float>? OnInsufficientCoins;

    /// <summary>Raises the event when it has subscribers; nothing otherwise.</summary>
    public static void RaiseOnInsufficientFunds() => OnInsufficientFunds?.Invoke();

    /// <summary>Raises the coin event with <paramref name="price"/> when it has subscribers; nothing otherwise.</summary>
    public static void RaiseOnInsufficientCoins(float price) => OnInsufficientCoins?.Invoke(price);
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
