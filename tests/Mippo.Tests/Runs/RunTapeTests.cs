using System.Numerics;
using Mippo.Autoplay;
using Mippo.Platform;

namespace Mippo.Tests.Runs;

/// <summary>A run held in memory as it is played: every frame as it came, no allocation a frame, and a bound.</summary>
public class RunTapeTests
{
    static readonly Touch[] Finger = [new Touch(0, TouchPhase.Moved, new Vector2(300, 800))];
    static readonly ReplayKey[] Key = [new ReplayKey(262, false, true)];

    [Fact]
    public void Frames_come_back_as_they_were_added_and_the_last_can_be_dropped()
    {
        var tape = new RunTape();
        tape.Add(0.016f, Finger, [], 0, 0, null);
        tape.Add(0.017f, [], Key, 720, 1280, true);
        tape.Add(0.018f, Finger, Key, 0, 0, false);
        tape.DropLast();

        Assert.Equal(2, tape.Count);
        Assert.Equal(0.033, tape.Seconds, 5);
        var first = tape.Frame(0);
        Assert.Equal(Finger, first.Touches);
        Assert.Empty(first.Keys);
        Assert.Null(first.AppPaused);
        var second = tape.Frame(1);
        Assert.Equal((720, 1280, true), (second.Width, second.Height, second.AppPaused));
        Assert.Equal(Key, second.Keys);
        Assert.Empty(second.Touches);
    }

    [Fact]
    public void A_frame_allocates_nothing_once_the_tape_has_held_a_run_as_long()
    {
        var tape = new RunTape();
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++) tape.Add(1f / 60f, Finger, i % 50 == 0 ? Key : [], 0, 0, null);
        }
        Play(3 * RunTape.BlockFrames);
        tape.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(3 * RunTape.BlockFrames);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_run_longer_than_the_tape_holds_stops_being_recorded()
    {
        var tape = new RunTape();
        for (var i = 0; i < RunTape.MaxFrames; i++) tape.Add(0.001f, [], [], 0, 0, null);
        Assert.False(tape.Overflowed);
        tape.Add(0.001f, [], [], 0, 0, null);
        Assert.True(tape.Overflowed);
        Assert.Equal(RunTape.MaxFrames, tape.Count);
        tape.Clear();
        Assert.False(tape.Overflowed);
    }
}
