/*
 * Checks the advert layer: how the ad server's answer becomes the static switch values, which
 * placements those values let through, which components trigger a placement, and how the tip strip
 * and the rewarded video behave. Tests of the parts build a bare World, put an AdFrame on the
 * object named PlatformLayer.ObjectName and read what was displayed from frame.Shown. Tests that
 * need screens drive a whole GameHarness. The switch values and AdFrame.treasureEnabled are static
 * and outlive a test, so the bare-world tests that depend on them call GameStatics.ResetAll before
 * they set anything.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Shell;

namespace LarvaLab.Game.Tests.Services;

/// <summary>Remembers every address asked for and answers with a fixed reply.</summary>
internal sealed class RecordingHttp : IHttpGet
{
    public List<string> Asked { get; } = new();
    public bool Success { get; set; } = true;
    public string Body { get; set; } = "";
    public void Get(string address, Action<bool, string> done)
    {
        // The address is recorded first and the callback then runs inside the call, so the switch
        // is already set when OnInit returns and the tests need no world step.
        Asked.Add(address);
        done(Success, Body);
    }
}

public class AdvertTests
{
    /// <summary>
    /// Resets the statics, then puts the frame and the strategy T on the same object, because the
    /// frame asks the strategy it finds beside it. The server address is set here but OnInit is
    /// left to the caller. Static values a test wants must be set after this call, or the reset
    /// wipes them.
    /// </summary>
    private static (World World, MemoryLog Log, T Limit) Limit<T>(IHttpGet http, string address) where T : TarqRpkAdLimit, new()
    {
        LarvaLab.Game.Shell.GameStatics.ResetAll();
        var log = new MemoryLog();
        var world = new World(new ServiceSet { Log = log, Http = http });
        var o = world.CreateObject(PlatformLayer.ObjectName);
        o.AddComponent<AdFrame>();
        var limit = o.AddComponent<T>();
        limit.serverAddress = address;
        return (world, log, limit);
    }

    /// <summary>
    /// The space, the slash and the ampersand would change the query if they went in raw, so these
    /// values show whether the address is encoded.
    /// </summary>
    private static readonly StartAllData Parameters = new() { HKT_PKG = "lab pkg/1", Changle = "desk&top" };

    /// <summary>
    /// The columns are the answer, the expected getGGType and the expected GD, where 9 means
    /// unchanged because the test presets both to 9. In the first row '#' separates the records and
    /// the number after '&amp;' is a zero-based index: 1 picks "xxGG3yyGD1", which gives 3 and 1.
    /// The letters around the markers are skipped.
    /// </summary>
    public static TheoryData<string, int, int> Bodies => new()
    {
        { "GG0GD0#xxGG3yyGD1&1", 3, 1 },   // two records, the second chosen
        { "GG2GD5#GG3GD1", 2, 5 },          // no '&': record 0
        { "GG2GD5&x", 2, 5 },               // an index that does not read: 0
        { "GG7&3", 9, 9 },                  // an index outside the records: nothing
        { "GGaGD4", 9, 4 },                 // "GG" and a letter: getGGType unchanged
        { "", 9, 9 },
        { "\u0001\u00ff\u0000GG", 9, 9 },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_answer_sets_the_switch_from_the_chosen_record(string body, int gg, int gd)
    {
        LarvaLab.Game.Shell.GameStatics.ResetAll();
        // A preset of 9 occurs in none of the bodies, so a value that is still 9 afterwards was
        // not written.
        TarqRpkAdLimit.getGGType = 9;
        TarqRpkAdLimit.GD = 9;
        var log = new MemoryLog();
        TarqRpkAdLimit.Apply(body, log);
        Assert.Equal(gg, TarqRpkAdLimit.getGGType);
        Assert.Equal(gd, TarqRpkAdLimit.GD);
        // A log line is expected exactly when the value was written. "GGaGD4" therefore logs GD: 4
        // and nothing for getGGType.
        Assert.Equal(gg != 9, log.Contains("getGGType: " + gg));
        Assert.Equal(gd != 9, log.Contains("GD: " + gd));
    }

    [Fact]
    public void OnInit_asks_the_server_once_with_the_query_values_url_encoded_and_logs_the_answer()
    {
        // The two records disagree on GG (1 and 3), so a result of 3 proves that the index after
        // '&' was followed.
        var http = new RecordingHttp { Body = "GG1#GG3GD1&1" };
        var (_, log, limit) = Limit<TarqVivoRpkADLimit>(http, "http://127.0.0.1:8080/");
        limit.OnInit(Parameters, []);
        // Comparing the whole list checks the address and the single request together. The base
        // address ends in a slash, yet one slash stands before "api". The statics checked next
        // hold the raw values, since encoding applies to the address alone.
        Assert.Equal(["http://127.0.0.1:8080/api/index/params?pkm=lab%20pkg%2F1&canshu=desk%26top&url=new&yys=yd"], http.Asked);
        Assert.Equal("lab pkg/1", TarqRpkAdLimit.HKT_PKG);
        Assert.Equal("desk&top", TarqRpkAdLimit.Changle);
        Assert.True(log.Contains("请求返回: GG1#GG3GD1&1"));
        Assert.Equal(3, TarqRpkAdLimit.getGGType);
        Assert.Equal(1, TarqRpkAdLimit.GD);
    }

    [Fact]
    public void A_failed_request_keeps_the_values_and_logs_the_error()
    {
        // With Success false the body carries the error text, which must reach the error log and
        // not the parser.
        var http = new RecordingHttp { Success = false, Body = "no answer within 4 s" };
        var (_, log, limit) = Limit<TarqOppoRpkAdLimit>(http, "https://params.example.org");
        // Set after Limit, which resets the statics. A 2 that survives OnInit shows that the
        // failure left the switch alone.
        TarqRpkAdLimit.getGGType = 2;
        limit.OnInit(Parameters, []);
        Assert.Single(http.Asked);
        Assert.Equal(2, TarqRpkAdLimit.getGGType);
        Assert.Equal(["请求错误: no answer within 4 s"], log.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://params.example.org")]
    [InlineData("javascript:alert(1)")]
    public void No_address_or_one_that_is_not_http_asks_nothing(string address)
    {
        // This answer would set getGGType to 5, so the 0 checked below confirms that no reply was
        // applied.
        var http = new RecordingHttp { Body = "GG5" };
        var (_, log, limit) = Limit<TarqVivoRpkADLimit>(http, address);
        limit.OnInit(Parameters, []);
        Assert.Empty(http.Asked);
        Assert.Equal(0, TarqRpkAdLimit.getGGType);
        // An empty address means no server is configured and stays silent, while an address with
        // another scheme is refused with one log line.
        Assert.Equal(address.Length == 0 ? 0 : 1, log.Lines.Count(l => l.Message.Contains("not an http or https address")));
    }

    [Fact]
    public void The_game_asks_nothing_by_default()
    {
        var http = new RecordingHttp();
        using var h = new GameHarness(http: http);
        h.Step(5);
        Assert.Empty(http.Asked);
        Assert.Equal(0, TarqRpkAdLimit.getGGType);
    }

    [Fact]
    public void The_switch_gates_the_placements_of_each_strategy()
    {
        // OnInit is not called, so getGGType stays at the 0 left by the reset. The second strategy
        // goes on another object to leave the frame with the vivo one, but both read the same
        // static switch.
        var (world, log, vivo) = Limit<TarqVivoRpkADLimit>(new RecordingHttp(), "");
        var oppo = world.CreateObject("Other").AddComponent<TarqOppoRpkAdLimit>();
        Assert.False(vivo.AllowsTreasure());
        Assert.True(log.Contains("treasure window blocked: getGGType is 0"));
        Assert.True(vivo.AllowsBanner());
        Assert.True(vivo.AllowsOtherNative());
        Assert.False(oppo.AllowsOtherNative());
        Assert.False(oppo.AllowsTreasure());
        // With getGGType still 0, this flag alone opens the treasure window for oppo. Vivo has to
        // wait for the switch to become 2 below, which also lets oppo show its other native
        // advert.
        AdFrame.treasureEnabled = true;
        Assert.True(oppo.AllowsTreasure());
        TarqRpkAdLimit.getGGType = 2;
        Assert.True(vivo.AllowsTreasure());
        Assert.True(oppo.AllowsOtherNative());

        // the frame asks the strategy on its object
        TarqRpkAdLimit.getGGType = 0;
        var frame = AdFrame.Of(world)!;
        // Vivo blocks the treasure at 0 although treasureEnabled is still true, and lets the
        // banner pass, so Shown ends with the banner alone.
        frame.OpenTreasure();
        frame.ShowBanner();
        Assert.Equal(["Banner"], frame.Shown);
    }

    [Theory]
    [InlineData(AdType.Banner, "Banner")]
    [InlineData(AdType.Native, "Native Other")]
    [InlineData(AdType.Reward, "Reward")]
    [InlineData(AdType.Treasure, "Treasure")]
    [InlineData(AdType.None, null)]
    public void ShowAdHelper_shows_its_kind_when_its_button_is_pressed(AdType type, string? shown)
    {
        LarvaLab.Game.Shell.GameStatics.ResetAll();
        AdFrame.treasureEnabled = true;
        var world = new World(new ServiceSet());
        var frame = world.CreateObject(PlatformLayer.ObjectName).AddComponent<AdFrame>();
        // adType can be set only after AddComponent returns. The batch holds back the lifecycle
        // calls until EndBatch, so the helper starts with its final field values and with the
        // Button already on its object.
        world.BeginBatch();
        var o = world.CreateObject("AdButton");
        var button = o.AddComponent<Button>();
        o.AddComponent<ShowAdHelper>().adType = type;
        world.EndBatch();
        world.Step();
        // Nothing may appear before the press, which shows that the click is the trigger and not
        // the enabling or the first step.
        Assert.Empty(frame.Shown);
        Assert.True(button.Click());
        // AdType.None still accepts the click but adds nothing, hence the empty list for a null
        // name.
        Assert.Equal(shown is null ? [] : [shown], frame.Shown);
    }

    [Fact]
    public void ShowAdHelper_shows_when_enabled_disabled_or_its_toggle_turns_on()
    {
        LarvaLab.Game.Shell.GameStatics.ResetAll();
        var world = new World(new ServiceSet());
        var frame = world.CreateObject(PlatformLayer.ObjectName).AddComponent<AdFrame>();
        // The batch matters most for object A: its helper shows on enabling, so adType and
        // whenShow must be in place before that moment.
        world.BeginBatch();
        var onEnable = world.CreateObject("A");
        var a = onEnable.AddComponent<ShowAdHelper>();
        a.adType = AdType.Banner;
        a.whenShow = WhenShow.Enabled;
        var onDisable = world.CreateObject("B");
        var b = onDisable.AddComponent<ShowAdHelper>();
        b.adType = AdType.Reward;
        b.whenShow = WhenShow.Disabled;
        var toggleObj = world.CreateObject("C");
        var toggle = toggleObj.AddComponent<Toggle>();
        var c = toggleObj.AddComponent<ShowAdHelper>();
        c.adType = AdType.Native;
        c.whenShow = WhenShow.OnToggleChangeOn;
        world.EndBatch();
        // No step has run yet, so the banner came from the enabling that EndBatch performs. The
        // other two helpers are enabled as well but wait for their own events.
        Assert.Equal(["Banner"], frame.Shown);
        onDisable.SetActive(false);
        toggle.IsOn = true;
        // Turning the toggle off must add nothing, so the list below has three entries and not
        // four.
        toggle.IsOn = false;
        Assert.Equal(["Banner", "Reward", "Native Other"], frame.Shown);
    }

    [Fact]
    public void The_loop_components_start_and_cancel_once_and_say_when_there_is_nothing_to_do()
    {
        LarvaLab.Game.Shell.GameStatics.ResetAll();
        var log = new MemoryLog();
        var world = new World(new ServiceSet { Log = log });
        var frame = world.CreateObject(PlatformLayer.ObjectName).AddComponent<AdFrame>();
        // The first starter starts the loop; the second finds it running and logs that instead of
        // starting another. The native cancel likewise has nothing to stop and logs so.
        world.CreateObject("S1").AddComponent<LoopBannerStarter>();
        world.CreateObject("S2").AddComponent<LoopBannerStarter>();
        world.CreateObject("N1").AddComponent<LoopNativeCancel>();
        world.Step();
        Assert.True(frame.IsLoopBannerRunning);
        Assert.True(log.Contains("已经启动Loop Banner了"));
        Assert.True(log.Contains("已经停止了Loop Native"));
        world.CreateObject("C1").AddComponent<LoopBannerCancel>();
        world.CreateObject("C2").AddComponent<LoopBannerCancel>();
        world.CreateObject("N2").AddComponent<LoopNativeStarter>();
        world.CreateObject("N3").AddComponent<LoopNativeStarter>();
        world.Step();
        Assert.False(frame.IsLoopBannerRunning);
        Assert.True(frame.IsLoopNativeRunning);
        Assert.True(log.Contains("已经停止了Loop Banner"));
        Assert.True(log.Contains("已经启动LoopNative了"));
        // Two starters and two cancels ran for the banner and two starters for the native advert,
        // but Shown gains an entry only when a loop really changes state, which makes three.
        Assert.Equal(["LoopBanner", "CancelLoopBanner", "LoopNative"], frame.Shown);

        world.BeginBatch();
        var w = world.CreateObject("W");
        w.AddComponent<LoopBannerWhenEnabled>();
        w.AddComponent<NativeWhenEnabled>().nativeType = NativeType.Pause;
        world.EndBatch();
        // The banner loop was cancelled above, so a running loop here was started by
        // LoopBannerWhenEnabled, during EndBatch and without a step.
        Assert.True(frame.IsLoopBannerRunning);
        Assert.Equal("Native Pause", frame.Shown[^1]);
    }

    [Fact]
    public void LifecycleActions_run_each_set_action_at_its_moment_and_PlatformSwitch_shows_the_desktop_object()
    {
        var world = new World(new ServiceSet());
        var seen = new List<string>();
        // The batch lets the actions be assigned before the created moment, which would otherwise
        // pass with createdAction still null.
        world.BeginBatch();
        var o = world.CreateObject("L");
        var l = o.AddComponent<LifecycleActions>();
        l.createdAction = () => seen.Add("created");
        l.enabledAction = () => seen.Add("enabled");
        l.firstRunAction = () => seen.Add("first");
        l.disabledAction = () => seen.Add("disabled");
        l.destroyedAction = () => seen.Add("destroyed");
        var web = world.CreateObject("Web");
        var phone = world.CreateObject("Phone");
        // The phone object starts inactive and the web object active, so PlatformSwitch has to
        // flip both for the checks below to hold.
        phone.SetActive(false);
        var s = world.CreateObject("Switch").AddComponent<PlatformSwitch>();
        s.webObject = web;
        s.androidObject = phone;
        world.EndBatch();
        world.Step();
        // Destroying a live object runs the disabled action before the destroyed one; the step
        // afterwards lets the removal finish before the list is read.
        world.Destroy(o);
        world.Step();
        Assert.Equal(["created", "enabled", "first", "disabled", "destroyed"], seen);
        Assert.False(web.ActiveSelf);
        Assert.True(phone.ActiveSelf);
        // With no action set, the created, enabled and first-run moments must pass without
        // throwing.
        world.CreateObject("Empty").AddComponent<LifecycleActions>();
        world.Step();
    }

    [Fact]
    public void The_banner_is_a_tip_strip_in_the_lobby_that_changes_its_tip_and_is_gone_during_a_run()
    {
        using var h = new GameHarness();
        // The title panel may or may not be up at the start, so it is pressed away only if
        // showing, and 0.6 s gives it time to close.
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Step(2);
        Assert.True(AdFrame.Of(h.World)!.IsLoopBannerRunning);
        Assert.True(h.App.IsShowing("TipStrip"));
        var text = h.World.Find("TipText")!.GetComponent<Label>()!;
        // The tips are found by their key prefix. "tipPanel" shares that prefix but is no tip, so
        // it is taken out.
        var tips = h.App.Content.Texts.Where(t => t.Key.StartsWith("tip") && t.Key != "tipPanel").Select(t => t.Value.chs).ToList();
        Assert.Contains(text.Text, tips);
        string first = text.Text;
        // One tip period plus 0.1 s lands just past the first change, when the label must hold a
        // different text.
        h.StepSeconds(h.App.Content.Services.banner.tipSeconds + 0.1f);
        Assert.NotEqual(first, text.Text);
        h.StartRun();
        Assert.False(h.App.IsShowing("TipStrip"));
    }
}

public class RewardVideoTests
{
    /// <summary>
    /// Returns a harness with the title panel out of the way. The caller owns it and must dispose
    /// it.
    /// </summary>
    private static GameHarness Lobby()
    {
        var h = new GameHarness();
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        return h;
    }

    [Fact]
    public void A_rewarded_video_plays_its_full_length_before_the_reward()
    {
        using var h = Lobby();
        float seconds = h.App.Content.Services.rewardVideo.seconds;
        int rewards = 0;
        Assert.True(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++));
        h.Step();
        Assert.True(h.App.IsShowing("RewardVideoPanel"));
        // One step has used up 1/60 s and the countdown rounds up, so a video of 5 s would have
        // 4.98 s left and still read 5.
        Assert.Equal(h.App.Content.Texts["rewardVideoCountdown"].chs.Replace("{0}", ((int)MathF.Ceiling(seconds - 1f / 60)).ToString()),
            h.World.Find("RewardVideoCountdown")!.GetComponent<Label>()!.Text);
        // the lobby under it takes no press
        Assert.Null(h.App.FindButton("StartButton"));
        // With the first step counted, a little under 0.2 s of the video remains here. The 0.4 s
        // stepped further down crosses the end.
        h.StepSeconds(seconds - 0.2f);
        Assert.Equal(0, rewards);
        // A second request during playback is refused. Its callback would add 100, so a kept
        // callback would show in the count.
        Assert.False(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards += 100));
        h.StepSeconds(0.4f);
        Assert.Equal(1, rewards);
        Assert.False(h.App.IsShowing("RewardVideoPanel"));
        // Running for another full length shows that the reward is not paid a second time.
        h.StepSeconds(seconds);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Closing_the_video_early_gives_nothing()
    {
        using var h = Lobby();
        int rewards = 0;
        AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++);
        h.StepSeconds(1f);
        h.Press("RewardVideoCloseButton");
        Assert.False(h.App.IsShowing("RewardVideoPanel"));
        // Stepping past the point where the video would have ended catches a reward that was
        // delayed rather than cancelled.
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 1f);
        Assert.Equal(0, rewards);
        Assert.Equal(1, RewardVideo.Of(h.World)!.ClosedEarly);
        // a new one plays again
        Assert.True(AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++));
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.1f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void The_video_plays_on_real_time_while_game_time_stands_still()
    {
        using var h = Lobby();
        int rewards = 0;
        // A scale of 0 freezes game time, while StepSeconds still moves real time on. The reward
        // can come only if the video counts the latter.
        h.World.Time.TimeScale = 0f;
        AdFrame.Of(h.World)!.ShowRewardedVideo(() => rewards++);
        h.StepSeconds(h.App.Content.Services.rewardVideo.seconds + 0.1f);
        h.World.Time.TimeScale = 1f;
        Assert.Equal(1, rewards);
    }
}
