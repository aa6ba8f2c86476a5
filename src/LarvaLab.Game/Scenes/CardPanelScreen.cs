using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Creature.Cards;

namespace LarvaLab.Game.Scenes;

/// <summary>The card panel: a title, the 21 card objects in a three-column grid (three show at a time) and three destroyed-card markers.</summary>
internal static class CardPanelScreen
{
    private const float CardWidth = 500f, CardHeight = 720f, Gap = 70f, GridY = 60f;

    public static void Build(World world, UiKit ui, CardManager cards, CardsFile content)
    {
        var root = ui.Root("CardPanel", 70, active: false);
        cards.cardPanel = root;
        var dimmer = ui.Dimmer(root, "CardDimmer", 0.78f);
        cards.cardPanelTitleText = ui.Label(root, "CardPanelTitle", "", x: 0, y: 130, w: 1500, h: 150, size: 104, color: UiKit.Accent,
            anchor: new Vector2(0.5f, 0f));
        cards.arialFont = UiKit.ChineseFont;

        var gridObj = world.CreateObject("CardGrid", root);
        var grid = gridObj.AddComponent<GridLayout>();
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
        view.cards = cards;
        view.cardButtons = new Button?[count];
        view.glows = new UiElement?[count];
        view.keyHints = new Label?[count];
        view.keyBadges = new UiElement?[count];
        view.title = cards.cardPanelTitleText;
        view.dimmer = dimmer.GetComponent<UiElement>();
        for (int n = 0; n < count; n++)
        {
            var c = content.cards[n];
            cards.cardProperty[n] = new CardProperty
            {
                engName = c.engName, korName = c.korName, romName = c.romName, chsName = c.chsName,
                engExplanation = c.engExplanation, korExplanation = c.korExplanation,
                romExplanation = c.romExplanation, chsExplanation = c.chsExplanation,
                maxCardLevel = c.maxCardLevel,
                increaseAmount = c.increaseAmount,
            };
            var card = BuildCard(world, ui, gridObj, n, c, cards, view);
            cards.cardList[n] = card;
        }

        for (int j = 0; j < 3; j++)
        {
            var marker = ui.Image(root, "CardDestroyed" + j, "cardDestroyed", Color4.White,
                x: (j - 1) * (CardWidth + Gap), y: GridY, w: CardWidth, h: CardHeight);
            marker.GameObject.SetActive(false);
            cards.cardDestroyedObject[j] = marker.GameObject;
        }
    }

    private static CardList BuildCard(World world, UiKit ui, GameObject grid, int number, CardRecord c, CardManager cards, CardPanelView view)
    {
        var obj = world.CreateObject("Card" + number, grid);
        var button = obj.AddComponent<Button>();
        button.SetRect(0, 0, CardWidth, CardHeight);
        button.AddHandler(() => cards.SelectCardAndApplyAbility(number));
        obj.AddComponent<CardInfo>().cardNumber = number;

        var glow = ui.Image(obj, "CardGlow" + number, "cardGlow", Color4.White, 0, 0, CardWidth, CardHeight);
        glow.Stretch = true;
        glow.Margin = -44f;
        glow.Alpha = 0f;
        var frame = ui.Image(obj, "CardFrame" + number, c.frame, Color4.White, 0, 0, CardWidth, CardHeight);
        frame.Stretch = true;
        ui.Image(obj, "CardPicture" + number, c.picture, Color4.White, x: 0, y: -150, w: 420, h: 330);
        var title = ui.Label(obj, "CardTitle" + number, "", x: 0, y: 100, w: 450, h: 140, size: 54);
        var explanation = ui.Label(obj, "CardExplanation" + number, "", x: 0, y: 258, w: 420, h: 160, size: 36, color: UiKit.TextDim);
        explanation.Wrap = true;
        var keyBack = ui.Image(obj, "CardKeyBack" + number, "uiRound", UiKit.Accent, x: 40, y: 40, w: 70, h: 70, anchor: Vector2.Zero);
        var keyHint = ui.Label(keyBack.GameObject, "CardKey" + number, "", x: 0, y: 0, w: 64, h: 64, size: 44, color: UiKit.AccentDark);
        obj.SetActive(false);

        view.cardButtons[number] = button;
        view.glows[number] = glow;
        view.keyHints[number] = keyHint;
        view.keyBadges[number] = keyBack;
        return new CardList { cardObject = obj, cardTitleText = title, cardExplanationText = explanation };
    }
}
