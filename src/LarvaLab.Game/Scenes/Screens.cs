using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>Builds every screen of the game scene, back to front, and wires them to the run controller.</summary>
internal static class Screens
{
    public static void Build(UiKit ui, GameManager gm, CardManager cards)
    {
        HudScreen.Build(ui, gm);
        LobbyScreen.Build(ui, gm);
        SettingsScreen.Build(ui, gm);
        QuitScreen.Build(ui, gm);
        ResultScreen.Build(ui, gm);
        CardPanelScreen.Build(ui, cards);
        TitleScreen.Build(ui, gm);
    }
}
