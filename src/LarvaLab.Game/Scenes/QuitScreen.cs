/*
 * Builds the question whether to quit, with its root stored in the game manager and both answers
 * bound to the manager's methods. Its sort order of 50 puts it above the leaderboard's 45 and
 * below the result's 60.
 */
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The quit dialog of the lobby; the panel fits its question and its two buttons.</summary>
internal static class QuitScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var (root, panel) = ui.Dialog("Quit", 50, new Place(0, 0, 860, 460));
        gm.quitPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        ui.Label(panel, "QuitText", ui.T("quitGame"), new Place(0, 0, 760, 130), 64);
        // The buttons share one group so that the column treats them as a single line.
        var buttons = ui.Group(panel, "QuitButtons", new Place(0, 0, 700, 130));
        ui.TextButton(buttons, "YesQuitButton", ui.T("yesQuit"), new Place(-180, 0, 320, 130), gm.YesQuitGame, UiPalette.Danger, UiPalette.Text);
        ui.TextButton(buttons, "NoQuitButton", ui.T("noQuit"), new Place(180, 0, 320, 130), gm.CloseQuitPanel, UiPalette.Teal, UiPalette.TealInk);
    }
}
