/*
 * Holds a curve point whose missing transforms fall back in steps: a handle to the middle, the
 * middle to the component's own transform. The handle setters also record the value written, which
 * MirrorHandler and direct moves of a transform leave unchanged.
 */
using System.Numerics;
using Marrowkeep.Engine;

namespace _Game.Core.Components;

/// <summary>An authoring point of a curve: a middle and two handles.</summary>
public sealed class BezierPoint : Component
{
    public Transform? Middle;
    public Transform? FirstHandler;
    public Transform? SecondHandler;

    /// <summary>
    /// Zero until the matching setter runs. The setter records its value even with no handle
    /// assigned, while the getter then still gives the middle.
    /// </summary>
    private Vector3 _lastFirstHandlerPosition;
    private Vector3 _lastSecondHandlerPosition;

    public Vector3 MiddlePosition => Middle?.Position ?? Transform.Position;

    public Vector3 FirstHandlerPosition
    {
        get => FirstHandler?.Position ?? MiddlePosition;
        set
        {
            if (FirstHandler is not null) FirstHandler.Position = value;
            _lastFirstHandlerPosition = value;
        }
    }

    public Vector3 SecondHandlerPosition
    {
        get => SecondHandler?.Position ?? MiddlePosition;
        set
        {
            if (SecondHandler is not null) SecondHandler.Position = value;
            _lastSecondHandlerPosition = value;
        }
    }

    public Vector3 LastFirstHandlerPosition => _lastFirstHandlerPosition;
    public Vector3 LastSecondHandlerPosition => _lastSecondHandlerPosition;

    /// <summary>Moves <paramref name="mirror"/> to the reflection of <paramref name="handle"/> through the middle.</summary>
    public void MirrorHandler(Transform handle, Transform mirror)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(mirror);
        var middle = MiddlePosition;
        // A middle at (2, 0, 0) and a handle at (3, 1, 0) put the mirror at (1, -1, 0).
        mirror.Position = middle + (middle - handle.Position);
    }
}
