/*
 * Pins down how animation tracks advance, in what order their callbacks fire and how their poses
 * combine. The constructor builds a small rig with two clips and subscribes a journal to the
 * state's events; Play adds each entry's own callbacks to that journal. Tests then step time with
 * Update and compare the journal literally, so both the content and the order of callbacks are
 * part of the contract. Poses are checked separately, by applying the state to a Skeleton after
 * the update.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace Marrowkeep.Tests.Engine.Animation;

/// <summary>The track rules of the skeletal runtime: replacing, passes, backwards play and events on long frames.</summary>
public sealed class AnimationStateTests
{
    private readonly SkeletonData _rig;
    private readonly AnimationState _state = new();
    private readonly List<string> _journal = new();

    public AnimationStateTests()
    {
        var b = new SkeletonBuilder("Test").Bone("root").Bone("arm", "root", 0f, 1f);
        b.Slot("arm", "arm").Attach(SkeletonData.DefaultSkinName, "arm", ShapeAttachment.Ellipse("arm", Vector2.Zero, 0.1f, 0.1f, Color.White));
        // "swing" lasts 1 s and turns the arm from 0° to 90° with Attack at its midpoint; "cry"
        // lasts 0.5 s and lifts the arm by 0.2 with Aggro at 0.25 s. They move different
        // properties, so both can show on one bone at once.
        b.Clip("swing", 1f).Rotate("arm", (0f, 0f), (1f, 90f)).Event("Attack", 0.5f);
        b.Clip("cry", 0.5f).MoveY("arm", (0f, 0f), (0.5f, 0.2f)).Event("Aggro", 0.25f);
        _rig = b.Build();
        _state.Event += (e, ev) => _journal.Add($"{e.Animation.Name}:{ev.Name}");
    }

    /// <summary>
    /// The callbacks are attached after SetAnimation returns. Interrupt and dispose lines written
    /// during that call therefore come from the entry being replaced, through the handlers an
    /// earlier Play gave it.
    /// </summary>
    private TrackEntry Play(string clip, bool loop, int track = 0)
    {
        var entry = _state.SetAnimation(track, _rig.FindClip(clip)!, loop);
        var name = clip;
        entry.Interrupt += _ => _journal.Add($"{name}:interrupt");
        entry.Complete += _ => _journal.Add($"{name}:complete");
        entry.Dispose += _ => _journal.Add($"{name}:dispose");
        return entry;
    }

    [Fact]
    public void A_clip_that_replaces_another_interrupts_then_disposes_it()
    {
        Play("swing", loop: true);
        _state.Update(0.2f);
        var next = Play("cry", loop: false);

        Assert.Equal(new[] { "swing:interrupt", "swing:dispose" }, _journal);
        Assert.Same(next, _state.GetCurrent(0));
        Assert.Equal(0f, next.TrackTime);
    }

    /// <summary>
    /// The first two updates reach 0.6 s and 1.2 s: one passes Attack at 0.5, the other only the
    /// end of the pass at 1.0, since the next Attack is due at 1.5.
    /// </summary>
    [Fact]
    public void A_looping_clip_completes_once_per_pass_and_a_long_frame_fires_every_event_it_passes_in_order()
    {
        Play("swing", loop: true);
        _state.Update(0.6f);
        Assert.Equal(new[] { "swing:Attack" }, _journal);
        _journal.Clear();
        _state.Update(0.6f);
        Assert.Equal(new[] { "swing:complete" }, _journal);
        _journal.Clear();

        // From 1.2 s to 3.2 s: the event of the second pass, its end, the event of the third, its end.
        _state.Update(2f);
        Assert.Equal(new[] { "swing:Attack", "swing:complete", "swing:Attack", "swing:complete" }, _journal);
    }

    /// <summary>
    /// The first 10 s update runs far past the 1 s clip, yet gives one Attack and one complete; the
    /// second adds nothing. The animation time stays at 1, so the arm keeps its final 90°.
    /// </summary>
    [Fact]
    public void A_clip_played_once_completes_once_holds_its_last_pose_and_fires_its_events_once_even_on_a_long_frame()
    {
        var entry = Play("swing", loop: false);
        _state.Update(10f);
        _state.Update(10f);

        Assert.Equal(new[] { "swing:Attack", "swing:complete" }, _journal);
        Assert.Equal(1f, entry.AnimationTime);
        var skeleton = new Skeleton(_rig);
        _state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("arm")!.Rotation, 3);
    }

    /// <summary>
    /// Starting at 1 s with a scale of -1, the updates reach 0.6, 0.2 and then 0: the second
    /// crosses Attack at 0.5 and the third completes. A fourth update stays silent, so completion
    /// is not repeated.
    /// </summary>
    [Fact]
    public void A_backwards_clip_fires_its_events_on_the_way_down_and_completes_when_it_reaches_zero()
    {
        var entry = Play("swing", loop: false);
        entry.TimeScale = -1f;
        entry.TrackTime = 1f;

        _state.Update(0.4f);
        Assert.Empty(_journal);
        Assert.Equal(0.6f, entry.AnimationTime, 4);
        _state.Update(0.4f);
        Assert.Equal(new[] { "swing:Attack" }, _journal);
        _state.Update(0.4f);
        Assert.Equal(new[] { "swing:Attack", "swing:complete" }, _journal);
        Assert.Equal(0f, entry.AnimationTime);
        _state.Update(0.4f);
        Assert.Equal(2, _journal.Count);
    }

    /// <summary>
    /// The clip ends 0.3 s before the 0.8 s update does, and that remainder is not handed to the
    /// replacement, which stays at 0. Play's own Complete handler was attached first, so
    /// "cry:complete" is journaled before the replacement causes the interrupt and dispose.
    /// </summary>
    [Fact]
    public void A_clip_set_from_a_complete_handler_starts_at_its_beginning_in_the_next_update()
    {
        var first = Play("cry", loop: false);
        TrackEntry? second = null;
        first.Complete += _ => second = Play("swing", loop: true);

        _state.Update(0.8f);

        Assert.NotNull(second);
        Assert.Equal(0f, second!.TrackTime);
        Assert.Equal(new[] { "cry:Aggro", "cry:complete", "cry:interrupt", "cry:dispose" }, _journal);
        _state.Update(0.6f);
        Assert.Equal("swing:Attack", _journal[^1]);
    }

    [Fact]
    public void Clearing_a_track_disposes_its_entry_without_an_interrupt_and_the_higher_track_poses_over_the_lower()
    {
        Play("swing", loop: true);
        Play("cry", loop: false, track: 1);
        _state.Update(0.5f);
        var skeleton = new Skeleton(_rig);
        _state.Apply(skeleton);
        // Track 0 turns the arm halfway (45°); track 1 lifts it by 0.2 at its end, over the same bone.
        Assert.Equal(45f, skeleton.FindBone("arm")!.Rotation, 3);
        Assert.Equal(1.2f, skeleton.FindBone("arm")!.Y, 3);

        _journal.Clear();
        _state.ClearTrack(1);
        Assert.Equal(new[] { "cry:dispose" }, _journal);
        // The same skeleton is posed again, so this also shows that the lift from the previous
        // Apply does not linger: Y returns from 1.2 to the bone's own 1.
        _state.Apply(skeleton);
        Assert.Equal(1f, skeleton.FindBone("arm")!.Y, 3);
    }

    /// <summary>
    /// A failed TrySetSkin returns false and leaves the attachment as it was, grey here, while a
    /// known skin swaps it to blue. In the second half 5 s times a scale of 0 moves the track
    /// nowhere, so no event fires.
    /// </summary>
    [Fact]
    public void A_scale_of_zero_holds_the_clip_and_an_unknown_skin_keeps_the_default_attachments()
    {
        var anim = new SkeletonBuilder("Skins").Bone("root");
        anim.Slot("body", "root");
        anim.Attach(SkeletonData.DefaultSkinName, "body", ShapeAttachment.Ellipse("body", Vector2.Zero, 0.1f, 0.1f, Color.Grey));
        anim.Attach("Ally", "body", ShapeAttachment.Ellipse("body", Vector2.Zero, 0.1f, 0.1f, Color.Blue));
        var skeleton = new Skeleton(anim.Build());

        Assert.False(skeleton.TrySetSkin("Purple"));
        Assert.Equal(Color.Grey, ((ShapeAttachment)skeleton.Slots[0].Attachment!).Fill);
        Assert.True(skeleton.TrySetSkin("Ally"));
        Assert.Equal(Color.Blue, ((ShapeAttachment)skeleton.Slots[0].Attachment!).Fill);

        var entry = Play("swing", loop: true);
        entry.TimeScale = 0f;
        _state.Update(5f);
        Assert.Equal(0f, entry.TrackTime);
        Assert.Empty(_journal);
    }
}
