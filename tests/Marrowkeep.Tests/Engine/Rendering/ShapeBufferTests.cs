using System.Numerics;
using Marrowkeep.Engine.Backends.Raylib;
using RlColor = Raylib_cs.Color;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>The window backend's shape batch: corners stored once, triangles in raylib's strip order, and no shape split over two draws.</summary>
public sealed class ShapeBufferTests
{
    private static readonly RlColor Red = new(255, 0, 0, 255);
    private static readonly RlColor Teal = new(0, 128, 128, 255);

    [Fact]
    public void A_strip_stores_each_corner_once_and_takes_them_in_raylibs_strip_order_after_what_came_before()
    {
        var buffer = new ShapeBuffer(64, 64);
        Assert.True(buffer.TryAddStrip([new(0, 0), new(0, 10), new(10, 0)], Red));
        Assert.True(buffer.TryAddStrip([new(20, 0), new(20, 10), new(30, 0), new(30, 10), new(40, 0)], Teal));

        Assert.Equal(8, buffer.VertexCount);
        // Even i: (i, i-2, i-1); odd i: (i, i-1, i-2); the second strip starts at corner 3.
        Assert.Equal(new ushort[] { 2, 0, 1, 5, 3, 4, 6, 5, 4, 7, 5, 6 }, buffer.Indices.ToArray());
        var corner = buffer.Vertices[6];
        Assert.Equal((30f, 10f, ShapeBuffer.Depth), (corner.X, corner.Y, corner.Z));
        Assert.Equal((0, 128, 128, 255), (corner.Color.R, corner.Color.G, corner.Color.B, corner.Color.A));
        Assert.Equal((255, 0, 0), (buffer.Vertices[0].Color.R, buffer.Vertices[0].Color.G, buffer.Vertices[0].Color.B));
    }

    [Fact]
    public void Every_triangle_of_a_list_is_turned_counter_clockwise_as_seen_and_indexes_its_own_corners()
    {
        var buffer = new ShapeBuffer(64, 64);
        buffer.TryAddStrip([new(0, 0), new(0, 10), new(10, 0)], Red);
        // Screen y runs down: (0,0) (10,0) (0,10) turns clockwise as seen, (0,0) (0,10) (10,0) counter-clockwise.
        Vector2[] points = [new(0, 0), new(10, 0), new(0, 10)];
        Assert.True(buffer.TryAddTriangles(points, [0, 1, 2, 0, 2, 1], Teal));

        Assert.Equal(6, buffer.VertexCount);
        Assert.Equal(new ushort[] { 2, 0, 1, 3, 5, 4, 3, 5, 4 }, buffer.Indices.ToArray());
    }

    [Fact]
    public void A_shape_without_room_is_refused_whole_and_fits_again_once_the_buffer_is_drawn_and_cleared()
    {
        var buffer = new ShapeBuffer(6, 12);
        Vector2[] quad = [new(0, 0), new(0, 10), new(10, 0), new(10, 10)];
        Assert.True(buffer.TryAddStrip(quad, Red));

        Assert.False(buffer.TryAddStrip(quad, Teal));
        Assert.False(buffer.TryAddTriangles(quad, [0, 1, 2], Teal));
        Assert.Equal((4, 6), (buffer.VertexCount, buffer.IndexCount));

        // Exactly full still fits: two corners and six indices are left after a triangle of three corners.
        Assert.False(buffer.TryAddTriangles([new(0, 0), new(1, 0), new(0, 1)], [0, 1, 2, 0, 1, 2], Teal));
        Assert.True(buffer.TryAddTriangles([new(0, 0), new(0, 1)], [0, 1, 0, 1, 0, 1], Teal));
        Assert.Equal((6, 12), (buffer.VertexCount, buffer.IndexCount));

        buffer.Clear();
        Assert.True(buffer.TryAddStrip(quad, Teal));
        Assert.Equal(new ushort[] { 2, 0, 1, 3, 2, 1 }, buffer.Indices.ToArray());
    }
}
