using System.Numerics;

namespace Marrowkeep.Engine;

/// <summary>The keys the engine reads from a keyboard.</summary>
public enum KeyCode
{
    None,
    Space,
    Enter,
    Escape,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// The pointer as a single touch, in screen pixels of the game's logical screen (origin top-left, y down).
/// Backends fill it each frame; scripts and tests inject presses through <see cref="InjectPress"/>.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(Vector2 Position, bool Down)> _injected = new();
    private readonly Queue<(Vector2 Position, bool Down)> _device = new();
    private Vector2? _injectedHold;
    private const int KeyCount = (int)KeyCode.Down + 1;
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyWasHeld = new bool[KeyCount];
    private readonly bool[] _deviceKeys = new bool[KeyCount];
    private readonly Queue<(KeyCode Key, bool Down)> _injectedKeys = new();
    private readonly Dictionary<string, KeyCode> _buttons = new(StringComparer.Ordinal) { [JumpButton] = KeyCode.Space };

    /// <summary>The button a test scene fires on; bound to Space.</summary>
    public const string JumpButton = "Jump";

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>True while the pointer state this frame came from a script rather than a device.</summary>
    public bool IsInjected { get; private set; }

    /// <summary>Queues a press and a release at <paramref name="screenPosition"/>, one per frame.</summary>
    public void InjectPress(Vector2 screenPosition)
    {
        _injected.Enqueue((screenPosition, true));
        _injected.Enqueue((screenPosition, false));
    }

    public void InjectPointer(Vector2 screenPosition, bool down) => _injected.Enqueue((screenPosition, down));

    /// <summary>
    /// Presses at <paramref name="screenPosition"/> and keeps the pointer down there, whatever the device says,
    /// until <see cref="EndInjectedHold"/>.
    /// </summary>
    public void BeginInjectedHold(Vector2 screenPosition)
    {
        _injected.Enqueue((screenPosition, true));
        _injectedHold = screenPosition;
    }

    /// <summary>Releases a held injected press where it was; does nothing when none is held.</summary>
    public void EndInjectedHold()
    {
        if (_injectedHold is not { } at) return;
        _injectedHold = null;
        _injected.Enqueue((at, false));
    }

    /// <summary>Injected pointer and key changes not yet given a frame; 0 once the last one has reached the UI.</summary>
    public int PendingInjectedChanges => _injected.Count + _injectedKeys.Count;

    /// <summary>True from <see cref="BeginInjectedHold"/> until <see cref="EndInjectedHold"/>.</summary>
    public bool HasInjectedHold => _injectedHold is not null;

    /// <summary>
    /// Records a press or release the device reported between two frames, where it happened. Each recorded
    /// change takes a frame of its own, in order, so a press and release that both arrive before the next frame
    /// still make one click at their position.
    /// </summary>
    public void RecordDeviceChange(Vector2 position, bool down) => _device.Enqueue((position, down));

    /// <summary>Device changes recorded and not yet given a frame.</summary>
    public int PendingDeviceChanges => _device.Count;

    /// <summary>
    /// Called by the backend with the device state once a frame. Injected events and an injected hold take the
    /// frame first, then recorded device changes, one a frame; the live state only when none is waiting.
    /// </summary>
    public void SetDeviceState(Vector2 position, bool held, float scroll)
    {
        if (_injected.Count > 0)
        {
            var (pos, down) = _injected.Dequeue();
            Apply(pos, down, 0f);
            IsInjected = true;
            return;
        }
        if (_injectedHold is { } hold)
        {
            Apply(hold, true, 0f);
            IsInjected = true;
            return;
        }
        IsInjected = false;
        if (_device.Count > 0)
        {
            var (pos, down) = _device.Dequeue();
            Apply(pos, down, scroll);
            return;
        }
        Apply(position, held, scroll);
    }

    /// <summary>Names a virtual button after a key ("Jump" is Space from the start); a later binding replaces an earlier.</summary>
    public void BindButton(string name, KeyCode key)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _buttons[name] = key;
    }

    /// <summary>The key a button is bound to; None for an unbound name.</summary>
    public KeyCode KeyOf(string button) => _buttons.GetValueOrDefault(button, KeyCode.None);

    public bool GetKey(KeyCode key) => key != KeyCode.None && _keyHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => key != KeyCode.None && _keyHeld[(int)key] && !_keyWasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => key != KeyCode.None && !_keyHeld[(int)key] && _keyWasHeld[(int)key];

    /// <summary>True in the frame the button's key went down; false for an unbound name.</summary>
    public bool GetButtonDown(string button) => GetKeyDown(KeyOf(button));

    public bool GetButton(string button) => GetKey(KeyOf(button));

    /// <summary>Queues a press of <paramref name="key"/> in one frame and its release in the next.</summary>
    public void InjectKeyPress(KeyCode key)
    {
        if (key == KeyCode.None) return;
        _injectedKeys.Enqueue((key, true));
        _injectedKeys.Enqueue((key, false));
    }

    /// <summary>Called by the backend with a key's device state; it counts from the next frame.</summary>
    public void SetDeviceKey(KeyCode key, bool held)
    {
        if (key != KeyCode.None) _deviceKeys[(int)key] = held;
    }

    /// <summary>Starts a frame of the keyboard: one injected change a frame, else the device's keys.</summary>
    internal void AdvanceKeys()
    {
        Array.Copy(_keyHeld, _keyWasHeld, KeyCount);
        if (_injectedKeys.TryDequeue(out var change))
        {
            _keyHeld[(int)change.Key] = change.Down;
            return;
        }
        Array.Copy(_deviceKeys, _keyHeld, KeyCount);
    }

    private void Apply(Vector2 position, bool held, float scroll)
    {
        PointerPressedThisFrame = held && !PointerHeld;
        PointerReleasedThisFrame = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
        ScrollDelta = scroll;
    }
}
