using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Rendering;

namespace Marrowkeep.Tests.Engine.Animation;

/// <summary>A rig part's outline, worked out by hand for a unit square 100 pixels a side.</summary>
public sealed class SkeletonOutlineTests
{
    [Fact]
    public void A_square_parts_outline_is_one_closed_strip_with_mitred_corners_half_its_width_either_side()
    {
        using var host = RecordingBackend.CreateHost(out var backend);
        var camera = new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        var data = new SkeletonBuilder("Box")
            .Bone("root")
            .Slot("body", "root")
            .Attach(SkeletonData.DefaultSkinName, "body", new ShapeAttachment("body",
                [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)],
                Color.White, new Color(0f, 0f, 0f), 0.1f))
            .Build();
        var rig = new GameObject("Rig");
        rig.AddComponent<SkeletonAnimation>().Initialize(data);
        rig.AddComponent<SkeletonRenderer>();

        host.Step();

        // The square lands at x 270-370, y 380-480 on screen; a 0.1 outline is 10 pixels, so each corner moves
        // 5 pixels along both edges' normals, out and in, turned so the first triangle faces the viewer.
        Vector2[] outline =
        [
            new(275f, 475f), new(265f, 485f), new(365f, 475f), new(375f, 485f),
            new(365f, 385f), new(375f, 375f), new(275f, 385f), new(265f, 375f),
            new(275f, 475f), new(265f, 485f),
        ];
        Assert.Equal(2, backend.Recorder.Strips.Count);
        var drawn = backend.Recorder.Strips[1];
        Assert.Equal(outline.Length, drawn.Length);
        for (var i = 0; i < outline.Length; i++)
        {
            Assert.Equal(outline[i].X, drawn[i].X, 3);
            Assert.Equal(outline[i].Y, drawn[i].Y, 3);
        }
    }
}
