using System.Numerics;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Walks a fresh unit out of its base: every check interval, a unit standing still is sent past the base boundary
/// by the offset; once past it, it stops and the push-out is raised, once.
/// </summary>
public sealed class UnitBasePusher : Component
{
    private bool _isInsideBase;
    private float _baseBoundaryX;
    private bool _isLeftSide;
    private float _nextCheckTime;
    private float _clock;

    public event Action? OnUnitPushedOut;

    /// <summary>The unit's mover (set by the unit when it is constructed).</summary>
    public IMovable? Movable { get; set; }

    public float CheckInterval { get; set; } = 0.1f;

    /// <summary>Authored with the others; no check reads it.</summary>
    public float StopThreshold { get; set; } = 0.05f;

    public float Offset { get; set; } = 1f;

    public bool IsInsideBase => _isInsideBase;
    public float BaseBoundaryX => _baseBoundaryX;
    public bool IsLeftSide => _isLeftSide;

    public void Initialize(float baseBoundaryX, bool isLeftSide, bool isInsideBase)
    {
        _baseBoundaryX = baseBoundaryX;
        _isLeftSide = isLeftSide;
        _isInsideBase = isInsideBase;
        _nextCheckTime = _clock;
    }

    public void SetInsideBase(bool isInsideBase) => _isInsideBase = isInsideBase;

    /// <summary>One battle frame; the check runs on the battle's own clock, built from the frame times.</summary>
    public void GameUpdate(float deltaTime)
    {
        if (float.IsFinite(deltaTime) && deltaTime > 0f) _clock += deltaTime;
        if (!_isInsideBase || _clock < _nextCheckTime || Movable is not { } mover) return;
        _nextCheckTime = _clock + CheckInterval;
        var p = mover.Position;
        if (!mover.IsMoving)
        {
            var x = _isLeftSide ? _baseBoundaryX + Offset : _baseBoundaryX - Offset;
            mover.Move(new Vector3(x, p.Y, p.Z));
        }
        var isOut = _isLeftSide ? p.X >= _baseBoundaryX : p.X <= _baseBoundaryX;
        if (!isOut) return;
        _isInsideBase = false;
        mover.Move(p);
        OnUnitPushedOut?.Invoke();
    }
}
