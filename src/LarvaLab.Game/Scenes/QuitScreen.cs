using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The quit dialog of the lobby.</summary>
internal static class QuitScreen
{
    public static void Build(UiKit ui, GameManager gm)
    {
        var (root, panel) = ui.Dialog("Quit", 50, new Place(0, 0, 860, 460));
        gm.quitPanel = root;
        ui.Label(panel, "QuitText", ui.T("quitGame"), new Place(0, -90, 760, 140), 64);
        ui.TextButton(panel, "YesQuitButton", ui.T("yesQuit"), new Place(-190, 110, 320, 120), gm.YesQuitGame, UiPalette.Danger, UiPalette.Text);
        ui.TextButton(panel, "NoQuitButton", ui.T("noQuit"), new Place(190, 110, 320, 120), gm.CloseQuitPanel, UiPalette.Teal, UiPalette.TealInk);
    }
}
