/*
 * Builds the leaderboard dialog and leaves its labels in the LeaderboardView, which is returned to
 * the caller. Places, scores and dates are parallel arrays, so index i is the same row in the
 * three of them. The row labels start empty and their number is fixed here by the rows argument.
 * The lobby's button is built separately and calls the game manager, not the view.
 */
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>The leaderboard screen (under the quit dialog, which the back key opens; two columns of posts and the player's own place) and the lobby's button to it.</summary>
internal static class LeaderboardScreen
{
    private const int Columns = 2;
    /// <summary>
    /// Rows are 640 wide, so columns centred at -370 and 370 span -690 to -50 and 50 to 690, inside
    /// the 1500 wide box.
    /// </summary>
    private const float RowStep = 56f, ColumnOffset = 370f, FirstRowY = -280f;

    public static LeaderboardView Build(UiKit ui, int rows)
    {
        var (root, box) = ui.Dialog("Leaderboard", 45, new Place(0, 0, 1500, 900));
        var view = root.AddComponent<LeaderboardView>();
        view.panel = root;
        ui.Label(box, "LeaderboardTitle", ui.T("leaderboardTitle"), new Place(0, -380, 1000, 100), 72, UiPalette.Accent);
        // Rounds up, so an odd row goes to the left column: 9 rows give 5 on the left and 4 on the
        // right.
        int perColumn = (rows + Columns - 1) / Columns;
        view.places = new Label[rows];
        view.scores = new Label[rows];
        view.dates = new Label[rows];
        for (int i = 0; i < rows; i++)
        {
            // Fills the left column downwards, then the right. With 5 per column, row 7 has 7 / 5
            // = 1 and 7 % 5 = 2, so it sits at x = 370, y = -280 + 2 * 56 = -168. Ten rows per
            // column end at 252, above the own-place line that starts at 265; an eleventh would
            // run into it.
            float x = (i / perColumn == 0 ? -1 : 1) * ColumnOffset, y = FirstRowY + (i % perColumn) * RowStep;
            var row = ui.Group(box, "LeaderboardRow" + i, new Place(x, y, 640, RowStep));
            view.places[i] = ui.Label(row, "Place" + i, "", new Place(-260, 0, 100, 50), 38, UiPalette.TextDim, TextAlign.Right);
            view.scores[i] = ui.Label(row, "Score" + i, "", new Place(-50, 0, 260, 50), 40, UiPalette.Text, TextAlign.Right);
            view.dates[i] = ui.Label(row, "Date" + i, "", new Place(200, 0, 220, 50), 32, UiPalette.TextDim);
        }
        view.emptyText = ui.Label(box, "LeaderboardEmpty", ui.T("leaderboardEmpty"), new Place(0, -40, 1000, 70), 48, UiPalette.TextDim);
        view.ownPlaceText = ui.Label(box, "OwnPlaceText", "", new Place(0, 300, 1200, 70), 46, UiPalette.Gold);
        view.ownPlaceCaption = ui.T("leaderboardOwnPlace");
        view.noPlaceText = ui.T("leaderboardNoPlace");
        view.signingInText = ui.T("signingIn");
        ui.TextButton(box, "LeaderboardCloseButton", ui.T("close"), new Place(0, 385, 420, 110), view.Close, UiPalette.Teal, UiPalette.TealInk);
        return view;
    }

    /// <summary>The lobby's leaderboard button; its text is the "rank" label of the fixed labels.</summary>
    public static Button BuildButton(UiKit ui, GameObject lobby, Run.GameManager gm) =>
        ui.TextButton(lobby, "RankButton", ui.T("rank"), new Place(-580, 40, 300, 100).From(TopRight, TopRight),
            gm.PostRank, UiPalette.Teal, UiPalette.TealInk, 48);
}
