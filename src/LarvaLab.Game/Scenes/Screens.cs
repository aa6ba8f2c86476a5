/*
 * Calls the screen builders in turn, passing the manager a screen works with and the part of the
 * content it needs. The shop's tables must be filled beforehand, since ShopScreen counts the hat
 * sets on the shop while it builds. ShopScreen also looks up the IAPManager in the world, so that
 * object has to exist for the supply rows to get their actions.
 */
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
        var look = content.Presentation;
        HudScreen.Build(ui, gm, look);
        PuffButton.Build(ui, gm, content.Cards.puffButton);
        CelebrationScreen.Build(ui, gm, look);
        LobbyScreen.Build(ui, gm, look, shop);
        ShopScreen.Build(ui, shop, content.Upgrades);
        SettingsScreen.Build(ui, gm, look);
        QuitScreen.Build(ui, gm, look);
        ResultScreen.Build(ui, gm, look, content);
        FoundBoxPanel.Build(ui, gm, look);
        BoxScreen.Build(ui, boxes);
        AdsErrorPanel.Build(ui, gm, look, content);
        ReviewPanel.Build(ui, gm, look, content);
        UnlockPanel.Build(ui, gm, look, content);
        CardPanelScreen.Build(ui, cards, content.Cards);
        TitleScreen.Build(ui, gm, look);
        StartSequenceWiring.Build(ui.World, gm, look.startSequence);
    }
}
