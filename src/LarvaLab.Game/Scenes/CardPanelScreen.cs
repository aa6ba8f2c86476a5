using LarvaLab.Game.Creature;

namespace LarvaLab.Game.Scenes;

/// <summary>The mutation card panel, shown over the run while a card is chosen.</summary>
internal static class CardPanelScreen
{
    public static void Build(UiKit ui, CardManager cards)
    {
        var root = ui.Root("CardPanel", 70, active: false);
        cards.cardPanel = root;
    }
}
