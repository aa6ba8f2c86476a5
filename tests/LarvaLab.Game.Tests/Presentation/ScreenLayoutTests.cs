/*
 * Brings a game to the lobby, a run or the result, then checks which named objects show and
 * measures their rectangles. RectOf lays out the UI before it reads a rectangle, and Overlap,
 * Inside and AssertStacked compare what it returns. Expected sizes are computed from the spacing,
 * padding and durations in the presentation content, so retuning those moves the expectations with
 * them. Positions are compared to one decimal place or with a small tolerance.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Presentation;

/// <summary>What shows on each screen, and that panels fit their contents and keep clear of the HUD.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Sets the first tutorial flag so that no panel covers the lobby, and closes the title only if
    /// it is up, giving it 0.6 seconds to go. The caller disposes the harness.
    /// </summary>
    private static GameHarness Lobby()
    {
        var h = new GameHarness();
        h.Record.tutorial[0] = true;
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        return h;
    }

    private static UiRect RectOf(GameHarness h, string name)
    {
        // A rectangle is only as fresh as the last layout, so changes made since the last frame
        // would be missed without this.
        h.World.Ui.Layout();
        return h.World.Find(name)!.GetComponent<UiElement>()!.Rect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at
    /// 100 and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Allows half a unit on each side for rounding: an inner edge at 100.4 still lies inside an
    /// outer edge at 100.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    [Fact]
    public void The_lobby_hides_the_run_hud_and_shows_best_next_gate_gold_and_start_and_the_run_brings_the_hud_back()
    {
        using var h = Lobby();
        // Written after the lobby is already up, so the label has to follow the record and not
        // just read it once at load.
        h.Record.farthestDistance = 1234f;
        h.Step(2);
        Assert.False(h.App.IsShowing("HudRun"));
        Assert.False(h.App.IsShowing("DistanceText"));
        Assert.True(h.App.IsShowing("GoldBox"));
        Assert.Equal("1234m", h.World.Find("BestText")!.GetComponent<Label>()!.Text);
        // Only the ending is compared, because words in the current language stand before the
        // distance.
        Assert.EndsWith(h.Run.nextGateDistance[h.Record.gateLevel].ToString("0") + "m", h.World.Find("NextGateText")!.GetComponent<Label>()!.Text);
        Assert.NotNull(h.App.FindButton("StartButton"));
        Assert.Equal("iconGear", h.World.Find("SettingButtonIcon")!.GetComponent<UiImage>()!.SpriteId);

        h.Press("StartButton");
        Assert.True(h.App.IsShowing("HudRun"));
        Assert.True(h.App.IsShowing("DistanceText"));
        // The HUD returns with the press, but the run itself begins some frames later. The pause
        // icon is therefore checked only after gameStart, with one more step for the icon to
        // follow.
        Assert.True(h.StepUntil(() => Run.GameManager.gameStart, 600));
        h.Step();
        Assert.Equal("iconPause", h.World.Find("SettingButtonIcon")!.GetComponent<UiImage>()!.SpriteId);
    }

    [Fact]
    public void The_lobby_moves_the_caged_creature_and_the_start_button_and_the_title_its_name()
    {
        // Lobby() would close the title, and the title's name must be seen moving first.
        using var h = new GameHarness();
        var name = h.World.Find("TitleName")!.GetComponent<UiElement>()!;
        float nameY = name.Y;
        h.StepSeconds(0.5f);
        Assert.NotEqual(nameY, name.Y);
        h.Press("GameTitlePanel");
        h.StepSeconds(0.6f);

        var larva = h.World.Find("JailLarva")!;
        var start = h.World.Find("StartButton")!.GetComponent<UiElement>()!;
        // One tuple holds the creature's height and width and the button's scale, so a sample is
        // new if any of them moved. Five distinct samples out of six leave room for one repeat,
        // since a swinging motion can pass the same point twice.
        var seen = new HashSet<(float, float, float)>();
        for (int i = 0; i < 6; i++)
        {
            h.StepSeconds(0.2f);
            seen.Add((larva.LocalPosition.Y, larva.LocalScale.X, start.Scale));
        }
        Assert.True(seen.Count >= 5, "the lobby stands still");
        // The resting height comes from the scene content, or 0 when no position is given. The
        // creature may rise above it by the bob height but not sink below it.
        float home = h.App.Content.Scene.creature.body.at?[1] ?? 0f;
        Assert.InRange(larva.LocalPosition.Y - home, -0.01f, h.App.Content.Presentation.cageIdle.bob + 0.01f);
    }

    [Fact]
    public void With_every_gate_passed_the_lobby_leaves_out_the_next_gate_and_its_card_closes_up()
    {
        using var h = Lobby();
        h.Step();
        float before = RectOf(h, "LobbyCard").Height;
        // At the maximum level there is no next gate left to name.
        h.Record.gateLevel = h.Run.gateMaxLevel;
        h.Step(2);
        Assert.False(h.World.Find("NextGateText")!.GetComponent<Label>()!.Enabled);
        var stack = h.App.Content.Presentation.dialogStack;
        float nextHeight = h.World.Find("NextGateText")!.GetComponent<Label>()!.Height;
        // The card must lose the label's height and also the gap that went with it: a label 40
        // high with a spacing of 10 makes the card 50 lower.
        Assert.Equal(before - nextHeight - stack.spacing, RectOf(h, "LobbyCard").Height, 1);
    }

    [Fact]
    public void The_settings_panel_fits_its_contents_in_the_lobby_and_in_a_run_without_gaps_or_overlaps()
    {
        using var h = Lobby();
        h.Press("SettingButton");
        // Measured before the run starts, because the run swaps the last row and the pause panel's
        // height is worked out from this one.
        float lobbyHeight = RectOf(h, "SettingBox").Height;
        AssertStacked(h, "SettingBox", ["SettingTitle", "SettingSwitches", "ResumeButton", "LanguageRow"]);
        float languageRow = RectOf(h, "LanguageRow").Height;
        h.Press("ResumeButton");

        h.StartRun();
        h.Run.invincibleState = true;
        h.Press("SettingButton");
        var stack = h.App.Content.Presentation.dialogStack;
        float giveUp = h.World.Find("GiveUpButton")!.GetComponent<UiElement>()!.Height;
        // in a run the language row gives its place to the give-up button
        Assert.Equal(lobbyHeight - languageRow + giveUp, RectOf(h, "SettingBox").Height, 1);
        AssertStacked(h, "SettingBox", ["SettingTitle", "SettingSwitches", "ResumeButton", "GiveUpButton"]);
        var panel = RectOf(h, "SettingBox");
        // These HUD parts stay on screen during a pause, so the panel has to leave each of them
        // readable.
        foreach (var part in new[] { "HealthFrame", "ExpFrame", "LevelBadge", "DistanceText", "GoldBox", "SettingButton" })
            Assert.False(Overlap(panel, RectOf(h, part)), $"the pause panel covers {part}");
        Assert.True(Inside(panel, UiSystem.Canvas));
    }

    [Fact]
    public void The_result_panel_closes_up_around_hidden_labels_fits_the_canvas_and_the_hud_steps_aside()
    {
        using var h = Lobby();
        h.StartRun();
        h.Run.invincibleState = true;
        h.Run.distance = 100f;
        h.Press("SettingButton");
        h.Press("GiveUpButton");
        // The HUD fades out instead of vanishing, so it is checked only once the fade has had time
        // to end.
        h.StepSeconds(h.App.Content.Presentation.hudReveal.fadeSeconds + 0.05f);
        Assert.False(h.App.IsShowing("HudRun"));
        Assert.False(h.App.IsShowing("HudCorner"));
        Assert.False(h.Run.result_equippedmentUnlockText!.Enabled);
        var panel = RectOf(h, "ResultBox");
        Assert.True(Inside(panel, UiSystem.Canvas));
        AssertStacked(h, "ResultBox", ["ResultTitle", "ResultDistanceRow", "ResultGateRow", "ResultGoldRow", "X2GoldRow", "ResultButtons"]);
        var stack = h.App.Content.Presentation.dialogStack;
        // The hidden unlock label lies between these two rows. Exactly one spacing between them
        // shows that it takes neither height nor a second gap.
        Assert.Equal(stack.spacing, RectOf(h, "ResultGoldRow").Y - RectOf(h, "ResultGateRow").Bottom, 1);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("99999")]
    [InlineData("123456789")]
    public void The_gold_count_and_its_pop_stay_clear_of_the_rounded_end_of_its_pill(string gold)
    {
        using var h = Lobby();
        var label = h.World.Find("GoldText")!.GetComponent<Label>()!;
        // No step follows, so the game's own gold count gets no chance to replace this text;
        // RectOf does the layout by itself.
        label.Text = gold;
        var pulse = label.GameObject.GetComponent<PulseOnChange>()!;
        var pill = RectOf(h, "GoldBox");
        float corner = h.World.Find("GoldBox")!.GetComponent<UiImage>()!.CornerRadius;
        var text = RectOf(h, "GoldText");
        // The pop grows from the centre, so half of the growth falls on each side: with size 0.2,
        // a text 100 wide starts 10 further left and becomes 120 wide.
        float grow = pulse.size * 0.5f;
        var popped = new UiRect(text.X - text.Width * grow, text.Y - text.Height * grow, text.Width * (1 + pulse.size), text.Height * (1 + pulse.size));
        // the text is centred in its box, so its box may reach halfway into the rounded end
        Assert.True(popped.Right <= pill.Right - corner * 0.5f, $"the popped count's box reaches {popped.Right}, past the middle of the rounded end at {pill.Right - corner * 0.5f}");
        // Takes the pill's own top and height, so only the sideways reach is tested; the pop may
        // be taller than the pill.
        Assert.True(Inside(new UiRect(popped.X, pill.Y, popped.Width, pill.Height), pill));
        // Long counts such as the nine-digit case depend on this to stay within the label's box.
        Assert.True(label.ShrinkToFit);
        Assert.False(Overlap(text, RectOf(h, "GoldIcon")));
    }

    /// <summary>The children lie top to bottom in order, each one stacking gap below the last, inside the panel.</summary>
    private static void AssertStacked(GameHarness h, string panelName, string[] children)
    {
        var panel = RectOf(h, panelName);
        var stack = h.App.Content.Presentation.dialogStack;
        // Holds the top expected for the next child. With padding 20, spacing 10 and children 40
        // and 60 high in a panel at 0, the tops are 20 and 70.
        float y = panel.Y + stack.padding;
        foreach (var name in children)
        {
            var r = RectOf(h, name);
            Assert.Equal(y, r.Y, 1);
            Assert.True(Inside(r, panel), $"{name} sticks out of {panelName}");
            y = r.Bottom + stack.spacing;
        }
        // After the last child y is one spacing too far, so that is taken back before the bottom
        // padding is added: in the same example 140 - 10 + 20 gives a panel bottom of 150. A gap
        // left by a hidden child would fail here.
        Assert.Equal(panel.Bottom, y - stack.spacing + stack.padding, 1);
    }
}
