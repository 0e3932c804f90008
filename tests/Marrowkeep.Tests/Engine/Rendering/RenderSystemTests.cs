/*
 * Checks which renderers the render system draws, in what order and with which backend calls, by
 * building a small scene, stepping the host and reading back the result. Draw order comes from a
 * list that probe renderers write their names to; sprite placement, flashes and clipping come from
 * the calls a recording backend keeps. Every test makes its host before any object, since objects
 * are created without being handed one, and disposes of it at the end. The last test uses the
 * headless backend instead and measures the bytes allocated on its own thread.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with each
/// other or with other classes in the same collection.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class RenderSystemTests
{
    /// <summary>Writes its name to a shared list when drawn.</summary>
    private sealed class Probe : Renderer2D
    {
        /// <summary>
        /// Must be set before the first step, because Draw uses it without a null check; AddProbe
        /// does so. Probes in a test share one list, which is what makes their order visible.
        /// </summary>
        public List<string>? Log;
        /// <summary>
        /// Relative to the object's position: a square of one unit centred on it.
        /// </summary>
        public Rect Bounds = new(-0.5f, -0.5f, 1f, 1f);

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            // Follows the position but not rotation or scale, which is enough for the culling
            // checks. Returning true tells the caller that the bounds are usable.
            var p = Transform.Position2D;
            bounds = Bounds with { X = Bounds.X + p.X, Y = Bounds.Y + p.Y };
            return true;
        }

        protected internal override void Draw(RenderContext context) => Log!.Add(GameObject.Name);
    }

    /// <summary>
    /// The size is half the view's height in world units. On the 540 by 960 screen 4.2 shows 8.4
    /// units up and about 4.7 across, so the view ends near 2.36 to either side and 4.2 above and
    /// below.
    /// </summary>
    private static GameHost HostWithCamera(out RecordingBackend backend, out Camera camera)
    {
        var host = RecordingBackend.CreateHost(out backend);
        camera = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        return host;
    }

    /// <summary>
    /// Creation order breaks ties between equal layers and orders, so the sequence of calls to this
    /// helper is part of what a test sets up.
    /// </summary>
    private static Probe AddProbe(List<string> log, string name, string layer, int order, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var p = go.AddComponent<Probe>();
        p.Log = log;
        p.SortingLayer = layer;
        p.SortingOrder = order;
        return p;
    }

    /// <summary>Maps two points of its own plane to the screen, as a shape drawing its outline does.</summary>
    private sealed class PointProbe : Renderer2D
    {
        /// <summary>
        /// Starts empty, so its length also tells whether Draw ran.
        /// </summary>
        public Vector2[] Seen = [];

        public override bool TryGetWorldBounds(out Rect bounds)
        {
            // Far larger than the view, so the probe is not culled wherever a case puts it.
            bounds = new Rect(-100f, -100f, 200f, 200f);
            return true;
        }

        protected internal override void Draw(RenderContext context)
        {
            // One matrix takes object space straight to pixels. Two points off the origin on
            // different axes are enough to show a wrong turn, a mirror or a wrong scale.
            var map = context.ObjectToScreen(Transform.LocalToWorldMatrix);
            Seen = [Vector2.Transform(new Vector2(1f, 0f), map), Vector2.Transform(new Vector2(0f, 0.5f), map)];
        }
    }

    /// <summary>
    /// In the first case the second point (0, 0.5) scales to (0, 1), turns to (-1, 0) and lands at
    /// (2, 2) in the world, 1 above the middle, so at (270, 380). In the second, (1, 0) becomes
    /// (-2, 0) and lands at (1, 2), so at (170, 380).
    /// </summary>
    [Theory]
    // A quarter turn, twice the size, at (3, 2) before a camera at (2, 1) of 100 pixels a unit: (1, 0) lands at
    // (3, 4) in the world, 1 right of and 3 above the screen's middle (270, 480).
    [InlineData(0f, 90f, 370f, 180f, 270f, 380f)]
    // Turned half about the vertical, as a unit facing left: x mirrors.
    [InlineData(180f, 0f, 170f, 380f, 370f, 280f)]
    public void An_objects_plane_maps_to_the_screen_through_its_world_matrix_and_the_camera(float yaw, float roll,
        float ax, float ay, float bx, float by)
    {
        using var host = HostWithCamera(out _, out var camera);
        // Replaces the helper's 4.2 so that 960 pixels over 9.6 units make an even 100 pixels a
        // unit.
        camera.OrthographicSize = 4.8f;
        camera.Transform.Position = new Vector3(2f, 1f, -10f);
        var probe = new GameObject("Shape").AddComponent<PointProbe>();
        probe.Transform.Position = new Vector3(3f, 2f, 0f);
        probe.Transform.LocalEulerAngles = new Vector3(0f, yaw, roll);
        probe.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        host.Step();

        // Fails here if the probe was not drawn, before the lines below index into an empty array.
        Assert.Equal(2, probe.Seen.Length);
        Assert.Equal(ax, probe.Seen[0].X, 3);
        Assert.Equal(ay, probe.Seen[0].Y, 3);
        Assert.Equal(bx, probe.Seen[1].X, 3);
        Assert.Equal(by, probe.Seen[1].Y, 3);
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_creation()
    {
        using var host = HostWithCamera(out _, out _);
        var log = new List<string>();
        AddProbe(log, "fx", "Effects", -5);
        AddProbe(log, "unitHigh", "Units", 3);
        AddProbe(log, "unitLowA", "Units", 1);
        AddProbe(log, "bg", "Background", 100);
        AddProbe(log, "unitLowB", "Units", 1);
        AddProbe(log, "unknownLayer", "NoSuchLayer", 0);

        host.Step();

        // The layer outweighs the order: bg comes first despite 100 and fx last despite -5. A
        // layer name that is not known sorts between Background and Units instead of failing, and
        // the two units at order 1 keep their creation order.
        Assert.Equal(new[] { "bg", "unknownLayer", "unitLowA", "unitLowB", "unitHigh", "fx" }, log);
    }

    [Fact]
    public void A_sorting_group_sorts_its_children_as_one_item()
    {
        using var host = HostWithCamera(out _, out _);
        var log = new List<string>();
        var unitA = new GameObject("UnitA");
        unitA.AddComponent<SortingGroup>().SortingOrder = 10;
        AddProbe(log, "A.weapon", "Default", 5, unitA.Transform);
        AddProbe(log, "A.body", "Default", 0, unitA.Transform);
        var unitB = new GameObject("UnitB");
        unitB.AddComponent<SortingGroup>().SortingOrder = 2;
        AddProbe(log, "B.weapon", "Default", 50, unitB.Transform);
        AddProbe(log, "loose", "Default", 6);

        host.Step();

        // B.weapon has the highest order of its own, 50, but its group stands at 2 and so goes
        // before loose at 6 and group A at 10. Inside A the children's own orders apply, body at 0
        // before weapon at 5.
        Assert.Equal(new[] { "B.weapon", "loose", "A.body", "A.weapon" }, log);
    }

    [Fact]
    public void The_draw_order_follows_every_change_between_frames()
    {
        using var host = HostWithCamera(out _, out var cam);
        var log = new List<string>();
        var probes = new Dictionary<string, Probe>();
        foreach (var (name, order) in new[] { ("a", 1), ("b", 2), ("c", 3), ("d", 4), ("e", 5), ("f", 6) })
            probes[name] = AddProbe(log, name, "Units", order);
        // Empties the log before the step, so the returned string holds one frame's draws, from
        // however many cameras there are.
        string Frame()
        {
            log.Clear();
            host.Step();
            return string.Join(" ", log);
        }

        Assert.Equal("a b c d e f", Frame());

        probes["c"].SortingOrder = 0;
        probes["e"].Enabled = false;
        probes["g"] = AddProbe(log, "g", "Units", 3);
        // Orders are now c 0, a 1, b 2, g 3, d 4 and f 6. The new g takes its place in the middle,
        // not at the end, and e is gone while disabled.
        Assert.Equal("c a b g d f", Frame());

        probes["e"].Enabled = true;
        probes["a"].SortingOrder = 10;
        probes["f"].Transform.Position = new Vector3(12f, 0f, 0f);
        probes["b"].SortingLayer = "Background";
        // e is back at 5, a has moved to 10 and b leads through its layer. f is still enabled but
        // at x = 12 it lies outside the view.
        Assert.Equal("b c g d e a", Frame());

        // A second camera sorts the same renderers in its own pass.
        var second = new GameObject("Second").AddComponent<Camera>();
        second.OrthographicSize = 30f;
        second.Depth = 1f;
        probes["d"].SortingOrder = -1;
        // The first six names are the main camera's pass and the other seven the second camera's.
        // With size 30 that one sees almost 17 units to either side, so f at x = 12 shows up in
        // its pass alone.
        Assert.Equal("b d c g e a b d c g e f a", Frame());
        // Repeated with nothing changed, so a frame that has no new order to work out must still
        // give the same result for both cameras.
        Assert.Equal("b d c g e a b d c g e f a", Frame());
    }

    [Fact]
    public void A_crowd_that_turns_its_whole_order_around_draws_in_the_new_order()
    {
        using var host = HostWithCamera(out _, out _);
        var log = new List<string>();
        var probes = new List<Probe>();
        for (var i = 0; i < 40; i++) probes.Add(AddProbe(log, $"p{i}", "Units", i));
        host.Step();
        Assert.Equal("p0 p1 p2 p3", string.Join(" ", log.Take(4)));

        // p0 gets 40 and p39 gets 1, the exact reverse of the frame before.
        for (var i = 0; i < 40; i++) probes[i].SortingOrder = 40 - i;
        log.Clear();
        host.Step();
        // Checked first because the two lines below look at just the first and last four names; a
        // probe lost or drawn twice in between would slip past them.
        Assert.Equal(40, log.Count);
        Assert.Equal("p39 p38 p37 p36", string.Join(" ", log.Take(4)));
        Assert.Equal("p3 p2 p1 p0", string.Join(" ", log.Skip(36)));

        // All level: creation decides.
        foreach (var p in probes) p.SortingOrder = 0;
        log.Clear();
        host.Step();
        // The frame before drew these in reverse, so a tie broken by the last drawn order instead
        // of creation would give p39 first.
        Assert.Equal(string.Join(" ", Enumerable.Range(0, 40).Select(i => $"p{i}")), string.Join(" ", log));
    }

    [Fact]
    public void A_renderer_finds_its_group_and_clip_again_when_the_objects_above_it_change()
    {
        using var host = HostWithCamera(out var backend, out _);
        var log = new List<string>();
        var unit = new GameObject("Unit");
        AddProbe(log, "U.body", "Default", 0, unit.Transform);
        AddProbe(log, "U.arm", "Default", 5, unit.Transform);
        var loose = AddProbe(log, "L", "Default", 3);
        string Frame()
        {
            log.Clear();
            backend.Recorder.Calls.Clear();
            host.Step();
            return string.Join(" ", log);
        }

        // With no group yet, the three sort by their own orders 0, 3 and 5, so L falls between the
        // unit's parts.
        Assert.Equal("U.body L U.arm", Frame());

        var group = unit.AddComponent<SortingGroup>();
        group.SortingOrder = 10;
        // The group is added after the children have already been drawn once, so they must notice
        // a new component on their parent.
        Assert.Equal("L U.body U.arm", Frame());

        group.SortingOrder = -10;
        Assert.Equal("U.body U.arm L", Frame());

        loose.Transform.SetParent(unit.Transform);
        // As a child L sorts inside the group by its own order 3, between body at 0 and arm at 5.
        Assert.Equal("U.body L U.arm", Frame());

        loose.Transform.SetParent(null);
        Assert.Equal("U.body U.arm L", Frame());

        group.Enabled = false;
        // A disabled group no longer binds its children, so body and arm sort on their own again
        // with L between them.
        Assert.Equal("U.body L U.arm", Frame());

        var clip = unit.AddComponent<ClipRect2D>();
        Frame();
        // L is outside the clip and is drawn between the two clipped parts, so the clip has to be
        // lifted for it and pushed a second time for the arm.
        Assert.Equal(2, backend.Recorder.Calls.Count(c => c.Kind == "PushClip"));

        GameObject.Destroy(clip);
        Frame();
        Assert.DoesNotContain(backend.Recorder.Calls, c => c.Kind == "PushClip");
    }

    [Fact]
    public void Sorting_layers_can_be_replaced_and_default_is_kept()
    {
        using var host = HostWithCamera(out _, out _);
        host.Rendering.SetSortingLayers(new[] { "Sky", "Ground" });
        // Default was not in the list given, yet it comes back in front of the new layers.
        Assert.Equal(new[] { "Default", "Sky", "Ground" }, host.Rendering.SortingLayers);
        Assert.Throws<ArgumentException>(() => host.Rendering.SetSortingLayers(new[] { "A", "A" }));
    }

    [Fact]
    public void Renderers_outside_the_view_disabled_or_off_mask_are_not_drawn()
    {
        using var host = HostWithCamera(out _, out var cam);
        var log = new List<string>();
        AddProbe(log, "inside", "Default", 0);
        var edge = AddProbe(log, "straddlesEdge", "Default", 0);
        // The probe's bounds reach half a unit left of its centre, so 0.1 units still lie inside
        // the view and it must be drawn.
        edge.Transform.Position = new Vector3(cam.WorldViewRect.XMax + 0.4f, 0, 0);
        AddProbe(log, "farRight", "Default", 0).Transform.Position = new Vector3(10f, 0, 0);
        AddProbe(log, "below", "Default", 0).Transform.Position = new Vector3(0, -5f, 0);
        AddProbe(log, "disabled", "Default", 0).Enabled = false;
        var inactive = AddProbe(log, "inactive", "Default", 0);
        inactive.GameObject.SetActive(false);
        var masked = AddProbe(log, "masked", "Default", 0);
        masked.GameObject.Layer = 5;
        // Clears bit 5 and leaves the rest set, so the camera skips layer 5 and nothing else.
        cam.CullingMask = ~(1 << 5);

        host.Step();

        Assert.Equal(new[] { "inside", "straddlesEdge" }, log);
        Assert.Equal(2, host.Rendering.RenderersDrawnLastFrame);
        // Counts farRight and below, which were tested against the view. The disabled, inactive
        // and masked probes are in neither total.
        Assert.Equal(2, host.Rendering.RenderersCulledLastFrame);
    }

    [Fact]
    public void Without_a_camera_the_screen_is_only_cleared()
    {
        using var host = RecordingBackend.CreateHost(out var backend);
        var log = new List<string>();
        AddProbe(log, "orphan", "Default", 0);
        host.Step();
        Assert.Empty(log);
        // Assert.Single also fails on any further call, so this shows that nothing but the clear
        // reached the backend.
        Assert.Equal("Clear", Assert.Single(backend.Recorder.Calls).Kind);
    }

    /// <summary>
    /// 40 by 20 pixels at 10 pixels a unit make a sprite 4 units wide and 2 high, whatever the
    /// pivot.
    /// </summary>
    private static Sprite TestSprite(Vector2 pivot) => new("probe", new PixelImage(40, 20), pivot, 10f);

    [Theory]
    // Half turn about y mirrors; FlipX mirrors; both cancel.
    [InlineData(0f, false, false)]
    [InlineData(180f, false, true)]
    [InlineData(0f, true, true)]
    [InlineData(180f, true, false)]
    public void A_half_turn_about_y_mirrors_the_sprite_about_its_pivot(float yaw, bool flipX, bool expectMirrored)
    {
        using var host = HostWithCamera(out var backend, out var cam);
        var sr = new GameObject("Unit").AddComponent<SpriteRenderer>();
        // Pivot at the left quarter: mirroring must put the wide part on the other side.
        sr.Sprite = TestSprite(new Vector2(0.25f, 0f));
        sr.FlipX = flipX;
        sr.Transform.Position = new Vector3(1f, 0.5f, 0);
        sr.Transform.EulerAngles = new Vector3(0, yaw, 0);

        host.Step();

        var call = Assert.Single(backend.Recorder.Calls, c => c.Kind == "Texture");
        // A mirrored sprite shows up as a negative source width; the destination keeps its
        // positive size and the rotation stays 0, even for the half turn about y.
        Assert.Equal(expectMirrored, call.Source.Width < 0f);
        Assert.Equal(40f, MathF.Abs(call.Source.Width));
        Assert.Equal(0f, call.Rotation, 3);
        var ppu = cam.PixelsPerWorldUnit;
        var pivotScreen = cam.WorldToScreen(new Vector3(1f, 0.5f, 0));
        Assert.Equal(4f * ppu, call.Dest.Width, 2);
        // The pivot on screen is where dest's corner plus origin lands.
        Assert.Equal(pivotScreen.X, call.Dest.X + call.Origin.X, 2);
        Assert.Equal(pivotScreen.Y, call.Dest.Y + call.Origin.Y, 2);
        var leftOfPivot = call.Origin.X / call.Dest.Width;
        // The pivot lies 1 of 4 units from the left edge, and mirroring swaps the sides and makes
        // it 3 of 4.
        Assert.Equal(expectMirrored ? 0.75f : 0.25f, leftOfPivot, 3);
        // Bottom pivot: the whole sprite sits above the pivot on screen.
        Assert.Equal(call.Dest.Height, call.Origin.Y, 2);
    }

    [Fact]
    public void Rotation_about_z_turns_the_sprite_counter_clockwise_in_the_world()
    {
        using var host = HostWithCamera(out var backend, out _);
        var sr = new GameObject("Unit").AddComponent<SpriteRenderer>();
        sr.Sprite = TestSprite(new Vector2(0.5f, 0.5f));
        sr.Transform.EulerAngles = new Vector3(0, 0, 30f);
        host.Step();
        var call = Assert.Single(backend.Recorder.Calls, c => c.Kind == "Texture");
        // Screen y points down, so a counter-clockwise world turn is a negative screen angle.
        Assert.Equal(-30f, call.Rotation, 3);
    }

    [Fact]
    public void Flash_draws_the_white_silhouette_over_the_sprite()
    {
        using var host = HostWithCamera(out var backend, out _);
        var image = new PixelImage(2, 1);
        // The second pixel is left unset, to check below that the silhouette stays empty there.
        image.SetPixel(0, 0, new Color(0.2f, 0.4f, 0.6f, 0.5f));
        var sr = new GameObject("Unit").AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("s", image);
        sr.FlashColor = Color.Red;
        sr.FlashAmount = 0.5f;

        host.Step();

        var draws = backend.Recorder.Calls.Where(c => c.Kind == "Texture").ToList();
        Assert.Equal(2, draws.Count);
        // The second draw is the silhouette tinted with the flash colour, and the flash amount
        // appears as its alpha.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), draws[1].Color);
        var silhouette = host.Rendering.GetSilhouette(sr.Sprite.Sheet);
        // Asking twice must return the same sheet, so a flashing sprite does not build a new
        // silhouette per frame.
        Assert.Same(silhouette, host.Rendering.GetSilhouette(sr.Sprite.Sheet));
        // The colour turns white while the alpha of 0.5 is kept, stored as 128.
        Assert.Equal(Color.FromRgba8(255, 255, 255, 128), silhouette.Image.GetPixel(0, 0));
        // Byte 7 is the alpha of the second pixel, 1 * 4 + 3.
        Assert.Equal(0, silhouette.Image.Rgba[7]);
    }

    [Fact]
    public void Clip_rect_clips_renderers_below_it_in_screen_pixels()
    {
        using var host = HostWithCamera(out var backend, out var cam);
        var log = new List<string>();
        var mask = new GameObject("Mask");
        var clip = mask.AddComponent<ClipRect2D>();
        // Spans x from -1 to 1 and y from -1 to 0 in the object's space. The top edge is therefore
        // y = 0, which is why the screen corner below is taken from (-1, 0).
        clip.LocalRect = new Rect(-1f, -1f, 2f, 1f);
        AddProbe(log, "inside", "Default", 1, mask.Transform);
        AddProbe(log, "outside", "Default", 2);

        host.Step();

        var kinds = backend.Recorder.Calls.Select(c => c.Kind).ToList();
        // The probes make no backend calls of their own, so the clear and the clip pair are all
        // there is, and index 1 is the push.
        Assert.Equal(new[] { "Clear", "PushClip", "PopClip" }, kinds);
        Assert.Equal(new[] { "inside", "outside" }, log);
        var rect = backend.Recorder.Calls[1].Dest;
        var topLeft = cam.WorldToScreen(new Vector3(-1f, 0f, 0f));
        Assert.Equal(topLeft.X, rect.X, 2);
        Assert.Equal(topLeft.Y, rect.Y, 2);
        Assert.Equal(2f * cam.PixelsPerWorldUnit, rect.Width, 2);

        clip.Enabled = false;
        host.Step();
        Assert.DoesNotContain(backend.Recorder.Calls, c => c.Kind == "PushClip");
    }

    [Fact]
    public void Steady_state_frames_render_without_allocating()
    {
        // The plain headless renderer only counts calls, so any allocation here is the render system's.
        using var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "mk-" + Guid.NewGuid()) });
        new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var lib = new SpriteLibrary();
        for (var i = 0; i < 20; i++)
        {
            var sr = new GameObject("S" + i).AddComponent<SpriteRenderer>();
            sr.Sprite = lib.SoftDot(8);
            sr.SortingOrder = 20 - i;
            // Alternates between 0 and 1, so sprites with and without a flash are both in the
            // measured frames.
            sr.FlashAmount = i % 2;
            var shape = new GameObject("Shape" + i).AddComponent<ShapeRenderer>();
            shape.Shape = (ShapeKind)(i % 3);
            shape.OutlineWidth = 0.05f;
        }
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        // Continuous emission is switched off and a fixed burst is emitted by hand, so the number
        // of particles does not depend on the rate.
        ps.EmissionRate = 0f;
        ps.Emit(50);
        var clip = new GameObject("Mask").AddComponent<ClipRect2D>();
        new GameObject("Clipped", clip.Transform).AddComponent<ShapeRenderer>();
        // Warm-up frames, so that work done once, such as making the silhouette or growing lists,
        // is over before the count starts.
        host.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls Render directly instead of Step, so allocations in the rest of the frame do not
        // count.
        for (var i = 0; i < 10; i++) host.Rendering.Render();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a zero that comes from an empty scene. Sprites and shapes make 40, so
        // passing also takes the particles or the clipped shape.
        Assert.True(host.Rendering.RenderersDrawnLastFrame > 40, "the frame should draw the scene");
        Assert.Equal(0, allocated);
    }
}
