/*
 * Checks which language the labels show, how a choice is stored and what happens to values that
 * name no language. The current choice is the static SaveAndLoad.languageNum, where 1 is Korean, 2
 * Romanian, 3 Chinese and any other number shows English. It is read from its own store key at the
 * start, so tests of stored values fill the store before they build the harness. Label texts are
 * compared with the content or with literal strings.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Scenes;

namespace LarvaLab.Game.Tests.Services;

public class LocalisationTests
{
    public static TheoryData<string, string> FixedChineseLabels => new()
    {
        { "TapToStartText", "- 点按开始 -" },
        { "SettingTitle", "设置" },
        { "GiveUpButtonText", "放弃" },
        { "ResumeButtonText", "继续" },
        { "ResultTitle", "成就" },
        { "BestRecordText", "最高记录!" },
        { "UnlockText", "解锁新装备!" },
        { "DistanceCaption", "距离" },
        { "NextCaption", "下一级" },
        { "QuitText", "你要退出游戏吗?" },
        { "YesQuitButtonText", "是" },
        { "NoQuitButtonText", "不是" },
    };

    [Theory]
    [MemberData(nameof(FixedChineseLabels))]
    public void Chinese_is_the_default_and_the_fixed_labels_get_their_chinese_texts_and_font(string label, string text)
    {
        using var h = new GameHarness();
        Assert.Equal(LanguageChoice.Chinese, SaveAndLoad.languageNum);
        // Many of these labels sit on panels that are closed at the start, which a plain Find may
        // miss, so inactive objects are searched too.
        var l = h.World.FindIncludingInactive(label)!.GetComponent<Label>()!;
        Assert.Equal(text, l.Text);
        Assert.Equal(UiKit.ChineseFont, l.Font);
    }

    [Fact]
    public void The_rank_label_keeps_its_scene_text()
    {
        using var h = new GameHarness();
        var translate = h.World.Find("Translate")!.GetComponent<Translate>()!;
        Assert.NotNull(translate.rankText);
        string before = translate.rankText!.Text;
        // Applying the translation again must leave this label as it was, unlike those that are
        // rewritten for the language.
        translate.SetTransLate();
        Assert.Equal(before, translate.rankText.Text);
        Assert.Equal(h.App.Content.Texts["rank"].chs, before);
    }

    /// <summary>Every label that shows a text of the content shows its English variant.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_index_outside_one_to_three_shows_english_everywhere(int index)
    {
        using var h = new GameHarness();
        // The index is set before the scene loads again, so the labels are built with it. Values
        // such as 7 and -1 must fall back to English without failing.
        SaveAndLoad.languageNum = index;
        h.World.LoadScene(GameScene.Index);
        h.Step(2);
        // the language buttons name each language in itself
        var texts = h.App.Content.Texts.Where(t => t.Key != "languageName").Select(t => t.Value).ToList();
        int english = 0;
        foreach (var o in h.World.Objects)
        {
            if (o.GetComponent<Label>() is not { } l || l.Text.Length == 0) continue;
            // Matching any of the four variants finds labels that show a text of the content in
            // the wrong language; the assertion below then names the label.
            var match = texts.FirstOrDefault(t => t.eng == l.Text || t.kor == l.Text || t.rom == l.Text || t.chs == l.Text);
            if (match is null) continue;
            Assert.True(match.eng == l.Text, $"{o.Name} shows '{l.Text}', not the English '{match.eng}'");
            english++;
        }
        // Labels that match no text are skipped, so this minimum keeps the test from passing with
        // hardly anything compared.
        Assert.True(english > 15, $"only {english} labels show a text of the content");
        Assert.Equal("- TAP TO START -", h.World.FindIncludingInactive("TapToStartText")!.GetComponent<Label>()!.Text);
        Assert.Equal("Quit the game?", h.World.FindIncludingInactive("QuitText")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("Languageen", 0, "Settings")]
    [InlineData("Languageko", 1, "설정")]
    [InlineData("Languagero", 2, "Setări")]
    public void A_choice_in_the_settings_panel_is_kept_beside_the_save_string_and_shown_at_once(string button, int index, string title)
    {
        using var h = new GameHarness();
        h.Press("GameTitlePanel");
        h.StepSeconds(0.6f);
        SaveAndLoad.Instance!.SaveData();
        // Taken before the choice and compared after a second save: equal strings show that the
        // language is not part of the save string.
        string saveString = h.Store.GetString(SaveAndLoad.SaveStringKey);
        h.Press("SettingButton");
        h.Press(button);
        h.Step(2);
        // The default of -1 tells a missing key from a stored 0, which is English.
        Assert.Equal(index, h.Store.GetInt(LanguageChoice.StoreKey, -1));
        Assert.Equal(index, SaveAndLoad.languageNum);
        Assert.Equal(title, h.World.FindIncludingInactive("SettingTitle")!.GetComponent<Label>()!.Text);
        Assert.Equal(h.App.Content.Texts["start"].For(index), h.World.Find("StartButtonText")!.GetComponent<Label>()!.Text);
        SaveAndLoad.Instance!.SaveData();
        Assert.Equal(saveString, h.Store.GetString(SaveAndLoad.SaveStringKey));

        // Starts the game again on the same store, so the choice has to come from there and not
        // from the static.
        h.Relaunch();
        Assert.Equal(index, SaveAndLoad.languageNum);
        Assert.Equal(title, h.World.FindIncludingInactive("SettingTitle")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_language_row_is_hidden_during_a_run()
    {
        using var h = new GameHarness();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Press("SettingButton");
        Assert.True(h.App.IsShowing("LanguageRow"));
        // Closes the settings panel, so the run starts from the lobby and the panel is opened
        // afresh during it.
        h.Press("ResumeButton");
        h.StartRun();
        h.Press("SettingButton");
        Assert.False(h.App.IsShowing("LanguageRow"));
        Assert.Null(h.App.FindButton("Languageen"));
        h.Press("ResumeButton");
        Assert.Equal(LanguageChoice.Chinese, SaveAndLoad.languageNum);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-3)]
    public void A_stored_value_that_is_no_language_shows_chinese_with_a_warning(int stored)
    {
        var store = new LarvaLab.Engine.Services.MemoryPreferenceStore();
        // The key is filled before the harness exists, because the choice is read while the game
        // starts.
        store.SetInt(LanguageChoice.StoreKey, stored);
        using var h = new GameHarness(store);
        Assert.Equal(LanguageChoice.Chinese, SaveAndLoad.languageNum);
        Assert.Contains(h.Log.Lines, l => l.Message.Contains("language choice"));
    }

    /// <summary>
    /// "RO" shows that case is ignored. An unknown or empty code gives null and not the default
    /// language.
    /// </summary>
    [Theory]
    [InlineData("en", 0)]
    [InlineData("ko", 1)]
    [InlineData("RO", 2)]
    [InlineData("zh", 3)]
    [InlineData("fr", null)]
    [InlineData("", null)]
    public void Codes_name_the_four_languages(string code, int? index) => Assert.Equal(index, LanguageChoice.FromCode(code));

    [Fact]
    public void Each_language_button_is_named_in_its_own_language()
    {
        using var h = new GameHarness();
        var names = h.App.Content.Texts["languageName"];
        // A code's position is also the language's index, and the code is part of the object name:
        // index 0 is "en", so its label is "LanguageenText".
        for (int i = 0; i < LanguageChoice.Codes.Length; i++)
            Assert.Equal(names.For(i), h.World.FindIncludingInactive("Language" + LanguageChoice.Codes[i] + "Text")!.GetComponent<Label>()!.Text);
    }
}
