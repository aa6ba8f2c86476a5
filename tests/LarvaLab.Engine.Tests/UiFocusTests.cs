/*
 * Checks keyboard-style focus: which buttons can be reached, in what order, and how a dialog
 * borrows the focus. The test builds a screen and a hidden dialog, then moves and submits through
 * the input, stepping the world after each so that the UI takes it in. Button handlers add their
 * names to Pressed, which shows where a submit landed.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class UiFocusTests
{
    private readonly List<string> Pressed = new();

    private Button AddButton(World w, string name, GameObject parent, float x, float y = 0)
    {
        var b = w.CreateObject(name, parent).AddComponent(new Button { X = x, Y = y, Width = 100, Height = 60 });
        b.AddHandler(() => Pressed.Add(name));
        return b;
    }

    private static string[] Names(World w) => w.Ui.Focusable.Select(e => e.GameObject.Name).ToArray();

    [Fact]
    public void The_focus_goes_through_reachable_buttons_in_sibling_order_and_a_dialog_over_them_takes_it_and_gives_it_back()
    {
        using var t = new TestWorld();
        var w = t.World;
        var screen = w.CreateObject("screen");
        // Not a raycast target, so this full-screen image does not count as covering the buttons,
        // unlike the dialog's image further down.
        screen.AddComponent(new UiImage { Stretch = true, RaycastTarget = false });
        // sibling order decides, not position on the canvas
        AddButton(w, "b", screen, 300);
        var row = w.CreateObject("row", screen);
        row.AddComponent(new UiImage { Stretch = true, RaycastTarget = false });
        AddButton(w, "c1", row, -300, 200);
        AddButton(w, "c2", row, -500, 200).Interactable = false;
        AddButton(w, "d", screen, -300);
        AddButton(w, "hidden", screen, 0, -300).GameObject.SetActive(false);

        var dialog = w.CreateObject("dialog");
        dialog.AddComponent(new UiImage { Stretch = true, SortOrder = 5 });
        AddButton(w, "ok", dialog, -100);
        AddButton(w, "cancel", dialog, 100);
        dialog.SetActive(false);
        w.Step();

        // The row's child stands between "b" and "d", where the row itself stands. "c2" is left
        // out as not interactable and "hidden" as inactive.
        Assert.Equal(["b", "c1", "d"], Names(w));
        w.Input.MoveFocus(1); w.Step();
        Assert.Equal("b", w.Ui.Focused!.GameObject.Name);
        // The move wraps round: from "b" at index 0, four steps over three buttons end at index 1,
        // "c1".
        w.Input.MoveFocus(4); w.Step();
        Assert.Equal("c1", w.Ui.Focused!.GameObject.Name);
        w.Input.PressSubmit(); w.Step();
        Assert.Equal(["c1"], Pressed);

        dialog.SetActive(true);
        w.Step();
        // the dialog's full-screen image covers the screen: only its buttons, and the focus on its first
        Assert.Equal(["ok", "cancel"], Names(w));
        Assert.True(w.Ui.FocusShown);
        Assert.Equal("ok", w.Ui.Focused!.GameObject.Name);
        // Wraps backwards from "ok", the first of two, to "cancel".
        w.Input.MoveFocus(-1); w.Step();
        w.Input.PressSubmit(); w.Step();
        Assert.Equal(["c1", "cancel"], Pressed);

        dialog.SetActive(false);
        w.Step();
        // The focus returns to the button that had it before the dialog opened, not to the first
        // one.
        Assert.Equal("c1", w.Ui.Focused!.GameObject.Name);
        Assert.True(w.Ui.FocusShown);
    }
}
