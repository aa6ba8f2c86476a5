using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Shell;

/// <summary>
/// A tour of the game for reviewers: it drives the app into every screen and to several points of a run,
/// through the buttons and keys a player uses (the autopilot steers in the run), and stops at each for a
/// picture. The host takes a screenshot each time <see cref="Next"/> names one.
/// </summary>
public sealed class Gallery
{
    /// <summary>The distances of the run pictures, in metres.</summary>
    public static readonly int[] RunDistances = [0, 1000, 3000, 5000];

    // frames the tour lets pass before a picture, so openings and count-ups have settled
    private const int SettleFrames = 40, TitleFrames = 90, RunFrames = 240, ResultFrames = 150, CelebrationFrames = 12;
    /// <summary>Frames a step may take to reach its state before the tour gives up.</summary>
    private const int StepLimit = 60 * 60;
    /// <summary>Frames between two presses on whatever panel stands between the end of a run and its result.</summary>
    private const int UnblockFrames = 30;

    private readonly GameApp _app;
    private readonly Autopilot _pilot;
    private readonly IEnumerator<string> _steps;
    private int _waited;

    public Gallery(GameApp app)
    {
        _app = app;
        _pilot = new Autopilot(app);
        _steps = Steps().GetEnumerator();
    }

    /// <summary>
    /// The tour's own store: a fresh progress that keeps nothing, in the language chosen in the player's store
    /// (the command line's choice lands there first).
    /// </summary>
    public static MemoryPreferenceStore StoreFor(IPreferenceStore player)
    {
        var store = new MemoryPreferenceStore();
        if (player.HasKey(Presentation.LanguageChoice.StoreKey))
            store.SetInt(Presentation.LanguageChoice.StoreKey, Presentation.LanguageChoice.Stored(player));
        return store;
    }

    /// <summary>The first launch's tutorial, step by step; step 7 twice, for its two texts.</summary>
    public static readonly string[] TutorialPictures =
        ["tutorial-0", "tutorial-1", "tutorial-2", "tutorial-3", "tutorial-4", "tutorial-5", "tutorial-6", "tutorial-7", "tutorial-7b", "tutorial-8"];

    /// <summary>The shop's three tabs; the upgrades also scrolled to their end, the equipment tab to the sets with locked and gold hats.</summary>
    public static readonly string[] ShopPictures = ["shop-upgrades", "shop-upgrades-end", "shop-equipment", "shop-equipment-locks", "shop-equipment-gold", "shop-supply"];

    /// <summary>A box: closed, its cards face down, one card revealed and one mid-turn, all four revealed.</summary>
    public static readonly string[] BoxPictures = ["box-closed", "box-cards", "box-turning", "box-revealed"];

    /// <summary>Hats the shop pictures own: a full first set, one of the propeller caps and three gold hats.</summary>
    private static readonly int[] ShopHats = [0, 1, 2, 4, 30, 38, 39, 40];

    /// <summary>The sets the two scrolled equipment pictures start at.</summary>
    private const int LockSet = 10, GoldSet = 12;

    /// <summary>Frames a card turns before the mid-turn picture: about half way to edge-on.</summary>
    private const int HalfTurnFrames = 5;

    /// <summary>The names of the pictures, in the order the tour takes them.</summary>
    public static IReadOnlyList<string> Pictures { get; } = BuildNames();

    /// <summary>File name of the picture of a run at a distance.</summary>
    public static string RunPicture(int metres) => "run-" + metres.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + "m";

    private static string[] BuildNames()
    {
        var names = new List<string> { "title", "lobby-first", "settings" };
        names.InsertRange(2, TutorialPictures);
        foreach (int d in RunDistances)
        {
            if (d == RunDistances[1]) names.Add("gate");
            names.Add(RunPicture(d));
            if (d == 0) names.Add("pause");
        }
        names.AddRange(["level", "result", "unlock", "lobby", "quit", "record", "found-box", "reward-video", "result-doubled", "ads-limit", "review"]);
        names.AddRange(ShopPictures);
        names.AddRange(BoxPictures);
        return [.. names];
    }

    /// <summary>The tutorial panel a tutorial picture shows.</summary>
    public static string TutorialPanel(string picture) => "TutorialPanel" + picture["tutorial-".Length];

    /// <summary>Plays on to the next picture and returns its name; null when the tour is over.</summary>
    public string? Next() => _steps.MoveNext() ? _steps.Current : null;

    private GameManager Run => _app.Run ?? throw new InvalidOperationException("gallery: there is no game scene");

    private IEnumerable<string> Steps()
    {
        Until("the title", () => _app.IsShowing("GameTitlePanel") && _app.Run is not null);
        Frames(TitleFrames);
        yield return "title";

        Press("GameTitlePanel");
        Until("the lobby", () => !_app.IsShowing("GameTitlePanel"));
        Frames(SettleFrames);
        yield return "lobby-first";
        foreach (var picture in TutorialTour()) yield return picture;

        Press("SettingButton");
        Frames(SettleFrames);
        yield return "settings";
        Press("ResumeButton");

        Press("StartButton");
        Until("the run", () => GameManager.gameStart);
        foreach (int d in RunDistances)
        {
            if (d > 0) JumpTo(d);
            if (d == RunDistances[1])
            {
                Until("the gate banner", () => _app.IsShowing("GateBanner"), play: true);
                Frames(CelebrationFrames, play: true);
                yield return "gate";
            }
            Frames(RunFrames, play: true);
            yield return RunPicture(d);
            if (d == 0)
            {
                Press("SettingButton");
                Frames(SettleFrames);
                yield return "pause";
                Press("ResumeButton");
            }
        }

        var gm = Run;
        int level = gm.Level;
        Until("a level gained", () => gm.Level > level, play: true);
        Frames(CelebrationFrames, play: true);
        yield return "level";
        Until("the card panel to close", () => !(gm.cardManager?.IsCardPanelShowing ?? false), play: true);

        Press("SettingButton");
        Press("GiveUpButton");
        Until("the result", () => _app.IsShowing("ResultPanel"), unblock: true);
        Frames(ResultFrames);
        yield return "result";

        // the gates passed unlocked new gear: the next lobby says so first
        Press("RestartButton");
        Until("the unlock notice", () => _app.Run is { } next && next != gm && _app.IsShowing("UnlockPanel"));
        Frames(SettleFrames);
        yield return "unlock";
        Press("CloseUnlockButton");
        Until("the next lobby", () => _app.IsShowing("Lobby") && !_app.IsShowing("UnlockPanel"));
        Frames(SettleFrames);
        yield return "lobby";

        _app.World.Input.PressBack();
        Until("the quit dialog", () => _app.IsShowing("QuitPanel"));
        Frames(SettleFrames);
        yield return "quit";
        Press("NoQuitButton");

        // a second run that passes the record set by the first
        Press("StartButton");
        Until("the second run", () => GameManager.gameStart);
        JumpTo((int)(_app.Record!.farthestDistance + 1f));
        Until("the record flash", () => _app.IsShowing("RecordFlashText"), play: true);
        Frames(CelebrationFrames, play: true);
        yield return "record";

        // that run ends with boxes found: the offer, then the result with its gold doubled by a video
        Run.getBoxNumber = 2;
        if (Run.sumOfGoldThisRound < 1)
        {
            Run.sumOfGoldThisRound = 57;
            _app.Record!.currentGold += 57;
        }
        Press("SettingButton");
        Press("GiveUpButton");
        Until("the found-box offer", () => _app.IsShowing("FoundBoxPanel"));
        Frames(SettleFrames);
        yield return "found-box";
        Press("FoundBoxNoButton");
        Until("the result", () => _app.IsShowing("ResultPanel"));
        Press("X2GoldButton");
        Until("the video", () => _app.IsShowing("RewardVideoPanel"));
        Frames(SettleFrames);
        yield return "reward-video";
        Until("the doubled gold", () => _app.IsShowing("X2GoldLine"));
        Frames(ResultFrames);
        yield return "result-doubled";
        Run.OpenAdsErrorPanel();
        Frames(SettleFrames);
        yield return "ads-limit";
        Press("CloseAdsErrorButton");

        // the next lobby is due the rating prompt, as after the eighth play and ten minutes
        var record = _app.Record!;
        record.playNumber = Math.Max(record.playNumber, 8);
        record.sumOfPlayTime = MathF.Max(record.sumOfPlayTime, 600f);
        record.reviewPanelOpen = false;
        GameManager.unlockPanelOpen = false;
        var ended = Run;
        Press("RestartButton");
        Until("the rating prompt", () => _app.Run is { } next && next != ended && _app.IsShowing("ReviewPanel"));
        Frames(SettleFrames);
        yield return "review";
        Press("NoReviewButton");

        // the shop, with a few hats owned so the equipment tab shows owned, unowned, locked and gold slots
        foreach (var picture in ShopTour()) yield return picture;
        foreach (var picture in BoxTour()) yield return picture;
    }

    private IEnumerable<string> ShopTour()
    {
        var shop = _app.World.Find("ShopManager")!.GetComponent<Progression.ShopManager>()!;
        foreach (int hat in ShopHats) _app.Record!.getNormalHat[hat] = true;
        shop.SetHatPossess();
        shop.IncreaseUpgradeAbilityByHatSetBonus();
        shop.UpgradeAbilityApply();
        shop.SetUpgradeExplanationText();
        Press("ShopButton");
        Frames(SettleFrames);
        yield return "shop-upgrades";
        var upgradeScroll = _app.World.Find("UpgradePageWindow")!.GetComponent<Presentation.ScrollArea>()!;
        upgradeScroll.ScrollTo(upgradeScroll.MaxOffset);
        Frames(SettleFrames);
        yield return "shop-upgrades-end";
        upgradeScroll.ScrollTo(0f);
        Press("ShopTab1");
        Frames(SettleFrames);
        yield return "shop-equipment";
        var scroll = _app.World.Find("EquipmentPageWindow")!.GetComponent<Presentation.ScrollArea>()!;
        float setHeight = scroll.contentHeight / shop.normalHatSetInfo.Length;
        scroll.ScrollTo(LockSet * setHeight);
        Frames(SettleFrames);
        yield return "shop-equipment-locks";
        scroll.ScrollTo(GoldSet * setHeight);
        // wear a gold hat, so its button shows the equipped look
        Press("HatWearButton" + (GoldSet + 1) + "_0");
        Frames(SettleFrames);
        yield return "shop-equipment-gold";
        scroll.ScrollTo(0f);
        Press("ShopTab2");
        Frames(SettleFrames);
        yield return "shop-supply";
        Press("ShopCloseButton");
    }

    private IEnumerable<string> BoxTour()
    {
        var boxes = _app.World.Find("BoxcardManager")!.GetComponent<Progression.BoxcardManager>()!;
        boxes.ShowBox(1, false);
        Frames(SettleFrames);
        yield return "box-closed";
        Press("ShowBoxButton");
        Frames(SettleFrames);
        yield return "box-cards";
        Press("BoxcardButton0");
        Until("the first card to turn back", () => boxes.boxcardList[0].angle == 0f);
        Press("BoxcardButton1");
        Frames(HalfTurnFrames);
        yield return "box-turning";
        Press("BoxcardButton2");
        Press("BoxcardButton3");
        Until("every card to turn back", () => Array.TrueForAll(boxes.boxcardList, c => c.angle == 0f));
        Frames(SettleFrames);
        yield return "box-revealed";
        Press("BoxcardCloseButton");
    }

    /// <summary>
    /// A first launch walks through the tutorial: the welcome and its start, the three steps of the first run, the two
    /// cards of the tutorial box after giving up, then after the restart the three steps in the lobby.
    /// </summary>
    private IEnumerable<string> TutorialTour()
    {
        Press("TutorialButton0");
        Frames(SettleFrames);
        yield return "tutorial-0";
        Press(Scenes.TutorialScreen.StartButtonName);
        for (int step = 1; step <= 3; step++)
        {
            string panel = "TutorialPanel" + step;
            Until("tutorial step " + step, () => _app.IsShowing(panel), play: true);
            Frames(SettleFrames);
            yield return "tutorial-" + step;
            Press("TutorialButton" + step);
        }
        var first = Run;
        Frames(RunFrames, play: true);
        Press("SettingButton");
        Press("GiveUpButton");
        Press("ShowBoxButton");
        for (int card = 0; card < 4; card++)
        {
            Press("BoxcardButton" + card);
            if (card > 1) continue;
            string panel = "TutorialPanel" + (card + 4);
            Until("the tutorial card " + card, () => _app.IsShowing(panel));
            Frames(SettleFrames);
            yield return "tutorial-" + (card + 4);
            Press("TutorialButton" + (card + 4));
        }
        Frames(SettleFrames);
        Press("BoxcardCloseButton");
        Press("RestartButton");
        Until("the shop tutorial", () => _app.Run is { } next && next != first && _app.IsShowing("TutorialPanel6"));
        Frames(SettleFrames);
        yield return "tutorial-6";
        Press("TutorialButton6");
        Frames(SettleFrames);
        yield return "tutorial-7";
        Press("TutorialButton7");
        Frames(SettleFrames);
        yield return "tutorial-7b";
        Press("TutorialButton7");
        Frames(SettleFrames);
        yield return "tutorial-8";
        Press("TutorialButton8");
        Frames(SettleFrames);
    }

    /// <summary>Carries the run on to a distance, as the start-further item would, and keeps the creature unhurt there.</summary>
    private void JumpTo(int metres)
    {
        var gm = Run;
        gm.distance = MathF.Max(gm.distance, metres);
        gm.invincibleState = true;
    }

    private void Press(string button)
    {
        Until("the button " + button, () => _app.FindButton(button) is not null);
        _app.PressButton(button);
        Step(false, false);
    }

    private void Frames(int n, bool play = false)
    {
        for (int i = 0; i < n; i++) Step(play, false);
    }

    private void Until(string what, Func<bool> reached, bool play = false, bool unblock = false)
    {
        for (int i = 0; i < StepLimit; i++)
        {
            if (reached()) return;
            Step(play, unblock);
        }
        if (!reached()) throw new InvalidOperationException($"gallery: {what} did not show within {StepLimit} frames");
    }

    /// <summary>One frame; in a run the autopilot steers, and a card choice that comes up is taken.</summary>
    private void Step(bool play, bool unblock)
    {
        var input = _app.World.Input;
        var gm = _app.Run;
        bool running = gm is not null && GameManager.gameStart && !gm.gameOver;
        if (play && running) TakeChoice();
        if (unblock && ++_waited % UnblockFrames == 0) PressTopButton();
        if (play && running && !PanelShowing(gm!)) _pilot.BeforeStep();
        else input.SetPointer(false);
        _app.Step();
    }

    private static bool PanelShowing(GameManager gm) =>
        gm.settingPanel is { ActiveSelf: true } || gm.InResultSequence || (gm.cardManager?.IsCardPanelShowing ?? false);

    /// <summary>A panel that waits for a choice (cards, boxes) gets its first button pressed.</summary>
    private void TakeChoice()
    {
        var cards = _app.Run?.cardManager?.cardPanel;
        if (cards is { ActiveSelf: true }) PressFirstButton(cards);
    }

    /// <summary>Presses the topmost button on screen: on the way to the result, the panels in between (boxes) go on.</summary>
    private void PressTopButton()
    {
        _app.World.Ui.Layout();
        var items = _app.World.Ui.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Element is Button { Interactable: true } b && _app.World.Ui.IsReachable(b))
            {
                _app.World.Ui.QueueClick(b);
                return;
            }
        }
    }

    private void PressFirstButton(GameObject root)
    {
        foreach (var o in _app.World.Objects)
        {
            if (!o.ActiveInHierarchy || !IsUnder(o, root)) continue;
            if (o.GetComponent<Button>() is { Interactable: true } b && _app.World.Ui.IsReachable(b))
            {
                _app.World.Ui.QueueClick(b);
                return;
            }
        }
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
