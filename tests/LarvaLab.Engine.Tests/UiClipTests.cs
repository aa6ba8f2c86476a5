/*
 * Checks how pointer input reaches the UI: clipping by a parent, a press that is cancelled, and
 * wheel turns gathered between frames. Input is set first and takes effect in the next Step, so a
 * press and its release each get a frame of their own.
 */
using System.Numerics;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class UiClipTests
{
    [Fact]
    public void A_clipping_parent_hides_the_part_of_a_child_outside_it_from_taps_and_marks_its_area()
    {
        using var t = new TestWorld();
        var w = t.World;
        var window = w.CreateObject("window").AddComponent(new Panel { Width = 400, Height = 200, ClipChildren = true });
        var obj = w.CreateObject("button", window.GameObject);
        // the button sticks out 100 px below the window
        var button = obj.AddComponent(new Button { Width = 200, Height = 200, Y = 100 });
        int clicks = 0;
        button.AddHandler(() => clicks++);
        // Places the elements by hand, because the hit tests below come before any frame.
        w.Ui.Layout();
        // The window is centred on (960, 540) and covers y 440 to 640, while the button covers 540
        // to 740. So y = 560 lies in both, and y = 680 only in the button's clipped part.
        var inside = new Vector2(960, 560);
        var outside = new Vector2(960, 680);
        Assert.Same(button, w.Ui.HitTest(inside));
        Assert.NotSame(button, w.Ui.HitTest(outside));
        Assert.Equal(window.Rect, w.Ui.Items.Single(i => i.Element == button).Clip);
        Assert.Null(w.Ui.Items.Single(i => i.Element == window).Clip);

        w.Input.SetPointer(true, outside);
        w.Step();
        w.Input.SetPointer(false, outside);
        w.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_cancelled_press_clicks_nothing_on_release()
    {
        using var t = new TestWorld();
        var w = t.World;
        var button = w.CreateObject("button").AddComponent(new Button { Width = 200, Height = 80 });
        int clicks = 0;
        button.AddHandler(() => clicks++);
        w.Input.SetPointer(true, new Vector2(960, 540));
        w.Step();
        // Comes between press and release, so the release finds no held button to click.
        w.Ui.CancelPress();
        Assert.False(button.IsHeld);
        w.Input.SetPointer(false);
        w.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Wheel_turns_between_frames_add_up_and_are_seen_in_one_frame()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.Input.Scroll(-1);
        w.Input.Scroll(-2);
        w.Step();
        Assert.Equal(-3f, w.Input.ScrollDelta);
        w.Step();
        Assert.Equal(0f, w.Input.ScrollDelta);
    }
}
