/*
 * Checks that UI layout is lazy yet never read stale. The first test makes one change to a small
 * element tree, lays it out, then forces a pass with MarkDirty and expects the same items. The
 * others count LayoutPasses around steps, reads of Rect and draw list builds, or press where a
 * button used to be. Pass counts are compared with a baseline taken after a first step and read,
 * because building the tree itself calls for a pass. A Rig owns its TestWorld, so the test that
 * makes one disposes it at the end.
 */
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

/// <summary>The UI is laid out again only when it changed and something reads it, and a skipped pass never leaves it stale.</summary>
public class UiLayoutTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Rig makes the world and leaves disposal to the test, through T.Dispose().
        /// </summary>
        public readonly TestWorld T = new();
        public World W => T.World;
        public readonly GameObject Root, Holder, Leaf, Other;
        public readonly Panel Panel;
        public readonly UiImage Image;

        public Rig()
        {
            Root = W.CreateObject("root");
            Panel = Root.AddComponent(new Panel { Width = 800, Height = 600 });
            // a plain object between two elements
            Holder = W.CreateObject("holder", Root);
            Leaf = W.CreateObject("leaf", Holder);
            Image = Leaf.AddComponent(new UiImage { Width = 100, Height = 50, X = 10 });
            Other = W.CreateObject("other", Root);
            Other.AddComponent(new Label { Width = 200, Height = 40 });
        }

        /// <summary>
        /// Copies the items into an array, so a snapshot taken before a change can still be
        /// compared after later passes.
        /// </summary>
        public UiItem[] Items() => W.Ui.Items.ToArray();
    }

    /// <summary>
    /// Each name must match a case in the switch below. The switch has no default, so a misspelt
    /// name would change nothing and fail at NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "size", "anchor", "alpha of parent", "scale of parent", "disable element", "hide plain holder",
        "remove plain holder", "reparent", "reorder", "new element", "sort order",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeMadeInAFrameShowsInTheNextLayoutAsAFullPassWouldPlaceIt(string change)
    {
        var rig = new Rig();
        rig.W.Step();
        rig.W.Ui.Layout();
        var before = rig.Items();

        switch (change)
        {
            case "move": rig.Image.X = 40; break;
            case "size": rig.Image.Width = 300; break;
            case "anchor": rig.Image.Anchor = new System.Numerics.Vector2(0, 0); break;
            case "alpha of parent": rig.Panel.Alpha = 0.5f; break;
            case "scale of parent": rig.Panel.Scale = 1.2f; break;
            case "disable element": rig.Image.Enabled = false; break;
            case "hide plain holder": rig.Holder.SetActive(false); break;
            case "remove plain holder": rig.W.Destroy(rig.Holder); break;
            case "reparent": rig.Leaf.SetParent(rig.Other); break;
            case "reorder": rig.Other.SetAsFirstSibling(); break;
            case "new element": rig.W.CreateObject("late", rig.Root).AddComponent<UiImage>(); break;
            // Needs a second root to be sorted against. Adding it changes the items by itself, so
            // the layout is run and the baseline retaken before the panel goes from behind the 5
            // to in front of it with 9.
            case "sort order":
                rig.W.CreateObject("front").AddComponent(new Panel { SortOrder = 5 });
                rig.W.Ui.Layout();
                before = rig.Items();
                rig.Panel.SortOrder = 9;
                break;
        }
        rig.W.Ui.Layout();
        var after = rig.Items();
        // Forces a pass over an unchanged tree. If the pass before it had missed part of the
        // change, the two results would differ.
        rig.W.Ui.MarkDirty();
        rig.W.Ui.Layout();

        // Guards the comparison below: a change with no visible effect would make it pass without
        // proving anything.
        Assert.NotEqual(before, after);
        Assert.Equal(rig.Items(), after);
        rig.T.Dispose();
    }

    [Fact]
    public void AFrameNothingReadsTheUiInLaysNothingOutAndTheFirstReadPlacesTheChange()
    {
        var rig = new Rig();
        rig.W.Step();
        // Reading Rect brings the layout up to date, so the pass count must be taken after it, not
        // before.
        var before = rig.Image.Rect;
        int passes = rig.W.Ui.LayoutPasses;

        rig.Image.X = 70;
        // No pointer is set and no rectangle is read during these three steps, so the pending
        // change must not cost a pass.
        rig.W.Step(3);
        Assert.Equal(passes, rig.W.Ui.LayoutPasses);

        var read = rig.Image.Rect;
        Assert.Equal(passes + 1, rig.W.Ui.LayoutPasses);
        // X went from 10 to 70, so the rectangle moves by 60.
        Assert.Equal(before.X + 60, read.X, 3);
        rig.W.Ui.MarkDirty();
        rig.W.Ui.Layout();
        Assert.Equal(rig.Image.Rect, read);
        rig.T.Dispose();
    }

    [Fact]
    public void APressHitsTheUiAsItStandsInThatFrame()
    {
        var t = new TestWorld();
        var w = t.World;
        // The button sits in the middle of the canvas and covers 910 to 1010 across and 490 to 590
        // down, so the pointer at (960, 540) hits it until it is moved.
        var button = w.CreateObject("button").AddComponent(new Button { Width = 100, Height = 100 });
        int clicks = 0;
        button.AddHandler(() => clicks++);
        w.Step();
        // moved away from the pointer between frames, with nothing laid out since
        button.X = 600;
        w.Input.SetPointer(true, new System.Numerics.Vector2(960, 540));
        // The step has to lay out the new X before it tests the pointer. With the old rectangle
        // this press and release would count as a click.
        w.Step();
        w.Input.SetPointer(false);
        w.Step();
        Assert.Equal(0, clicks);
        Assert.False(w.Ui.PointerOverUi);

        // Back under the pointer, again with no layout asked for by hand, so the same press must
        // now hit.
        button.X = 0;
        w.Input.SetPointer(true, new System.Numerics.Vector2(960, 540));
        w.Step();
        Assert.True(w.Ui.PointerOverUi);
        w.Input.SetPointer(false);
        w.Step();
        Assert.Equal(1, clicks);
        t.Dispose();
    }

    [Fact]
    public void AFrameWithoutUiChangesLaysNothingOutAndAChangeCostsOnePassForStepAndDrawing()
    {
        var rig = new Rig();
        var drawList = new DrawList();
        rig.W.Step();
        drawList.Build(rig.W);
        // Taken after both a step and a build, so whatever either of them needed at the start is
        // already counted.
        int passes = rig.W.Ui.LayoutPasses;

        rig.W.Step();
        drawList.Build(rig.W);
        Assert.Equal(passes, rig.W.Ui.LayoutPasses);

        // changed between frames: the input step lays it out, drawing reuses that
        rig.Image.X = 70;
        rig.W.Step();
        drawList.Build(rig.W);
        // The count spans Step and Build together: the change costs one pass in total, and
        // whichever reads the UI second must reuse it.
        Assert.Equal(passes + 1, rig.W.Ui.LayoutPasses);
        Assert.Contains(drawList.UiItems, i => i.Element == rig.Image && i.Rect == rig.Image.Rect);
        rig.T.Dispose();
    }
}
