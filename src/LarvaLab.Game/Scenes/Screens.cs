using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>Builds every screen of the game scene, back to front, and wires them to the run controller.</summary>
internal static class Screens
{
    public static void Build(UiKit ui, GameManager gm, CardManager cards, ShopManager shop, BoxcardManager boxes, GameContent content)
    {
        HudScreen.Build(ui, gm);
        LobbyScreen.Build(ui, gm, shop);
        ShopScreen.Build(ui, shop, content.Upgrades);
        SettingsScreen.Build(ui, gm);
        QuitScreen.Build(ui, gm);
        ResultScreen.Build(ui, gm);
        BoxScreen.Build(ui, boxes);
        CardPanelScreen.Build(ui, cards);
        TitleScreen.Build(ui, gm);
    }
}
