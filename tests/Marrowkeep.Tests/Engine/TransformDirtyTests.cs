using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Engine.Physics;

namespace Marrowkeep.Tests.Engine;

/// <summary>
/// A grandparent moved or turned more than once before its grandchild is read: the grandchild's place, rotation and
/// collider follow the last move, whatever was read in between.
/// </summary>
public sealed class TransformDirtyTests
{
    public enum Between
    {
        Nothing,
        ChildRotation,
        ChildPosition,
        ParentRotation,
    }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.ChildRotation)]
    [InlineData(Between.ChildPosition)]
    [InlineData(Between.ParentRotation)]
    public void The_last_of_two_moves_reaches_the_grandchild(Between between)
    {
        using var world = new PhysicsTestWorld();
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var child = world.Circle("Child", Vector2.Zero, 0.25f);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        world.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), child.Transform.Position);

        grand.Transform.Position = new Vector3(5f, 0f, 0f);
        switch (between)
        {
            case Between.ChildRotation: _ = child.Transform.Rotation; break;
            case Between.ChildPosition: _ = child.Transform.Position; break;
            case Between.ParentRotation: _ = parent.Transform.Rotation; break;
        }
        // A quarter turn about the grandparent: the grandchild, 2 to its right, ends 2 above it.
        grand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        world.Step();

        var p = child.Transform.Position;
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
        var bounds = child.Bounds;
        Assert.Equal(4.75f, bounds.X, 4);
        Assert.Equal(1.75f, bounds.Y, 4);
    }

    [Fact]
    public void A_part_moved_to_another_parent_follows_the_new_one_only_and_its_version_tells_each_move()
    {
        using var world = new PhysicsTestWorld();
        var oldParent = new GameObject("Old");
        var newParent = new GameObject("New");
        newParent.Transform.Position = new Vector3(10f, 0f, 0f);
        var part = new GameObject("Part", oldParent.Transform);
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), part.Transform.Position);
        var seen = part.Transform.Version;
        Assert.Equal(seen, part.Transform.Version);

        part.Transform.SetParent(newParent.Transform, false);
        Assert.NotEqual(seen, seen = part.Transform.Version);
        Assert.Equal(new Vector3(11f, 0f, 0f), part.Transform.Position);
        // The old parent's moves are nothing to it now; the new one's carry it, its inverse too.
        oldParent.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Equal(seen, part.Transform.Version);
        Assert.Equal(new Vector3(11f, 0f, 0f), part.Transform.Position);
        newParent.Transform.Position = new Vector3(20f, 3f, 0f);
        Assert.NotEqual(seen, part.Transform.Version);
        Assert.Equal(new Vector3(21f, 3f, 0f), part.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 0f), part.Transform.InverseTransformPoint(new Vector3(21f, 3f, 0f)));
        // Setting what is already there is no move.
        seen = part.Transform.Version;
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(seen, part.Transform.Version);
    }
}
