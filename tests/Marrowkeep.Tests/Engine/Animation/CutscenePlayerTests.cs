/*
 * Exercises a cutscene player whose tracks each act on a target over their own start and duration.
 * Tests add tracks to one player, subscribe to Stopped, and then advance the host, whose frames
 * move the player's time. The order of Add matters, since a later track overrides an earlier one
 * on the same property, and the longest track decides when the player stops.
 */
using System.Numerics;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;

namespace Marrowkeep.Tests.Engine.Animation;

public sealed class CutscenePlayerTests
{
    private static Sprite Frame(string name) => new PixelPainter(4, 4).ToSprite(name);

    /// <summary>
    /// The last tracks end at 2 s. At 1.75 s the move, begun at 1 s, is 75% done (X = 75), and the
    /// second fade, begun at 1.5 s, is halfway (alpha 0.5). The loose tolerances allow for time
    /// advancing in whole frames.
    /// </summary>
    [Fact]
    public void Tracks_act_on_their_own_times_a_later_track_wins_and_the_stop_is_told_once_at_the_end()
    {
        using var f = new UiFixture();
        var image = UiBuilder.Image(f.Canvas, "Star", null).Place(UiAlignment.TopLeft, 0, 0, 10, 10);
        var frames = new[] { Frame("a"), Frame("b") };
        var player = f.Canvas.GameObject.AddComponent(new CutscenePlayer());
        player.Add(new FadeTrack(image, 0f, 1f, 0f, 1f))
            .Add(new MoveTrack(image.RectTransform, Vector2.Zero, new Vector2(100f, 0f), 1f, 1f))
            .Add(new FadeTrack(image, 1f, 0f, 1.5f, 0.5f))
            .Add(new SpriteTrack(image, frames, 0f, 2f))
            .Add(new ScaleTrack(image.Transform, 1f, 3f, 0f, 2f));
        var stops = 0;
        player.Stopped += _ => stops++;

        player.Play();
        f.Host.Advance(0.5f);
        Assert.Equal(0.5f, image.Alpha, 1);
        Assert.Equal(Vector2.Zero, image.RectTransform.AnchoredPosition);
        Assert.Same(frames[0], image.Sprite);
        f.Host.Advance(1.25f);
        // The second fade has begun and overrides the first, held at 1.
        Assert.Equal(0.5f, image.Alpha, 1);
        Assert.Equal(75f, image.RectTransform.AnchoredPosition.X, 0);
        Assert.Same(frames[1], image.Sprite);
        Assert.True(player.IsPlaying);
        Assert.Equal(0, stops);
        // Reaches 2.25 s, past the end: final values are applied exactly and Stopped fires once,
        // which the further second of advance does not change.
        f.Host.Advance(0.5f);

        Assert.False(player.IsPlaying);
        Assert.Equal(1, stops);
        Assert.Equal(0f, image.Alpha, 3);
        Assert.Equal(new Vector3(3f), image.Transform.LocalScale);
        f.Host.Advance(1f);
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// Stopping at 0.3 s leaves the activated object on, because its track has not reached its end
    /// at 1 s, and the second Stop is silent.
    /// </summary>
    [Fact]
    public void A_stop_before_the_end_is_told_once_a_replay_starts_over_and_a_destroyed_target_is_skipped()
    {
        using var f = new UiFixture();
        var gone = UiBuilder.Image(f.Canvas, "Gone", null);
        var kept = UiBuilder.Image(f.Canvas, "Kept", null);
        var player = f.Canvas.GameObject.AddComponent(new CutscenePlayer());
        player.Add(new FadeTrack(gone, 1f, 0f, 0f, 1f)).Add(new ActivationTrack(kept.GameObject, 0f, 1f));
        var stops = 0;
        player.Stopped += _ => stops++;

        player.Play();
        f.Host.Advance(0.3f);
        player.Stop();
        player.Stop();
        Assert.Equal(1, stops);
        Assert.True(kept.GameObject.ActiveSelf);

        // Destroyed between the two runs, so the replay meets a fade without a live target. It
        // must still reach its end, raise Stopped again and run the other track.
        gone.GameObject.Destroy();
        player.Play();
        Assert.Equal(0f, player.PlayTime);
        f.Host.Advance(1.2f);
        Assert.Equal(2, stops);
        Assert.False(kept.GameObject.ActiveSelf, "an activation track switches its object off at its end");
    }
}
