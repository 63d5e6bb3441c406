/*
 * Checks how the runtime treats the frames between launch and the first screen: they skip the wait
 * for the frame rate, leave the sound device closed unless a sound is played, and draw a single
 * still picture. StartUpUntil takes the condition that ends the start-up, and
 * Runtime.MaxStartUpFrames ends it when that condition stays false. The Start helper steps a
 * TestRuntime and notes the backend's state after each frame, so entry n - 1 of its list belongs
 * to frame n.
 */
using Vexo.Engine.Tests.Services;

namespace Vexo.Engine.Tests.Core;

public class StartUpFramesTests
{
    /// <summary>What one frame left behind: whether it waited for the frame rate and whether the sound device was open.</summary>
    private readonly record struct FrameSeen(bool Paced, bool SoundOpen);

    /// <summary>Runs <paramref name="frames"/> frames of a start whose first screen is up from frame <paramref name="shownAt"/> (1-based; never when null).</summary>
    private static List<FrameSeen> Start(int? shownAt, int frames, Action<TestRuntime, int>? during = null) => Start(shownAt, frames, out _, during);

    /// <summary>As above; <paramref name="endedIn"/> lists the frames in which the start-up's end was announced.</summary>
    private static List<FrameSeen> Start(int? shownAt, int frames, out List<int> endedIn, Action<TestRuntime, int>? during = null)
    {
        using var test = new TestRuntime();
        // Declared outside the loop because the condition and the event handler below read it when
        // the runtime calls them, and so see the frame being stepped.
        var frame = 0;
        var ended = new List<int>();
        // A lambda cannot capture an out parameter, so the handler fills a local list and endedIn
        // refers to that same list.
        endedIn = ended;
        test.Runtime.StartUpUntil(() => shownAt is { } at && frame >= at);
        test.Runtime.StartUpEnded += () => ended.Add(frame);
        var seen = new List<FrameSeen>();
        for (frame = 1; frame <= frames; frame++)
        {
            // Runs before the step, so its effects already show in this frame's entry.
            during?.Invoke(test, frame);
            test.Runtime.Step(1.0 / 60.0);
            seen.Add(new FrameSeen(!test.Backend.Unpaced, test.Backend.AudioOpened));
        }

        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void Frames_before_the_first_screen_are_unpaced_and_silent_and_from_it_on_paced_with_the_device_open_a_frame_later(int shownAt)
    {
        var seen = Start(shownAt, shownAt + 3, out var endedIn);

        // With shownAt 5, entries 0 to 3 are start-up frames, entry 4 is paced but still silent,
        // and entries 5 to 7 have the device open. With shownAt 1 this check covers no frames.
        Assert.All(seen.Take(shownAt - 1), static f => Assert.Equal(new FrameSeen(false, false), f));
        Assert.Equal(new FrameSeen(true, false), seen[shownAt - 1]);
        Assert.All(seen.Skip(shownAt), static f => Assert.Equal(new FrameSeen(true, true), f));
        Assert.Equal(new[] { shownAt }, endedIn);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_start_ups_still_picture_is_drawn_once_and_every_frame_is_drawn_from_the_first_screen_on(int shownAt)
    {
        using var test = new TestRuntime();
        var frame = 0;
        test.Runtime.StartUpUntil(() => frame >= shownAt);
        var drawnIn = new List<int>();
        for (frame = 1; frame <= shownAt + 2; frame++)
        {
            var before = test.Backend.FramesRendered;
            test.Runtime.Step(1.0 / 60.0);
            if (test.Backend.FramesRendered > before) drawnIn.Add(frame);
            Assert.Equal(test.Backend.FramesRendered > before, test.Runtime.LastFrameDrawn);
        }

        // For shownAt 5 this gives 1, 5, 6, 7. For 1 the still picture and the first screen fall
        // in the same frame, and Distinct leaves 1, 2, 3.
        Assert.Equal(new[] { 1 }.Concat(Enumerable.Range(shownAt, 3)).Distinct(), drawnIn);
    }

    [Fact]
    public void A_start_whose_first_screen_never_comes_is_paced_after_the_start_up_limit()
    {
        var seen = Start(null, Runtime.MaxStartUpFrames + 2, out var endedIn);

        // The limit frame is itself the first paced one, hence the - 1.
        Assert.All(seen.Take(Runtime.MaxStartUpFrames - 1), static f => Assert.False(f.Paced));
        Assert.All(seen.Skip(Runtime.MaxStartUpFrames - 1), static f => Assert.True(f.Paced));
        Assert.True(seen[^1].SoundOpen);
        Assert.Equal(new[] { Runtime.MaxStartUpFrames }, endedIn);
    }

    [Fact]
    public void A_sound_played_during_the_start_up_opens_the_device_and_plays_on_from_its_start()
    {
        var clip = SoundClip.Decode(TestFiles.Wav(2.0), "start")!;
        var positions = new List<float>();
        var voice = -1;
        // The first screen comes in frame 6, so a device open from frame 2 on is the sound's
        // doing.
        var seen = Start(6, 8, (test, frame) =>
        {
            if (frame == 2) voice = AudioFrames.Ensure(test.Runtime).Play(clip);
            if (voice >= 0) positions.Add(test.Backend.Audio.GetPosition(voice));
        });

        Assert.False(seen[0].SoundOpen);
        Assert.All(seen.Skip(1), static f => Assert.True(f.SoundOpen));
        // Read before each frame from the third on: the voice moves on every frame, the start-up's included.
        Assert.True(positions.Zip(positions.Skip(1)).All(static p => p.Second > p.First), string.Join(", ", positions));
    }
}
