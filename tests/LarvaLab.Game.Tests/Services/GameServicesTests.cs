/*
 * Checks sign-in, the leaderboard, the timed cloud save and the play time count, mostly through a
 * GameHarness whose clock, store and log the tests can read. Sign-in finishes some frames after
 * the start, so most tests begin with SignedIn, which steps until GPGSManager reports it. The
 * manager is reached through a static Instance that also survives a restart of the scene.
 * LeaderboardBook keeps its posts in the preference store, where the tests read them back.
 */
using LarvaLab.Engine.Services;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Tests.Services;

public class GameServicesTests
{
    private static string BoardId(GameHarness h) => h.App.Content.Services.gameServices.leaderboardId;

    private static GameHarness SignedIn(MemoryPreferenceStore? store = null)
    {
        var h = new GameHarness(store);
        // Sign-in must come within 600 steps, about ten seconds at 60 frames a second. Asserting
        // it here stops a test from failing later for an unclear reason.
        Assert.True(h.StepUntil(() => GPGSManager.Instance!.isLogin, 600), "the local profile was not signed in");
        return h;
    }

    private static void OpenLobby(GameHarness h)
    {
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
    }

    /// <summary>
    /// After 600 s of play 4999 is posted and 5001 is not, while 10800 s of play lets 5001 through.
    /// The fraction is cut and not rounded, so 1234.7 becomes 1234.
    /// </summary>
    [Theory]
    [InlineData(4999f, 600f, 4999L)]
    [InlineData(5001f, 600f, null)]
    [InlineData(5001f, 10800f, 5001L)]
    [InlineData(1234.7f, 600f, 1234L)]
    public void The_leaderboard_button_posts_the_best_distance_by_the_play_time_rule(float best, float playTime, long? posted)
    {
        using var h = SignedIn();
        OpenLobby(h);
        h.Record.farthestDistance = best;
        h.Record.sumOfPlayTime = playTime;
        h.Press("RankButton");
        var posts = LeaderboardBook.Read(h.Store, BoardId(h));
        if (posted is null) Assert.Empty(posts);
        else
        {
            var post = Assert.Single(posts);
            Assert.Equal(posted.Value, post.Score);
            Assert.Equal(h.Clock.Now, post.Date);
            Assert.Equal(h.App.Content.Services.gameServices.profileName, post.Profile);
        }
        // the board opens once signed in, whether or not the press posted
        Assert.True(h.App.IsShowing("LeaderboardPanel"));
    }

    [Fact]
    public void A_failed_sign_in_logs_login_fail_says_so_and_the_button_only_signs_in_again()
    {
        using var h = new GameHarness(platform: new PlatformSetup { DevelopmentServer = true, SignInFails = true });
        var services = PlatformLayer.GameServices(h.World)!;
        Assert.True(h.StepUntil(() => h.Log.Contains("Login Fail"), 600));
        Assert.False(GPGSManager.Instance!.isLogin);
        var toast = h.World.Find("Toast")!.GetComponent<Toast>()!;
        Assert.Equal(h.App.Content.Texts["signInFailed"].chs, toast.toastText!.Text);

        OpenLobby(h);
        h.Record.farthestDistance = 800f;
        // The failed attempt at the start is already counted, so the press is measured against
        // this number.
        int attempts = services.SignInAttempts;
        h.Press("RankButton");
        Assert.Equal(attempts + 1, services.SignInAttempts);
        Assert.Empty(LeaderboardBook.Read(h.Store, BoardId(h)));
        Assert.False(h.App.IsShowing("LeaderboardPanel"));
        h.StepSeconds(1f);
        // One line comes from the sign-in at the start and one from the button's attempt, which
        // has had a second to fail.
        Assert.Equal(2, h.Log.Count("Login Fail"));
    }

    [Fact]
    public void A_successful_sign_in_clears_the_load_error_flag()
    {
        using var h = new GameHarness();
        // Raised while the sign-in is still pending, so the check below sees whether its success
        // clears the flag.
        SaveAndLoad.errorOccur = true;
        Assert.True(h.StepUntil(() => GPGSManager.Instance!.isLogin, 600));
        Assert.False(SaveAndLoad.errorOccur);
    }

    [Fact]
    public void The_cloud_save_comes_after_five_seconds_and_twenty_one_one_second_waits_then_every_26_s()
    {
        using var h = SignedIn();
        var gpgs = GPGSManager.Instance!;
        // Well above the 1200 s at or below which no cloud save happens.
        h.Record.sumOfPlayTime = 5000f;
        // the timer started on the manager's first run, two frames after the start
        double started = h.World.Time.RealTime - (h.World.Time.FrameCount - 1) / 60.0;
        Assert.True(h.StepUntil(() => gpgs.CloudSaves == 1, 60 * 60));
        // 5 s plus 21 waits of 1 s make 26 s, and the second save is due at 52 s. The narrow
        // ranges leave room for frame rounding.
        Assert.InRange(h.World.Time.RealTime - started, 25.9, 26.2);
        Assert.True(gpgs.IsSaving);
        Assert.True(h.StepUntil(() => gpgs.CloudSaves == 2, 60 * 60));
        Assert.InRange(h.World.Time.RealTime - started, 51.9, 52.2);
        // The first save left IsSaving true; a load must leave it false.
        gpgs.LoadCloud();
        Assert.False(gpgs.IsSaving);
    }

    [Fact]
    public void A_player_with_1200_s_of_play_or_less_is_never_cloud_saved()
    {
        using var h = SignedIn();
        h.Record.sumOfPlayTime = 1100f;
        // 90 s spans the save moments at about 26, 52 and 78 s, so a missing play time check would
        // show up as three saves.
        h.StepSeconds(90f);
        // play time counts on: 1100 + 90 s stays under the line
        Assert.InRange(h.Record.sumOfPlayTime, 1189f, 1192f);
        Assert.Equal(0, GPGSManager.Instance!.CloudSaves);
    }

    [Fact]
    public void A_lapsed_sign_in_makes_the_save_attempt_sign_in_again()
    {
        using var h = SignedIn();
        var services = PlatformLayer.GameServices(h.World)!;
        // Signs out at the service, so the manager meets the lapse only when it tries to save. The
        // attempts are read after this, to count just the one that SaveCloud makes.
        services.SignOut();
        int attempts = services.SignInAttempts;
        GPGSManager.Instance!.SaveCloud();
        Assert.True(h.Log.Contains("cloud error, save locally"));
        Assert.Equal(attempts + 1, services.SignInAttempts);
        Assert.False(GPGSManager.Instance.IsSaving);
    }

    [Fact]
    public void One_manager_for_the_process_counts_play_time_once_a_second_across_restarts()
    {
        using var h = SignedIn();
        var first = GPGSManager.Instance;
        h.StartRun();
        h.Run.ClickGiveUpButton();
        h.RunToResult();
        h.Press("RestartButton");
        h.Step(3);
        Assert.Same(first, GPGSManager.Instance);
        float before = h.Record.sumOfPlayTime;
        h.StepSeconds(10f);
        // Ten seconds should add about 10. A second manager left by the restart would add about
        // 20.
        Assert.InRange(h.Record.sumOfPlayTime - before, 9f, 11f);
    }

    [Fact]
    public void The_leaderboard_screen_shows_the_top_rows_and_the_players_own_place()
    {
        var store = new MemoryPreferenceStore();
        using var h = SignedIn(store);
        var config = h.App.Content.Services.gameServices;
        var day = new DateTime(2026, 3, 1, 10, 0, 0);
        // The rivals fall by 100 a place from 10000. The last visible row must read 8100, which is
        // place 20, and the remaining five posts lie below the visible rows.
        for (int i = 0; i < config.boardRows + 5; i++)
            LeaderboardBook.Add(store, config.leaderboardId, new LeaderboardPost(10000 - i * 100, day.AddDays(i), "Rival" + i), config.keptPosts);
        OpenLobby(h);
        h.Record.farthestDistance = 7750.2f;
        // Enough play time for a distance above 5000 to be posted; 7750.2 goes in as 7750.
        h.Record.sumOfPlayTime = 20000f;
        h.Press("RankButton");
        var Row = (string name) => h.World.Find(name)!.GetComponent<LarvaLab.Engine.Ui.Label>()!.Text;
        Assert.Equal("1.", Row("Place0"));
        Assert.Equal("10000m", Row("Score0"));
        Assert.Equal("2026-03-01", Row("Date0"));
        // 7750 comes after 7800 (rival 22), below the rows shown
        Assert.Equal($"{config.boardRows}.", Row("Place" + (config.boardRows - 1)));
        Assert.Equal("8100m", Row("Score" + (config.boardRows - 1)));
        Assert.Contains("24 / 26 (7750m)", Row("OwnPlaceText"));
        Assert.False(h.World.Find("LeaderboardEmpty")!.GetComponent<LarvaLab.Engine.Ui.Label>()!.Enabled);
        h.Press("LeaderboardCloseButton");
        Assert.False(h.App.IsShowing("LeaderboardPanel"));
    }

    [Fact]
    public void The_book_keeps_one_post_per_profile_and_score_the_best_ones_and_drops_lines_that_do_not_read()
    {
        var store = new MemoryPreferenceStore();
        var log = new MemoryLog();
        var day = new DateTime(2026, 5, 2, 8, 30, 0);
        Assert.True(LeaderboardBook.Add(store, "b", new LeaderboardPost(300, day, "A"), 3));
        // The same profile with the same score is refused even on another date, while another
        // profile may hold an equal score.
        Assert.False(LeaderboardBook.Add(store, "b", new LeaderboardPost(300, day.AddDays(1), "A"), 3));
        // Posts are stored one to a line, so the line break in the name must become a space; the
        // profile reads back as "B C".
        Assert.True(LeaderboardBook.Add(store, "b", new LeaderboardPost(300, day.AddDays(1), "B\nC"), 3));
        LeaderboardBook.Add(store, "b", new LeaderboardPost(100, day, "A"), 3);
        // This is the fourth post kept against a limit of 3, so the lowest score, 100, drops out.
        LeaderboardBook.Add(store, "b", new LeaderboardPost(500, day, "A"), 3);
        // Adds two bad lines behind the book's back: "x" is no number, and -5 is a number but not
        // an accepted score.
        store.SetString(LeaderboardBook.Key("b"), store.GetString(LeaderboardBook.Key("b")) + "x\t2026\tA\n-5\t2026-01-01 00:00:00\tA\n");
        var posts = LeaderboardBook.Read(store, "b", log);
        Assert.Equal([500L, 300L, 300L], posts.Select(p => p.Score));
        Assert.Equal(["A", "A", "B C"], posts.Select(p => p.Profile));
        // Places count from 1 and a profile gets its best one: A holds 500 and 300 and is first. A
        // profile without posts gets 0.
        Assert.Equal(1, LeaderboardBook.PlaceOf(posts, "A"));
        Assert.Equal(3, LeaderboardBook.PlaceOf(posts, "B C"));
        Assert.Equal(0, LeaderboardBook.PlaceOf(posts, "Z"));
        Assert.Single(log.Lines, l => l.Message.Contains("2 stored line(s) do not read"));
    }
}
