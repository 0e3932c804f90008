/*
 * Measures the bytes that headless frames allocate once the engine has settled, and checks that
 * recycled audio voices behave like new ones. Each allocation test runs warm-up frames, reads the
 * thread's allocation counter, runs 300 more frames and expects a difference of zero.
 */
using System.Diagnostics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.UI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Engine;

/// <summary>The engine's own share of a frame: a whole headless frame allocates nothing when nothing changes.</summary>
[Collection(AllocationCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void An_idle_frame_with_drawn_texts_allocates_nothing_and_still_reports_the_texts()
    {
        using var f = new UiFixture();
        UiBuilder.Text(f.Canvas, "Title", "Marrowkeep", 30).Place(UiAlignment.TopLeft, 0, 0, 400, 60);
        UiBuilder.Text(f.Canvas, "Food", "12", 20).Place(UiAlignment.TopLeft, 0, 100, 100, 40);
        // One-time work such as JIT compilation and first layouts belongs in these frames, ahead
        // of the measurement.
        f.Step(30);

        // Counts only what the current thread allocates, so work done on other threads does not
        // show in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "Marrowkeep", "12" }, f.Backend.TextsLastFrame);
    }

    [Fact]
    public void Replaying_a_sound_reuses_the_silent_voices()
    {
        using var f = new UiFixture();
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // At 60 s the clip has not ended when the next Play comes, so each replay replaces a
        // running voice.
        source.Clip = Silence(60f);
        for (var i = 0; i < 30; i++)
        {
            source.Play();
            f.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            source.Play();
            f.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_reused_voice_plays_for_the_length_of_its_new_clip()
    {
        using var f = new UiFixture();
        var shortSource = new GameObject("Short").AddComponent<AudioSource>();
        shortSource.Clip = Silence(0.05f);
        shortSource.Play();
        // Its voice goes back to the device once the clip has ended.
        Waiting.Until(f.Host, "the 50 ms clip to end", () => !shortSource.IsPlaying, TimeSpan.FromSeconds(5));
        f.Step();

        var longSource = new GameObject("Long").AddComponent<AudioSource>();
        longSource.Clip = Silence(60f);
        longSource.Play();
        var played = Stopwatch.StartNew();
        Waiting.Until(f.Host, "200 ms", () => played.Elapsed > TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(5));

        // A voice that kept its former length of 0.05 s would have ended well before the 200 ms
        // are over.
        Assert.True(longSource.IsPlaying, "a 60 s clip still plays after 200 ms");
        // The voice may now serve another source, and the one that used it before must not read as
        // playing again.
        Assert.False(shortSource.IsPlaying);
    }

    private static AudioClip Silence(float seconds) => new("quiet", new float[(int)(seconds * 8000)], 8000);
}
