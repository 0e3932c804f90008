/*
 * Tests the geometry under the physics world: where a collider lies once its object is turned,
 * mirrored or scaled, when two shapes overlap, and what the overlap queries return. Most expected
 * values sit just to either side of a limit that can be worked out from the sizes. The query tests
 * pass in a buffer, read the returned count and look only at that many entries. The last tests
 * cover the layer masks those queries filter by.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Engine.Physics;

[Collection(AllocationCollection.Name)]
public sealed class ShapeAndQueryTests
{
    [Fact]
    public void Box_offset_is_mirrored_with_a_unit_turned_about_y()
    {
        using var world = new PhysicsTestWorld();
        var box = world.Box("Unit", new Vector2(2f, 0f), new Vector2(0.5f, 0.5f));
        box.Offset = new Vector2(1f, 0.25f);
        Assert.Equal(new Vector2(3f, 0.25f), box.Bounds.Center);

        // Half a turn about y flips the x offset and leaves y alone: the centre goes from 2 + 1 =
        // 3 to 2 - 1 = 1.
        box.Transform.EulerAngles = new Vector3(0f, 180f, 0f);

        Assert.True(box.Transform.IsMirrored);
        var bounds = box.Bounds;
        Assert.Equal(1f, bounds.Center.X, 4);
        Assert.Equal(0.25f, bounds.Center.Y, 4);
        Assert.Equal(0.5f, bounds.Width, 4);
        Assert.Same(box, world.Physics.OverlapPoint(new Vector2(1f, 0.25f)));
        Assert.Null(world.Physics.OverlapPoint(new Vector2(3f, 0.25f)));

        // The trigger follows the mirrored box too.
        var probe = world.Circle("Probe", new Vector2(0.9f, 0.25f), 0.05f, trigger: false);
        var log = PhysicsTestWorld.Listen(probe);
        world.Step();
        Assert.Equal(new[] { "enter Unit" }, log.Lines);
    }

    [Fact]
    public void Mirrored_parent_mirrors_a_child_box()
    {
        using var world = new PhysicsTestWorld();
        var unit = new GameObject("Unit");
        unit.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // The child has no scale of its own, so the flip to -1 comes from the parent alone.
        var box = new GameObject("Body", unit.Transform).AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1f, 0f);
        Assert.Equal(-1f, box.Bounds.Center.X, 4);
    }

    /// <summary>
    /// Along a diagonal the point (0.9, 0.9) lies 1.27 from the centre and so outside, while (0.7,
    /// 0.7) lies 0.99 away. The third number is added to 45, so -45 leaves the box unturned.
    /// </summary>
    public static TheoryData<float, float, float, bool> RotatedBoxPoints => new()
    {
        // A 2×2 box turned 45° reaches √2 along the axes and only 1 along the diagonals.
        { 0f, 0f, 0f, true },
        { 1.4f, 0f, 0f, true },
        { 0f, -1.4f, 0f, true },
        { 1.45f, 0f, 0f, false },
        { 0.9f, 0.9f, 0f, false },
        { 0.7f, 0.7f, 0f, true },
        // Unturned for comparison.
        { 0.9f, 0.9f, -45f, true },
    };

    [Theory]
    [MemberData(nameof(RotatedBoxPoints))]
    public void Point_test_follows_box_rotation(float x, float y, float extraAngle, bool inside)
    {
        using var world = new PhysicsTestWorld();
        var box = world.Box("Box", Vector2.Zero, new Vector2(2f, 2f));
        box.Transform.EulerAngles = new Vector3(0f, 0f, 45f + extraAngle);
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// The box's corner is at (1, 1) and the radius is 0.5. From (1.4, 1.4) the corner is 0.57
    /// away, from (1.3, 1.3) only 0.42. A test of bounds alone would wrongly join the first of
    /// these. At x = 1.5 the gap equals the radius, and that counts as touching.
    /// </summary>
    public static TheoryData<string, float, float, bool> CircleBoxPairs => new()
    {
        { "circle beside box edge, touching", 1.5f, 0f, true },
        { "circle beside box edge, apart", 1.6f, 0f, false },
        { "circle off the corner, apart", 1.4f, 1.4f, false },
        { "circle off the corner, touching", 1.3f, 1.3f, true },
    };

    [Theory]
    [MemberData(nameof(CircleBoxPairs))]
    public void Circle_against_box_uses_the_closest_point(string caseName, float x, float y, bool touching)
    {
        using var world = new PhysicsTestWorld();
        var box = world.Box("Box", Vector2.Zero, new Vector2(2f, 2f));
        var circle = world.Circle("Circle", new Vector2(x, y), 0.5f);
        Assert.True(touching == PhysicsWorld2D.Overlaps(box, circle), caseName);
    }

    /// <summary>
    /// Unturned boxes meet up to a distance of 1 + 1 = 2. Turned 45°, B reaches √2 towards A, so
    /// the limit becomes about 2.41, between 2.2 and 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.05f, false)]
    [InlineData(0f, 1.95f, true)]
    [InlineData(45f, 2.2f, true)]
    [InlineData(45f, 2.5f, false)]
    public void Box_against_box_separates_on_edge_normals(float angle, float distance, bool touching)
    {
        using var world = new PhysicsTestWorld();
        var a = world.Box("A", Vector2.Zero, new Vector2(2f, 2f));
        var b = world.Box("B", new Vector2(distance, 0f), new Vector2(2f, 2f));
        b.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        Assert.Equal(touching, PhysicsWorld2D.Overlaps(a, b));
    }

    [Fact]
    public void Circle_radius_scales_with_the_larger_scale_axis()
    {
        using var world = new PhysicsTestWorld();
        var c = world.Circle("C", Vector2.Zero, 0.5f);
        c.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        // 2 × 0.5 × 3 = 3; the x scale would give only 2.
        Assert.Equal(3f, c.Bounds.Width, 4);
    }

    [Fact]
    public void OverlapCircle_filters_by_mask_and_fills_only_the_buffer()
    {
        using var world = new PhysicsTestWorld();
        var enemy = world.Circle("Enemy", new Vector2(1f, 0f), 0.2f, trigger: false, layer: 8);
        var ally = world.Circle("Ally", new Vector2(-1f, 0f), 0.2f, trigger: false, layer: 9);
        world.Circle("Scenery", new Vector2(0f, 1f), 0.2f, trigger: false, layer: 10);
        world.Box("FarEnemy", new Vector2(5f, 0f), Vector2.One, layer: 8);
        var inactive = world.Circle("Dead", Vector2.Zero, 0.2f, layer: 8);
        // It lies right at the query's centre on a wanted layer, so it would be counted if
        // inactive objects were not left out.
        inactive.GameObject.SetActive(false);

        var buffer = new Collider2D[4];
        Assert.Equal(1, world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.Of(8), buffer));
        Assert.Same(enemy, buffer[0]);

        var count = world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.Of(8, 9), buffer);
        Assert.Equal(2, count);
        // Compared as sets, so the test does not depend on the order of the hits. Take(count)
        // leaves out entries past the count.
        Assert.Equal(new Collider2D[] { enemy, ally }.ToHashSet(), buffer.Take(count).ToHashSet());

        Assert.Equal(3, world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.All, buffer));
        Assert.Equal(0, world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.None, buffer));
        // Three colliders match but the buffer holds one: the result is the number written, not
        // the number found.
        Assert.Equal(1, world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.All, new Collider2D[1]));

        // Layer changes count at once, without waiting for a step.
        ally.GameObject.Layer = 8;
        Assert.Equal(2, world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.Of(8), buffer));
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        using var world = new PhysicsTestWorld();
        for (var i = 0; i < 50; i++) world.Circle("C" + i, new Vector2(i * 0.1f, 0f), 0.3f, layer: i % 3);
        var buffer = new Collider2D[8];
        // Both queries run once before measuring, so that one-time work in them stays out of the
        // count.
        world.Physics.OverlapCircle(Vector2.Zero, 1f, LayerMask.Of(1, 2), buffer);
        world.Physics.OverlapBox(Vector2.Zero, Vector2.One, 30f, LayerMask.All, buffer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            hits += world.Physics.OverlapCircle(new Vector2(i * 0.05f, 0f), 1f, LayerMask.Of(1, 2), buffer);
            hits += world.Physics.OverlapPoint(new Vector2(i * 0.05f, 0f), LayerMask.All, buffer);
            hits += world.Physics.OverlapBox(Vector2.Zero, Vector2.One, i, LayerMask.All, buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured queries did find colliders; queries that return nothing could
        // pass the check above without doing the work.
        Assert.True(hits > 0);
    }

    [Fact]
    public void OverlapBox_uses_the_turned_box()
    {
        using var world = new PhysicsTestWorld();
        // The circle lies at 1.3, beyond the unturned half width of 1 but within the √2 that the
        // box reaches at 45°.
        var point = world.Circle("P", new Vector2(1.3f, 0f), 0.01f);
        var buffer = new Collider2D[2];
        Assert.Equal(0, world.Physics.OverlapBox(Vector2.Zero, new Vector2(2f, 2f), 0f, LayerMask.All, buffer));
        Assert.Equal(1, world.Physics.OverlapBox(Vector2.Zero, new Vector2(2f, 2f), 45f, LayerMask.All, buffer));
        Assert.Same(point, buffer[0]);
    }

    /// <summary>
    /// Layer 31 is the sign bit, so its mask is int.MinValue, and no layers at all give 0. Contains
    /// must cope with the negative mask as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8 }, 1 << 8)]
    [InlineData(new[] { 8, 9 }, (1 << 8) | (1 << 9))]
    [InlineData(new[] { 0, 31 }, 1 | int.MinValue)]
    [InlineData(new int[0], 0)]
    public void LayerMask_of_sets_one_bit_per_layer(int[] layers, int expected)
    {
        Assert.Equal(expected, LayerMask.Of(layers));
        foreach (var layer in layers) Assert.True(LayerMask.Contains(expected, layer));
    }

    /// <summary>
    /// C# uses only the low five bits of an int's shift count: unchecked, 1 &lt;&lt; 32 would
    /// quietly mean layer 0, and 1 &lt;&lt; -1 layer 31.
    /// </summary>
    [Fact]
    public void LayerMask_rejects_layers_outside_0_to_31()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(-1));
    }
}
