/*
 * Builds the card panel inactive and fills parallel arrays: card data and card objects in the
 * CardManager, buttons, glows and key badges in the CardPanelView. All of them are indexed by the
 * card's position in content.cards, and a pressed card passes that same number to
 * SelectCardAndApplyAbility, so the order must stay the same everywhere. The cards are children of
 * the grid, while the destroyed-card markers hang on the root and repeat the grid's measures by
 * hand.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Cards;
using LarvaLab.Game.Presentation;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The mutation card panel, shown over the run while a card is chosen: a title, the 21 card objects in a
/// three-column grid (three show at a time) and three destroyed-card markers over the grid's cells.
/// </summary>
internal static class CardPanelScreen
{
    private const float CardWidth = 500f, CardHeight = 720f, Gap = 70f, GridY = 60f, GlowMargin = -44f;

    public static void Build(UiKit ui, CardManager cards, CardsFile content)
    {
        var world = ui.World;
        var root = ui.Root("CardPanel", 70, active: false);
        cards.cardPanel = root;
        var dimmer = ui.Dimmer(root, "CardDimmer", UiPalette.DimmerCards);
        cards.cardPanelTitleText = ui.Label(root, "CardPanelTitle", "", new Place(0, 130, 1500, 150).From(Top), 104, UiPalette.Accent);
        cards.arialFont = UiKit.ChineseFont;

        var gridObj = world.CreateObject("CardGrid", root);
        var grid = gridObj.AddComponent<GridLayout>();
        // Three cells and the two gaps between them: 3 * 500 + 2 * 70 = 1640 wide, one card high.
        grid.SetRect(0, GridY, 3 * CardWidth + 2 * Gap, CardHeight);
        grid.Columns = 3;
        grid.CellWidth = CardWidth;
        grid.CellHeight = CardHeight;
        grid.SpacingX = Gap;
        grid.SpacingY = 0;
        cards.gridlayoutGroup = grid;

        int count = content.cards.Length;
        cards.cardProperty = new CardProperty[count];
        cards.cardList = new CardList[count];
        var view = root.AddComponent<CardPanelView>();
        RecordCopy.Of(content.panelMotion).Onto(view);
        view.cards = cards;
        view.cardButtons = new Button?[count];
        view.glows = new UiElement?[count];
        view.keyHints = new Label?[count];
        view.keyBadges = new UiElement?[count];
        view.title = cards.cardPanelTitleText;
        view.dimmer = dimmer.GetComponent<UiElement>();
        for (int n = 0; n < count; n++)
        {
            // Each card gets a property object of its own, filled from its record and stored under
            // the same index as its CardList entry.
            var property = new CardProperty();
            RecordCopy.Of(content.cards[n]).Onto(property);
            cards.cardProperty[n] = property;
            cards.cardList[n] = BuildCard(ui, gridObj, n, content.cards[n], cards, view);
        }

        for (int j = 0; j < 3; j++)
        {
            // Follows the grid's column step of 500 + 70, so the markers lie at -570, 0 and 570,
            // the centres of the three cells. The grid does not lay them out; a change to its
            // columns or spacing has to be repeated here.
            var marker = ui.Image(root, "CardDestroyed" + j, "cardDestroyed", Color4.White, new Place((j - 1) * (CardWidth + Gap), GridY, CardWidth, CardHeight));
            marker.GameObject.SetActive(false);
            // The container is not created here, so the card manager must already have room for
            // three markers.
            cards.cardDestroyedObject[j] = marker.GameObject;
        }
    }

    /// <summary>One card: its button fills the grid cell; glow, frame, picture, title, explanation and key badge lie on it.</summary>
    private static CardList BuildCard(UiKit ui, GameObject grid, int number, CardRecord c, CardManager cards, CardPanelView view)
    {
        var obj = ui.World.CreateObject("Card" + number, grid);
        var button = obj.AddComponent<Button>();
        button.SetRect(0, 0, CardWidth, CardHeight);
        // The handler captures the method's parameter, which is separate for each call, so no copy
        // of a loop variable is needed as it would be inside the loop.
        button.AddHandler(() => cards.SelectCardAndApplyAbility(number));
        obj.AddComponent<CardInfo>().cardNumber = number;

        var whole = new Place(0, 0, CardWidth, CardHeight);
        var glow = ui.Image(obj, "CardGlow" + number, "cardGlow", Color4.White, whole);
        glow.Stretch = true;
        glow.Margin = GlowMargin;
        // Invisible rather than inactive: the glow shows as soon as its alpha is raised, which the
        // view can do through its glows array.
        glow.Alpha = 0f;
        ui.Image(obj, "CardFrame" + number, c.frame, Color4.White, whole).Stretch = true;
        ui.Image(obj, "CardPicture" + number, c.picture, Color4.White, new Place(0, -150, 420, 330));
        var title = ui.Label(obj, "CardTitle" + number, "", new Place(0, 100, 450, 140), 54);
        var explanation = ui.Label(obj, "CardExplanation" + number, "", new Place(0, 258, 420, 160), 40, UiPalette.TextDim);
        explanation.Wrap = true;
        var badge = ui.Image(obj, "CardKeyBack" + number, "uiRound", UiPalette.Accent, Square(40, 40, 70).From(TopLeft));
        // The key label is a child of the badge and goes with it when the badge is hidden; the
        // view gets both, to change the text and the badge separately.
        var keyHint = ui.Label(badge.GameObject, "CardKey" + number, "", Square(0, 0, 64), 44, UiPalette.AccentInk);
        obj.SetActive(false);

        view.cardButtons[number] = button;
        view.glows[number] = glow;
        view.keyHints[number] = keyHint;
        view.keyBadges[number] = badge;
        return new CardList { cardObject = obj, cardTitleText = title, cardExplanationText = explanation };
    }
}
