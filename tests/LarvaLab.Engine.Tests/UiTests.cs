/*
 * Drives buttons, toggles and grids through a real world, with the pointer simulated on a canvas
 * whose middle is (960, 540). Input set on World.Input takes effect in the following Step, so a
 * tap is a press, a step, a release and another step. Tests that read placement or call HitTest
 * without stepping run Ui.Layout themselves first. Elements created without a position land around
 * Centre, which is why most tests never set one.
 */
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class UiTests
{
    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// Lies outside the 200×80 button of the click test, which covers 860 to 1060 across and 500 to
    /// 580 down.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(200, 200);

    /// <summary>
    /// Steps after the press and again after the release, so the world sees them in two different
    /// frames. Without the first step the press would be overwritten before being read.
    /// </summary>
    private static void Tap(World w, Vector2 press, Vector2 release)
    {
        w.Input.SetPointer(true, press);
        w.Step();
        w.Input.SetPointer(false, release);
        w.Step();
    }

    public enum Setup { Plain, NotInteractable, CoveredByLaterPanel, CoveredByHigherSortOrder, PanelBelow, LabelOnTop, Inactive, Invisible }

    [Theory]
    [InlineData(Setup.Plain, true, true, 1)]
    [InlineData(Setup.Plain, true, false, 0)]
    [InlineData(Setup.Plain, false, true, 0)]
    [InlineData(Setup.NotInteractable, true, true, 0)]
    [InlineData(Setup.CoveredByLaterPanel, true, true, 0)]
    [InlineData(Setup.CoveredByHigherSortOrder, true, true, 0)]
    [InlineData(Setup.PanelBelow, true, true, 1)]
    [InlineData(Setup.LabelOnTop, true, true, 1)]
    [InlineData(Setup.Inactive, true, true, 0)]
    [InlineData(Setup.Invisible, true, true, 0)]
    public void Press_and_release_over_a_usable_button_clicks_once(Setup setup, bool pressOver, bool releaseOver, int clicks)
    {
        using var t = new TestWorld();
        var w = t.World;
        // Created before the button, so sibling order alone would put it underneath. It covers the
        // button through its SortOrder only.
        if (setup == Setup.CoveredByHigherSortOrder) w.CreateObject("cover").AddComponent(new Panel { SortOrder = 1 });
        // Larger than the button but created earlier with the same sort order, so it lies behind
        // and must not take the press.
        if (setup == Setup.PanelBelow) w.CreateObject("below").AddComponent(new Panel { Width = 400, Height = 400 });
        var obj = w.CreateObject("button");
        var button = obj.AddComponent(new Button { Width = 200, Height = 80 });
        int handled = 0;
        button.AddHandler(() => handled++);
        if (setup == Setup.NotInteractable) button.Interactable = false;
        // Created after the button at the same sort order, so it ends up on top and takes the
        // press.
        if (setup == Setup.CoveredByLaterPanel) w.CreateObject("cover").AddComponent<Panel>();
        // The label is a child stretched over the whole button, yet the press must still reach the
        // button beneath its caption.
        if (setup == Setup.LabelOnTop) w.CreateObject("label", obj).AddComponent(new Label { Stretch = true, Text = "Go" });
        if (setup == Setup.Inactive) obj.SetActive(false);
        if (setup == Setup.Invisible) button.Alpha = 0f;

        // The release is 90 right and 30 down from the press, still inside the half size of 100 by
        // 40. A click needs both ends over the button, not the same point.
        Tap(w, pressOver ? Centre : Elsewhere, releaseOver ? Centre + new Vector2(90, 30) : Elsewhere);
        // Two more steps with the pointer up would show a click that is handled twice.
        w.Step(2);

        Assert.Equal(clicks, handled);
        Assert.Equal(clicks, button.Clicks);
        // Holds for all setups, also when the release happened away from the button.
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void Button_looks_held_while_pressed()
    {
        using var t = new TestWorld();
        var button = t.World.CreateObject("button").AddComponent<Button>();
        // The pointer stays down, as no release is sent, so the held state can be read after the
        // step.
        t.World.Input.SetPointer(true, Centre);
        t.World.Step();
        Assert.True(button.IsHeld);
        Assert.True(t.World.Ui.PointerOverUi);
    }

    [Fact]
    public void Queued_click_runs_in_the_next_input_step()
    {
        using var t = new TestWorld();
        var button = t.World.CreateObject("button").AddComponent<Button>();
        int handled = 0;
        button.AddHandler(() => handled++);

        t.World.Ui.QueueClick(button);
        // Queueing alone must not run the handler; it waits for the world's step. The second of
        // the two steps shows that the click is not run again.
        Assert.Equal(0, handled);
        t.World.Step(2);

        Assert.Equal(1, handled);
    }

    [Fact]
    public void Toggle_flips_on_click_and_tells_its_listeners()
    {
        using var t = new TestWorld();
        var toggle = t.World.CreateObject("toggle").AddComponent<Toggle>();
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        Tap(t.World, Centre, Centre);
        Tap(t.World, Centre, Centre);
        // Two taps took the toggle on and off again. This turns it on silently, and the tap after
        // it is refused because the toggle is not interactable, so the listener has heard two
        // values and the toggle ends on.
        toggle.SetWithoutNotify(true);
        toggle.Interactable = false;
        Tap(t.World, Centre, Centre);

        Assert.Equal(new[] { true, false }, heard);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Grid_places_visible_children_in_sibling_order_and_follows_order_changes()
    {
        using var t = new TestWorld();
        var w = t.World;
        var gridObj = w.CreateObject("grid");
        gridObj.AddComponent(new GridLayout { Width = 1000, Height = 1000, Columns = 2, CellWidth = 100, CellHeight = 50, SpacingX = 10, SpacingY = 10, Padding = 5 });
        var cells = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            var c = w.CreateObject("cell" + i, gridObj);
            c.AddComponent<UiImage>();
            cells.Add(c);
        }
        // A hidden child takes no slot: cell 2 moves up into the second place instead of leaving a
        // gap.
        cells[1].SetActive(false);

        w.Ui.Layout();
        AssertSlots(cells[0], cells[2], cells[3], cells[4]);

        // The sibling order becomes 4, 0, 1, 2, 3. With cell 0 hidden and cell 1 shown again, the
        // slots go to 4, 1, 2, 3.
        cells[4].SetAsFirstSibling();
        cells[1].SetActive(true);
        cells[0].SetActive(false);
        w.Ui.Layout();
        AssertSlots(cells[4], cells[1], cells[2], cells[3]);
        Assert.Equal(0, cells[4].SiblingIndex);
    }

    private static void AssertSlots(params GameObject[] inOrder)
    {
        // the grid is 1000×1000 in the canvas centre: its top left corner is (460, 40)
        for (int slot = 0; slot < inOrder.Length; slot++)
        {
            var rect = inOrder[slot].GetComponent<UiImage>()!.Rect;
            // Slots fill row by row over two columns, with a stride of cell plus spacing: 110
            // across and 60 down. Slot 3 is column 1, row 1, so it starts at (460 + 5 + 110, 40 +
            // 5 + 60) = (575, 105).
            var expected = new UiRect(460 + 5 + (slot % 2) * 110, 40 + 5 + (slot / 2) * 60, 100, 50);
            Assert.Equal(expected, rect);
        }
    }

    [Fact]
    public void Sibling_order_decides_which_root_is_on_top()
    {
        using var t = new TestWorld();
        var lower = t.World.CreateObject("lower").AddComponent<Button>();
        var upper = t.World.CreateObject("upper").AddComponent<Button>();

        t.World.Ui.Layout();
        // Both buttons cover Centre at the same sort order, so the later root wins until it is
        // made the first sibling.
        Assert.Same(upper, t.World.Ui.HitTest(Centre));
        upper.GameObject.SetAsFirstSibling();
        t.World.Ui.Layout();

        Assert.Same(lower, t.World.Ui.HitTest(Centre));
    }
}
