/*
 * Builds two roots that both start inactive: the closed box at order 62 and the four cards at 63.
 * Build makes the objects and hands them to the BoxcardManager; taps go back to it as ShuffleCard
 * from the box, ClickVeiledBoxcard with the card's index, and CloseBoxcardPanel from the collect
 * button. boxes.cardBG needs at least one entry before Build runs, because its first one is the
 * face the cards start with.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;

namespace LarvaLab.Game.Scenes;

/// <summary>The reward box: the closed box to open, then the four cards to flip and the button that collects them.</summary>
internal static class BoxScreen
{
    private const float CardWidth = 320f, CardHeight = 450f, CardGap = 40f, PictureSize = 220f;

    public static void Build(UiKit ui, BoxcardManager boxes)
    {
        var closed = ui.Root("ShowBoxPanel", 62, active: false);
        ui.Dimmer(closed, "ShowBoxDimmer", UiPalette.DimmerDeep);
        // an opaque plate, so the lobby's card and buttons do not show through around the box
        Plate(ui, closed, "ShowBoxPlate", new Place(0, -10, 1100, 960));
        ui.Label(closed, "ShowBoxTitle", ui.T("boxTitle"), new Place(0, -380, 1000, 110), 84, UiPalette.Accent);
        var box = ui.Image(closed, "ShowBoxButton", "boxClosed", Color4.White, Place.Square(0, -20, 480));
        box.RaycastTarget = true;
        var open = box.GameObject.AddComponent<Button>();
        // The button sits on the picture's own object but has a rectangle of its own, so a move or
        // resize of the box has to be made in both.
        open.SetRect(0, -20, 480, 480);
        open.AddHandler(boxes.ShuffleCard);
        box.GameObject.AddComponent<Bob>();
        ui.Label(closed, "ShowBoxHint", ui.T("openBox"), new Place(0, 330, 1000, 80), 52).GameObject.AddComponent<Blink>();
        boxes.showBoxPanel = closed;

        var cards = ui.Root("BoxcardPanel", 63, active: false);
        ui.Dimmer(cards, "BoxcardDimmer", UiPalette.DimmerDeep);
        Plate(ui, cards, "BoxcardPlate", new Place(0, -10, 1540, 960));
        ui.Label(cards, "BoxcardTitle", ui.T("flipCards"), new Place(0, -410, 1200, 100), 68, UiPalette.Accent);
        // the close button comes first: a tap that goes to the topmost button flips the cards before it collects
        ui.TextButton(cards, "BoxcardCloseButton", ui.T("collect"), new Place(0, 390, 520, 120), boxes.CloseBoxcardPanel, UiPalette.Teal, UiPalette.TealInk, 60);
        // The count of four also stands in the loop bound and in the 1.5 below, which is (4 - 1) /
        // 2; change them together.
        boxes.boxcardList = new BoxcardList[4];
        for (int i = 0; i < 4; i++)
        {
            // A for loop has one variable for all its passes, so a handler that captured i would
            // pass 4 for whichever card was tapped. The copy n keeps each card's own index.
            int n = i;
            // Centres the row on x = 0: with a step of 320 + 40 = 360 the cards lie at -540, -180,
            // 180 and 540. The row reaches from -700 to 700, within the 1540 wide plate.
            float x = (i - 1.5f) * (CardWidth + CardGap);
            var face = ui.Image(cards, "Boxcard" + i, boxes.cardBG[0], Color4.White, new Place(x, -30, CardWidth, CardHeight));
            var picture = ui.Image(face.GameObject, "BoxcardPicture" + i, null, Color4.White, Place.Square(0, -50, PictureSize));
            var name = ui.Label(face.GameObject, "BoxcardName" + i, "", new Place(0, 150, CardWidth - 40, 70), 40, UiPalette.AccentInk);
            // The gold row has the same rectangle as the name label, so the two would overlap if
            // both showed; the manager gets both objects and can switch them separately.
            var goldRow = ui.Group(face.GameObject, "BoxcardGold" + i, new Place(0, 150, CardWidth - 40, 70));
            ui.Image(goldRow, "BoxcardGoldIcon" + i, "iconGold", Color4.White, Place.Square(-90, 0, 56));
            var gold = ui.Label(goldRow, "BoxcardGoldText" + i, "0", new Place(30, 0, 180, 64), 48, UiPalette.AccentInk);
            // the button lies over the card, so a flipped card keeps its colours while its button is off
            var hit = ui.Image(cards, "BoxcardButton" + i, null, Color4.Clear, new Place(x, -30, CardWidth, CardHeight));
            hit.RaycastTarget = true;
            var button = hit.GameObject.AddComponent<Button>();
            button.SetRect(x, -30, CardWidth, CardHeight);
            button.AddHandler(() => boxes.ClickVeiledBoxcard(n));
            boxes.boxcardList[i] = new BoxcardList
            {
                boxCard = face.GameObject,
                cardBGImage = face,
                cardItemImage = picture,
                nameTextGB = name.GameObject,
                nameText = name,
                goldTextGB = goldRow,
                goldText = gold,
                cardButton = button,
                faceWidth = CardWidth,
                pictureWidth = PictureSize,
                labelWidth = CardWidth - 40,
            };
        }
        boxes.boxcardPanel = cards;
    }

    /// <summary>
    /// The fill is set on the finished panel, so the object ui.Panel returns must carry a Panel
    /// component; without one this throws while the scene is built.
    /// </summary>
    private static void Plate(UiKit ui, Engine.Scenes.GameObject parent, string name, Place at) =>
        ui.Panel(parent, name, at).GetComponent<Panel>()!.Fill = UiPalette.PlateFill;
}
