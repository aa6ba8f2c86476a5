/*
 * Checks that InputLatch loses no press, even one that starts and ends between two frames. Tests
 * queue events with PointerDown, PointerUp or KeyDown, then the Frames helper feeds the latch to a
 * World one frame at a time and spells out what the game sees. Full-screen, back, puff and card
 * keys are counted instead and read through the Take methods, which reset the count.
 */
using System.Numerics;
using LarvaLab.Desktop.Host;
using LarvaLab.Engine.Scenes;
using Raylib_cs;

namespace LarvaLab.Desktop.Tests.Host;

public sealed class InputLatchTests
{
    private static readonly Vector2 At = new(400, 300);

    /// <summary>What the game sees in each frame: H held, P pressed this frame, R released this frame, - nothing.</summary>
    private static string Frames(InputLatch latch, World world, params bool[] heldEachFrame)
    {
        var seen = new List<string>();
        foreach (bool held in heldEachFrame)
        {
            // "held" is the state of the device at the time of the frame; the latch combines it
            // with the queued events. Feeding comes before Step, which makes the input visible to
            // the frame.
            latch.FeedPointer(world.Input, held, At);
            world.Step();
            // In the next line + binds tighter than "is", so the pattern tests the whole joined
            // string, and "-" appears only when all three parts are empty.
            var i = world.Input;
            seen.Add((i.PointerPressed ? "P" : "") + (i.PointerHeld ? "H" : "") + (i.PointerReleased ? "R" : "") is { Length: > 0 } s ? s : "-");
        }
        return string.Join(" ", seen);
    }

    [Fact]
    public void A_tap_between_two_frames_is_one_held_frame_then_a_release()
    {
        var latch = new InputLatch();
        var world = new World();
        latch.PointerDown();
        latch.PointerUp();
        // The device already reads as up in the first frame, so the press can come only from the
        // queue. The release waits one frame, so the game sees the pointer held at least once.
        Assert.Equal("PH R -", Frames(latch, world, false, false, false));
    }

    [Fact]
    public void Taps_quicker_than_frames_each_count()
    {
        var latch = new InputLatch();
        var world = new World();
        for (int i = 0; i < 3; i++) { latch.PointerDown(); latch.PointerUp(); }
        // Each tap takes two frames, so three taps fill six and the seventh is idle.
        Assert.Equal("PH R PH R PH R -", Frames(latch, world, false, false, false, false, false, false, false));
    }

    [Fact]
    public void Letting_go_and_pressing_again_within_a_frame_is_a_new_press()
    {
        var latch = new InputLatch();
        var world = new World();
        latch.PointerDown();
        Assert.Equal("PH H", Frames(latch, world, true, true));
        latch.PointerUp();
        latch.PointerDown();
        // The device reads as held in all three frames, so polling alone would see one unbroken
        // hold; the queued up and down give the release and the new press.
        Assert.Equal("R PH H", Frames(latch, world, true, true, true));
    }

    [Fact]
    public void A_held_pointer_gives_one_press_and_one_release()
    {
        var latch = new InputLatch();
        var world = new World();
        latch.PointerDown();
        string frames = Frames(latch, world, true, true, true);
        // a rise key pressed while the mouse is held is the same hold
        latch.KeyDown(WindowAction.Rise);
        // Just "H" may follow here, since a second "P" would start another press.
        frames += " " + Frames(latch, world, true);
        latch.PointerUp();
        frames += " " + Frames(latch, world, false, false);
        Assert.Equal("PH H H H R -", frames);
    }

    [Fact]
    public void Window_keys_run_once_per_press_even_when_already_let_go()
    {
        var latch = new InputLatch();
        // Seven F11 presses and one Alt+Enter make 8. Enter without Alt must not add to them.
        for (int i = 0; i < 7; i++) latch.KeyDown(WindowHost.ActionOf(KeyboardKey.F11, altDown: false));
        latch.KeyDown(WindowHost.ActionOf(KeyboardKey.Enter, altDown: true));
        latch.KeyDown(WindowHost.ActionOf(KeyboardKey.Enter, altDown: false));
        latch.KeyDown(WindowHost.ActionOf(KeyboardKey.Escape, altDown: false));
        latch.KeyDown(WindowHost.ActionOf(KeyboardKey.Escape, altDown: false));
        Assert.Equal(8, latch.TakeFullScreen());
        Assert.Equal(2, latch.TakeBack());
        Assert.Equal(0, latch.TakeFullScreen());
        Assert.Equal(0, latch.TakeBack());
    }

    [Fact]
    public void Puff_and_card_keys_tapped_between_frames_each_count_once()
    {
        var latch = new InputLatch();
        // E and LeftShift both puff, and Two and Kp2 both pick card index 1, one less than the
        // digit on the key.
        foreach (var key in new[] { KeyboardKey.E, KeyboardKey.LeftShift, KeyboardKey.Two, KeyboardKey.Kp2, KeyboardKey.Three })
            latch.KeyDown(WindowHost.ActionOf(key, altDown: false));
        Assert.Equal((2, 0, 2, 1), (latch.TakePuff(), latch.TakeCard(0), latch.TakeCard(1), latch.TakeCard(2)));
        Assert.Equal((0, 0), (latch.TakePuff(), latch.TakeCard(1)));
    }

    [Fact]
    public void A_rise_key_tapped_between_frames_counts_like_a_click()
    {
        var latch = new InputLatch();
        var world = new World();
        latch.KeyDown(WindowHost.ActionOf(KeyboardKey.Space, altDown: false));
        // No key-up is queued, so the release comes from the device reading as up.
        Assert.Equal("PH R", Frames(latch, world, false, false));
    }
}
