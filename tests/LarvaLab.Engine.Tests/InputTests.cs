/*
 * Checks that pointer and back key changes made between frames are taken up by the next step and
 * seen there as short-lived edges. The tests feed World.Input, step the world, and read the flags
 * or the clicks on a button.
 */
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Joins the flags that are set in this frame, so "PH" is a press that is also held and "" is
    /// an idle pointer.
    /// </summary>
    private static string Edges(World w) =>
        (w.Input.PointerPressed ? "P" : "") + (w.Input.PointerHeld ? "H" : "") + (w.Input.PointerReleased ? "R" : "");

    [Fact]
    public void Holding_gives_one_press_then_held_then_one_release()
    {
        using var t = new TestWorld();
        var w = t.World;
        var seen = new List<string>();

        w.Input.SetPointer(true, new Vector2(10, 20));
        for (int i = 0; i < 3; i++) { w.Step(); seen.Add(Edges(w)); }
        w.Input.SetPointer(false);
        for (int i = 0; i < 2; i++) { w.Step(); seen.Add(Edges(w)); }

        Assert.Equal(new[] { "PH", "H", "H", "R", "" }, seen);
        Assert.Equal(new Vector2(10, 20), w.Input.PointerPosition);
    }

    [Fact]
    public void Press_and_release_between_two_frames_counts_as_one_press()
    {
        using var t = new TestWorld();
        var w = t.World;
        var seen = new List<string>();

        w.Input.SetPointer(true);
        w.Input.SetPointer(false);
        for (int i = 0; i < 3; i++) { w.Step(); seen.Add(Edges(w)); }

        // The release is kept back for one frame, so a tap that begins and ends between two steps
        // still shows a press. Reading only the latest pointer state would lose it.
        Assert.Equal(new[] { "PH", "R", "" }, seen);
    }

    [Fact]
    public void Quick_tap_between_frames_clicks_a_button()
    {
        using var t = new TestWorld();
        var button = t.World.CreateObject("button").AddComponent<Button>();

        t.World.Input.SetPointer(true, new Vector2(960, 540));
        t.World.Input.SetPointer(false);
        t.World.Step(3);

        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Pointer_moves_and_back_key_are_seen_at_the_next_frame_only()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.Step();

        w.Input.MovePointer(new Vector2(5, 6));
        w.Input.PressBack();
        // The new values must stay hidden until a step takes them in, so that input does not
        // change in the middle of a frame.
        Assert.NotEqual(new Vector2(5, 6), w.Input.PointerPosition);
        Assert.False(w.Input.BackPressed);
        w.Step();
        Assert.Equal(new Vector2(5, 6), w.Input.PointerPosition);
        Assert.True(w.Input.BackPressed);
        // Nothing releases the back key; the flag clears by itself after one frame.
        w.Step();

        Assert.False(w.Input.BackPressed);
    }
}
