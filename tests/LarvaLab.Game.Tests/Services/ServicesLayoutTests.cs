/*
 * Checks screen geometry by comparing the laid-out rectangles of named objects. The lobby test
 * collects what else is showing with Others and tests it against the leaderboard button and the
 * tip strip in four languages, since text length can change the layout. The leaderboard test fills
 * the board with posts and checks rows, cells and fixed parts against one another. Both call
 * Layout before reading a rectangle, so the positions match the current content.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Tests.Services;

/// <summary>The leaderboard button, the tip strip and the leaderboard screen keep clear of the rest and inside their frames.</summary>
public class ServicesLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 100
    /// and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Half a unit of slack on all four sides absorbs rounding: an inner left edge of 9.6 still
    /// lies inside an outer one of 10.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static UiRect RectOf(GameObject o) => o.GetComponent<UiElement>()!.Rect;

    /// <summary>What else shows on the screen: the shown parts of every shown screen (inside its full-canvas layers), except the ones named.</summary>
    private static List<GameObject> Others(World world, params string[] mine)
    {
        var list = new List<GameObject>();
        void Visit(GameObject o)
        {
            foreach (var child in o.Children)
            {
                // Skipping a child here also skips what lies below it, so the parts of a named
                // object are not compared with that object.
                if (!child.ActiveInHierarchy || Array.IndexOf(mine, child.Name) >= 0) continue;
                if (child.GetComponent<UiElement>() is not { } e) continue;
                // An element covering the whole canvas would overlap everything, so it is opened
                // up and its children are judged instead. A smaller one is listed as a whole,
                // without its children.
                if (e.Rect.Width >= UiSystem.Canvas.Width && e.Rect.Height >= UiSystem.Canvas.Height) Visit(child);
                else if (e.Enabled) list.Add(child);
            }
        }
        foreach (var root in world.Roots)
            if (root.ActiveInHierarchy && root.GetComponent<UiElement>() is not null) Visit(root);
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_leaderboard_button_and_the_tip_strip_overlap_nothing_else_in_the_lobby(int language)
    {
        var store = new LarvaLab.Engine.Services.MemoryPreferenceStore();
        LarvaLab.Game.Presentation.LanguageChoice.Keep(store, language);
        using var h = new GameHarness(store);
        // The title is dismissed only if it shows, and 0.6 seconds pass before the lobby is
        // measured.
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Step(2);
        h.World.Ui.Layout();
        string[] mine = ["RankButton", "BannerPlace"];
        var others = Others(h.World, mine);
        // Guards against an empty pass: with no other elements the overlap loop would have nothing
        // to fail on.
        Assert.True(others.Count > 5, "the lobby shows too little to compare with");
        foreach (string name in mine)
        {
            var r = RectOf(h.World.Find(name)!);
            Assert.True(Inside(r, UiSystem.Canvas), $"{name} leaves the canvas");
            foreach (var o in others)
                Assert.False(Overlap(r, RectOf(o)), $"{name} overlaps {o.Name}");
        }
    }

    [Fact]
    public void Every_row_of_a_full_leaderboard_lies_inside_the_board_and_apart_from_the_others()
    {
        var store = new LarvaLab.Engine.Services.MemoryPreferenceStore();
        using var h = new GameHarness(store);
        // Waits for the sign-in before posts are added and the board is opened, and fails here if
        // it does not come within the limit of 600.
        Assert.True(h.StepUntil(() => LarvaLab.Game.Persistence.GPGSManager.Instance!.isLogin, 600));
        var config = h.App.Content.Services.gameServices;
        // Scores fall by one per post, so they are distinct and already in rank order: i = 2 gives
        // 123454. As many posts are added as the board has rows.
        for (int i = 0; i < config.boardRows; i++)
            LarvaLab.Game.Platform.LeaderboardBook.Add(store, config.leaderboardId,
                new LarvaLab.Game.Platform.LeaderboardPost(123456 - i, new DateTime(2026, 12, 31, 23, 59, 59), "P" + i), config.keptPosts);
        if (h.App.IsShowing("GameTitlePanel")) { h.Press("GameTitlePanel"); h.StepSeconds(0.6f); }
        h.Press("RankButton");
        h.World.Ui.Layout();
        var box = RectOf(h.World.Find("LeaderboardBox")!);
        var rows = Enumerable.Range(0, config.boardRows).Select(i => RectOf(h.World.Find("LeaderboardRow" + i)!)).ToList();
        var parts = new[] { "LeaderboardTitle", "OwnPlaceText", "LeaderboardCloseButton" }.Select(n => RectOf(h.World.Find(n)!)).ToList();
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.True(Inside(rows[i], box), $"row {i} leaves the board");
            // Starting at i + 1 compares a pair once and keeps a row from being tested against
            // itself.
            for (int j = i + 1; j < rows.Count; j++) Assert.False(Overlap(rows[i], rows[j]), $"rows {i} and {j} overlap");
            foreach (var p in parts) Assert.False(Overlap(rows[i], p), $"row {i} overlaps the board's title, place or button");
            foreach (string cell in new[] { "Place", "Score", "Date" })
                Assert.True(Inside(RectOf(h.World.Find(cell + i)!), rows[i]), $"{cell}{i} leaves its row");
        }
        Assert.True(Inside(box, UiSystem.Canvas));
    }
}
