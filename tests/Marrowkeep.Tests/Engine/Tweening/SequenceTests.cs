/*
 * Checks how a sequence plays tweens, callbacks and pauses along one timeline. The tests build it
 * from small linear tweens that write to fields and record their names on completion, then step a
 * frame loop by hand and compare the values and the event order. Once nested, a tween is driven by
 * its sequence and not by the host, which decides what may be appended, killed or skipped.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Tests.Engine.Async;

namespace Marrowkeep.Tests.Engine.Tweening;

/// <summary>Frames are 0.1 s.</summary>
public sealed class SequenceTests
{
    /// <summary>
    /// The fields the tweens read and write. xUnit makes a new instance for each case, so both
    /// start at 0 and the event list starts empty.
    /// </summary>
    private float _x;
    private float _y;
    private readonly List<string> _events = new();

    /// <summary>
    /// Linear easing keeps the expected values plain arithmetic: a tween from 0 to 1 over 1 s
    /// stands at 0.5 after five frames.
    /// </summary>
    private Tweener<float> X(float end, float duration, string name) =>
        Tween.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear).OnComplete(() => _events.Add(name));

    private Tweener<float> Y(float end, float duration, string name) =>
        Tween.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear).OnComplete(() => _events.Add(name));

    [Fact]
    public void Appended_joined_and_callback_entries_run_in_timeline_order()
    {
        using var f = new FrameLoopHost();
        var sequence = Tween.Sequence()
            .Append(X(1f, 1f, "A"))
            .AppendCallback(() => _events.Add("cb1"))
            .Append(X(2f, 1f, "B"))        // starts from where A left x
            .Join(Y(1f, 0.5f, "C"))        // alongside B
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add("cb2"))
            .OnFirstUpdate(() => _events.Add("first"))
            .OnComplete(() => _events.Add("done"));
        // A takes 1 s, B 1 s and the interval 0.5 s. C adds nothing, since it runs inside B's
        // span.
        Assert.Equal(2.5f, sequence.Duration);
        Assert.Equal(1, f.Host.Tweens.Count); // the children run through the sequence only

        f.Frames(5);
        Assert.Equal(0.5f, _x, 4);
        Assert.Equal(0f, _y);
        // Now at 1.5 s: B is halfway from 1 to 2, and C, which began at 1 s and lasts 0.5 s, has
        // just finished.
        f.Frames(10);
        Assert.Equal(1.5f, _x, 3);
        Assert.Equal(1f, _y);
        f.Frames(10);

        // C comes before B because completions follow end times (1.5 s and 2 s), not the order in
        // which the entries were added.
        Assert.Equal(new[] { "first", "A", "cb1", "C", "B", "cb2", "done" }, _events);
        Assert.Equal(2f, _x);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_big_frame_still_passes_through_every_entry_in_order()
    {
        using var f = new FrameLoopHost();
        // Raises the cap on a frame's delta so that the 5 s step below is not cut short.
        f.Host.Time.MaximumDeltaTime = 10f;
        Tween.Sequence()
            .Append(X(1f, 1f, "A"))
            .AppendCallback(() => _events.Add($"cb x={_x}"))
            .Append(X(3f, 1f, "B"));
        // One step passes the whole 2 s timeline. The callback must still see x at 1, so A has to
        // finish and the callback run before B moves x on.
        f.Frames(1, delta: 5f);
        Assert.Equal(new[] { "A", "cb x=1", "B" }, _events);
        Assert.Equal(3f, _x);
    }

    /// <summary>
    /// At 1.5 s Restart is halfway up its second round and Yoyo halfway back down, so both read
    /// 0.5. They differ at the end, where Restart stops at 1 and Yoyo returns to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f, 2)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f, 1)]   // the end callback sits on the turning point: once
    public void Looping_sequences_restart_or_run_back(LoopType loopType, float xAt1_5s, float endX, int endCallbacks)
    {
        using var f = new FrameLoopHost();
        var atEnd = 0;
        var completions = 0;
        Tween.Sequence()
            .Append(X(1f, 1f, "A"))
            .AppendCallback(() => atEnd++)
            .SetLoops(2, loopType)
            .OnComplete(() => completions++);
        f.Frames(15);
        Assert.Equal(xAt1_5s, _x, 3);
        // Goes 0.5 s beyond the two rounds, so an extra loop or a second completion would show.
        f.Frames(10);
        Assert.Equal(endX, _x, 4);
        Assert.Equal(endCallbacks, atEnd);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_sequence_cannot_change_once_running_nor_take_a_running_tween()
    {
        using var f = new FrameLoopHost();
        var running = X(1f, 1f, "R");
        var sequence = Tween.Sequence().Append(X(1f, 1f, "A"));
        // One frame sets both the sequence and the lone tween running, which is what makes the
        // next two appends illegal.
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(X(2f, 1f, "B")));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        // An endless child is refused because nothing placed after it could ever be reached.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(X(1f, 1f, "L").SetLoops(-1)));
    }

    [Fact]
    public void Killing_a_sequence_ends_its_children_and_a_child_is_not_controlled_alone()
    {
        using var f = new FrameLoopHost();
        var child = X(1f, 1f, "A");
        var sequence = Tween.Sequence().Append(child);
        f.Frames(3);
        child.Kill();                 // nested: does nothing
        Assert.True(child.IsActive);
        // Completing on kill carries the child from 0.3 to its end value and raises its
        // OnComplete, which an ordinary kill of the nested child could not do.
        sequence.Kill(complete: true);
        Assert.Equal(1f, _x);
        Assert.False(child.IsActive);
        Assert.Equal(new[] { "A" }, _events);
    }

    [Fact]
    public void A_child_whose_object_was_destroyed_is_skipped_while_the_sequence_goes_on()
    {
        using var f = new FrameLoopHost();
        var go = new GameObject("Icon");
        Tween.Sequence()
            .Append(go.Transform.ScaleTo(2f, 1f))
            .Join(X(1f, 1f, "A"));
        f.Frames(3);
        go.Destroy();
        // The frames come to 1.3 s in all, past the end of both children, so X must have finished
        // without the lost scale tween raising an error.
        f.Frames(10);
        Assert.Equal(1f, _x);
        Assert.Empty(f.Errors);
    }
}
