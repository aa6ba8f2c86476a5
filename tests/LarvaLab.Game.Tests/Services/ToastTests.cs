/*
 * Covers the toast's motion, placement, backing width and failure cases, and the notice shown
 * after a save is imported. Most tests make a toast through Make, which needs the template a
 * running game provides, and step time to watch it. The two failure tests build a bare World with
 * a MemoryLog instead, so that the template can be missing or faulty and the logged errors can be
 * compared exactly.
 */
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Services;

public class ToastTests
{
    /// <summary>
    /// Finds the toast by name straight after making it, so the caller sees it before any time has
    /// been stepped.
    /// </summary>
    private static Toast Make(GameHarness h, ToastObj obj)
    {
        Toast.MakeToast(h.World, obj);
        return h.World.Find("Toast")!.GetComponent<Toast>()!;
    }

    [Fact]
    public void A_toast_rises_100_units_in_its_duration_then_100_more_while_it_fades_in_0_3_s_and_goes()
    {
        using var h = new GameHarness();
        var toast = Make(h, new ToastObj { text = "存档已导入", duration = 2f, pos = ToastPos.CENTER });
        var start = toast.Position;
        Assert.Equal(Vector2.Zero, start);
        // A rise of 100 in 2 seconds is 50 a second, so about 50 is expected here, at full
        // opacity.
        h.StepSeconds(1f);
        Assert.InRange(toast.Position.Y, 48f, 52f);
        Assert.Equal(1f, toast.Opacity);
        h.StepSeconds(1f);
        Assert.InRange(toast.Position.Y, 99f, 102f);
        // Halfway through the 0.3 second fade the toast has added about 50 to the first 100, and
        // its opacity is near 0.5. The ranges leave room for step size.
        h.StepSeconds(0.15f);
        Assert.InRange(toast.Position.Y, 140f, 156f);
        Assert.InRange(toast.Opacity, 0.44f, 0.6f);
        // The total is now 2.35 seconds, past the end at 2.3.
        h.StepSeconds(0.2f);
        Assert.False(h.App.IsShowing("Toast"));
    }

    /// <summary>
    /// The numbers are shares of the width and height, with positive y for the top places and
    /// positive x for the left ones. The undefined value 42 lands where BOTTOM does.
    /// </summary>
    public static TheoryData<ToastPos, float, float> Places => new()
    {
        { ToastPos.CENTER, 0, 0 },
        { ToastPos.TOP, 0, 0.4f },
        { ToastPos.TOP_LEFT, 0.2f, 0.4f },
        { ToastPos.LEFT, 0.2f, 0 },
        { ToastPos.BOTTOM_LEFT, 0.2f, -0.4f },
        { ToastPos.BOTTOM, 0, -0.4f },
        { ToastPos.BOTTOM_RIGHT, -0.2f, -0.4f },
        { ToastPos.RIGHT, -0.2f, 0 },
        { ToastPos.TOP_RIGHT, -0.2f, 0.4f },
        { (ToastPos)42, 0, -0.4f },
    };

    /// <summary>Offsets are fifths of the toast's own rectangle.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void The_nine_places_are_fifths_of_the_toasts_rectangle(ToastPos pos, float x, float y)
    {
        using var h = new GameHarness();
        var r = h.App.Content.Services.toast;
        var toast = Make(h, new ToastObj { text = "x", pos = pos });
        Assert.Equal(x * r.width, toast.Position.X, 3);
        Assert.Equal(y * r.height, toast.Position.Y, 3);
        // PlaceFor gives the same result from the size alone, which ties the placed toast to the
        // static calculation.
        Assert.Equal(toast.Position, Toast.PlaceFor(pos, r.width, r.height));
    }

    [Theory]
    [InlineData(ToastLength.LENGTH_SHORT, 0.5f)]
    [InlineData(ToastLength.LENGTH_LONG, 1f)]
    public void The_length_sets_the_backing_to_half_or_all_of_the_width(ToastLength length, float share)
    {
        using var h = new GameHarness();
        var toast = Make(h, new ToastObj { text = "登录失败", length = length });
        Assert.Equal(h.App.Content.Services.toast.width * share, toast.toastBg!.Width);
        Assert.Equal(Toast.BackHeight, toast.toastBg.Height);
        Assert.Equal("登录失败", toast.toastText!.Text);
    }

    [Fact]
    public void Without_the_template_nothing_shows_and_the_log_says_so()
    {
        var log = new MemoryLog();
        // This world has no template shelf, so MakeToast logs one error and returns without
        // creating an object.
        var world = new World(new ServiceSet { Log = log });
        Toast.MakeToast(world, new ToastObj { text = "x" });
        Assert.Equal(["没有获取到 Toast 预制体"], log.Errors);
        Assert.Null(world.Find("Toast"));
    }

    [Fact]
    public void A_template_without_the_toast_component_is_refused()
    {
        var log = new MemoryLog();
        var world = new World(new ServiceSet { Log = log });
        // MakeToast looks for the shelf on the object with the platform layer's name. The template
        // added to it builds a plain object, so creation succeeds but the component lookup fails.
        var shelf = world.CreateObject(LarvaLab.Game.Platform.PlatformLayer.ObjectName).AddComponent<LarvaLab.Game.Platform.TemplateShelf>();
        shelf.Add(Toast.TemplatePath, new Template("Toast", w => w.CreateObject("Toast")));
        Toast.MakeToast(world, new ToastObj());
        Assert.Equal(["Toast 预制体上没有找到 Toast 脚本"], log.Errors);
    }

    [Fact]
    public void An_imported_save_is_told_by_a_toast_the_next_time_the_lab_opens_and_only_then()
    {
        var store = new MemoryPreferenceStore();
        // The mark goes into the store before the game starts, as an import would leave it for the
        // next launch.
        ImportNotice.Mark(store);
        using (var h = new GameHarness(store))
        {
            var toast = h.World.Find("Toast")!.GetComponent<Toast>()!;
            Assert.Equal(h.App.Content.Texts["saveImported"].chs, toast.toastText!.Text);
            // Showing the notice removes its key, so the second launch from the same store has
            // nothing to tell.
            Assert.False(store.HasKey(ImportNotice.StoreKey));
        }
        using var again = new GameHarness(store);
        Assert.False(again.App.IsShowing("Toast"));
    }
}
