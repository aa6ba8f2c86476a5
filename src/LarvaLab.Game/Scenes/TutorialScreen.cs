using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The tutorial's nine panels and its manager. Each panel is a screen "TutorialPanel{n}" with a light veil, a card
/// "TutorialCard{n}" with the step's text "TutorialText{n}" and its button "TutorialButton{n}", and, where the
/// step explains something on screen, a pulsing frame "TutorialPointer{n}" around it with an arrow from the card.
/// Step 0's veil is its button; its second text brings "TutorialStartButton", which also starts the run.
/// </summary>
internal static class TutorialScreen
{
    public const string StartButtonName = "TutorialStartButton";

    /// <summary>Above the lobby and the shop, below the title.</summary>
    private const int LobbyOrder = 28;
    /// <summary>Above the run's HUD, below the settings.</summary>
    private const int RunOrder = 35;
    /// <summary>Above the box cards, below the card panel.</summary>
    private const int BoxOrder = 66;
    private const float TextSize = 50f, PointerBorder = 8f, ArrowSize = 84f;

    /// <summary>Where each step's card sits, and what on screen its frame surrounds (none for step 0).</summary>
    private static readonly (Place Card, string? Target)[] Steps =
    [
        (new Place(300, 20, 900, 640), null),
        (new Place(250, -120, 980, 330), "HealthFrame"),
        (new Place(250, -120, 980, 330), "DistanceText"),
        (new Place(-330, -300, 980, 330).From(BottomRight, BottomRight), "PuffButton"),
        (new Place(360, -30, 700, 520), "Boxcard0"),
        (new Place(360, -30, 700, 520), "Boxcard1"),
        (new Place(-60, -250, 900, 330).From(BottomRight, BottomRight), "ShopButton"),
        (new Place(-60, -250, 900, 360).From(BottomRight, BottomRight), "ShopButton"),
        (new Place(0, -190, 1100, 330).From(Bottom, Bottom), "ConsumableItemTextSet"),
    ];

    public static TutorialManager Build(UiKit ui, GameManager gm, ShopManager shop, BoxcardManager boxes, Template box, GameContent content)
    {
        var file = content.Tutorial;
        var world = ui.World;
        var manager = world.CreateObject("TutorialManager").AddComponent<TutorialManager>();
        manager.shopManager = shop;
        manager.boxcardManager = boxes;
        var marker = world.CreateObject("TutorialSpawnPos");
        marker.LocalPosition = new Vector3(file.spawnPos[0], file.spawnPos[1], 0f);
        manager.spawnPos = marker;
        manager.box = box;
        int lang = SaveAndLoad.languageNum;
        string ok = file.okText.For(lang);

        manager.tutorialList = new TutorialList[TutorialManager.StepCount];
        for (int i = 0; i < TutorialManager.StepCount; i++)
        {
            var texts = file.steps[i];
            var step = new TutorialList
            {
                engExplanation = (string[])texts.eng.Clone(),
                korExplanation = (string[])texts.kor.Clone(),
                romExplanation = (string[])texts.rom.Clone(),
                chsExplanation = (string[])texts.chs.Clone(),
            };
            manager.tutorialList[i] = step;
            int order = i is 0 or >= 6 ? LobbyOrder : i is 4 or 5 ? BoxOrder : RunOrder;
            var root = ui.Root("TutorialPanel" + i, order, active: false);
            var veil = ui.Dimmer(root, "TutorialVeil" + i, UiPalette.TutorialVeil);
            step.tutorialGB = root;
            var (cardPlace, target) = Steps[i];
            var card = ui.Panel(root, "TutorialCard" + i, cardPlace);
            var cardPanel = card.GetComponent<Panel>()!;
            cardPanel.Border = UiPalette.Accent;
            cardPanel.Fill = UiPalette.TutorialCard;
            if (target is not null) AddPointer(ui, root, "TutorialPointer" + i, target, cardPanel, file);

            if (i == 0)
            {
                BuildWelcome(ui, manager, gm, veil, card, cardPlace, step, file.tapText.For(lang), content.Presentation);
                continue;
            }
            float textTop = 30f;
            if (i is 4 or 5)
            {
                ui.Label(card, "TutorialRewardCaption" + i, file.rewardCaption.For(lang), new Place(0, 30, cardPlace.Width - 60, 56).From(Top, Top), 40, UiPalette.TextDim);
                var name = ui.Label(card, "TutorialRewardName" + i, "", new Place(0, 86, cardPlace.Width - 60, 80).From(Top, Top), 64, UiPalette.Gold);
                if (i == 4) manager.boxcard0Text = name;
                else manager.boxcard1Text = name;
                textTop = 180f;
            }
            float textHeight = cardPlace.Height - textTop - 170f;
            step.explanationText = TextLabel(ui, card, "TutorialText" + i, new Place(0, textTop, cardPlace.Width - 80, textHeight).From(Top, Top));
            step.button = ui.TextButton(card, "TutorialButton" + i, ok, new Place(0, -30, 380, 110).From(Bottom, Bottom), Handler(manager, i),
                UiPalette.Teal, UiPalette.TealInk, 50);
        }
        return manager;
    }

    /// <summary>
    /// Step 0: its veil, the whole panel under the card, is the button "TutorialButton0" that swaps the text; taps on
    /// the card go through to it. The start button it brings then starts the run.
    /// </summary>
    private static void BuildWelcome(UiKit ui, TutorialManager manager, GameManager gm, GameObject veil, GameObject card, Place cardPlace,
        TutorialList step, string tap, PresentationFile look)
    {
        veil.Name = "TutorialButton0";
        card.GetComponent<Panel>()!.RaycastTarget = false;
        var own = veil.AddComponent<Button>();
        own.Stretch = true;
        own.AddHandler(manager.TutorialButton_0);
        step.button = own;
        step.explanationText = TextLabel(ui, card, "TutorialText0", new Place(0, 60, cardPlace.Width - 100, 280).From(Top, Top), 60f);
        ui.Label(card, "TutorialTapText", tap, new Place(0, -70, cardPlace.Width - 100, 70).From(Bottom, Bottom), 44, UiPalette.TextDim)
            .GameObject.AddComponent<Blink>();
        var start = ui.TextButton(card, StartButtonName, ui.T("start"), new Place(0, -50, 560, 160).From(Bottom, Bottom),
            manager.TutorialStartButton_0, textSize: 84);
        start.AddHandler(gm.ClickGameStartButton);
        RecordCopy.Of(look.startBreath).Onto(start.GameObject.AddComponent<Breathe>());
        start.GameObject.SetActive(false);
        manager.tutorialStartButton = start.GameObject;
        // once the start shows, the hint to tap goes
        var hint = card.FindChild("TutorialTapText")!;
        own.AddHandler(() => hint.SetActive(false));
    }

    private static Label TextLabel(UiKit ui, GameObject card, string name, Place at, float size = TextSize)
    {
        var label = ui.Label(card, name, "", at, size);
        label.Wrap = true;
        return label;
    }

    /// <summary>A pulsing frame around an element of another screen, found by name, and an arrow to it from the card.</summary>
    private static void AddPointer(UiKit ui, GameObject root, string name, string target, UiElement card, TutorialFile file)
    {
        var o = ui.World.CreateObject(name, root);
        var frame = o.AddComponent<Panel>();
        frame.Anchor = TopLeft;
        frame.Pivot = TopLeft;
        frame.Fill = Color4.Clear;
        frame.Border = UiPalette.Accent;
        frame.BorderWidth = PointerBorder;
        frame.Shadow = false;
        frame.RaycastTarget = false;
        var pointer = o.AddComponent<TutorialPointer>();
        pointer.target = ui.World.FindIncludingInactive(target)?.GetComponent<UiElement>();
        RecordCopy.Of(file.pointer).Onto(pointer);
        pointer.round = target is "PuffButton" or "ShopButton";
        pointer.card = card;
        pointer.arrows = (string[])file.arrows.Clone();
        o.AddComponent<Blink>();
        pointer.arrow = ui.Label(root, name + "Arrow", "", Square(0, 0, ArrowSize), ArrowSize, UiPalette.Accent);
        pointer.arrow.Anchor = TopLeft;
        pointer.arrow.Pivot = TopLeft;
    }

    private static Action Handler(TutorialManager m, int step) => step switch
    {
        1 => m.TutorialButton_1,
        2 => m.TutorialButton_2,
        3 => m.TutorialButton_3,
        4 => m.Tutorial_4_Boxcard0_ButtonClick,
        5 => m.Tutorial_5_Boxcard1_ButtonClick,
        6 => m.TutorialButton_6,
        7 => m.TutorialButton_7,
        _ => m.TutorialButton_8,
    };
}
