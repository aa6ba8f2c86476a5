using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace LarvaLab.Game.Tests;

/// <summary>
/// The real game scene from the real content with an in-memory store, stepped frame by frame.
/// Disposing fails the test when anything logged an error.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public MemoryPreferenceStore Store { get; }
    public MemoryLog Log { get; } = new();
    public ManualClock Clock { get; }
    public SilentAudioOutput Audio { get; } = new() { RecordEffects = true };
    public GameApp App { get; private set; }

    /// <param name="platform">the platform layers' behaviour; the development server (straight to the game scene) unless told</param>
    /// <param name="content">other content than the game's own</param>
    /// <param name="firstLaunch">
    /// an empty store stays empty, so the first launch's tutorial shows; otherwise an empty store starts as a player's
    /// who has been through the tutorial once, and the lobby and the run are free of it
    /// </param>
    public GameHarness(MemoryPreferenceStore? store = null, int seed = 1, ManualClock? clock = null,
        LarvaLab.Game.Platform.PlatformSetup? platform = null, LarvaLab.Game.Content.GameContent? content = null, IHttpGet? http = null,
        bool firstLaunch = false)
    {
        Store = store ?? new MemoryPreferenceStore();
        if (!firstLaunch && Store.Entries().Count == 0) SeedTutorialDone(Store);
        Clock = clock ?? new ManualClock();
        Platform = platform;
        Content = content;
        Http = http ?? new FixedHttpGet();
        App = NewApp(seed);
        Step(2);
    }

    /// <summary>A store whose only progress is both tutorial flags.</summary>
    public static void SeedTutorialDone(MemoryPreferenceStore store) => LarvaLab.Game.Persistence.SaveAndLoad.SeedTutorialDone(store);

    public LarvaLab.Game.Platform.PlatformSetup? Platform { get; }
    public LarvaLab.Game.Content.GameContent? Content { get; }
    public IHttpGet Http { get; }

    private GameApp NewApp(int seed) =>
        new(new ServiceSet { Store = Store, Log = Log, Clock = Clock, Audio = Audio, Http = Http }, seed, Content, Platform);

    /// <summary>Starts the program again on the same store, as a new process would.</summary>
    public void Relaunch(int seed = 1)
    {
        App = NewApp(seed);
        Step(2);
    }

    public World World => App.World;
    public GameManager Run => App.Run ?? throw new InvalidOperationException("no run controller");
    public DataManager Record => App.Record ?? throw new InvalidOperationException("no record");

    /// <summary>Takes the first card whenever the card panel asks, as a player would; tests of the panel turn it off.</summary>
    public bool AutoPickCards { get; set; } = true;

    public CardManager Cards => World.Find("CardManager")?.GetComponent<CardManager>() ?? throw new InvalidOperationException("no card manager");

    /// <summary>Goes on from every tutorial panel that comes up, as a player would; tests of the tutorial turn it off.</summary>
    public bool AutoTutorial { get; set; } = true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Step();
            if (AutoPickCards) PickFirstCardIfAsked();
            if (AutoTutorial && World.Find("TutorialPanel0") is null) LarvaLab.Game.Presentation.TutorialManager.PressShown(World);
        }
    }

    private void PickFirstCardIfAsked()
    {
        if (World.Find("CardManager")?.GetComponent<CardManager>() is not { IsCardPanelShowing: true, PickedCardNumber: < 0 } cards) return;
        if (cards.ShownCardObject(0)?.GetComponent<Button>() is { Interactable: true } b) World.Ui.QueueClick(b);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> done, int maxFrames = 60 * 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Press(string button)
    {
        Assert.True(App.PressButton(button), $"button {button} is not on screen or not usable");
        Step();
    }

    public void Hold(bool held) => World.Input.SetPointer(held);

    /// <summary>Closes the title if it shows and waits for it to fade.</summary>
    public void CloseTitle()
    {
        if (App.IsShowing("GameTitlePanel")) { Press("GameTitlePanel"); StepSeconds(0.6f); }
    }

    /// <summary>Closes the title if it shows, presses start and waits until the run is under way.</summary>
    public void StartRun()
    {
        CloseTitle();
        // the shop steps of the tutorial go on by themselves unless the test holds them
        if (AutoTutorial) StepUntil(() => App.FindButton("StartButton") is not null || App.IsShowing("TutorialPanel0"), 60);
        if (App.IsShowing("TutorialPanel0"))
        {
            // the first launch's welcome stands over the lobby: its start button starts the run
            Press("TutorialButton0");
            Press("TutorialStartButton");
        }
        else Press("StartButton");
        Assert.True(StepUntil(() => GameManager.gameStart, 600), "the run did not start");
    }

    /// <summary>A harness with a run under way that leaves the card panel to the test.</summary>
    public static GameHarness Started()
    {
        var h = new GameHarness { AutoPickCards = false };
        h.StartRun();
        return h;
    }

    /// <summary>Gives exactly the experience of the next level and applies it.</summary>
    public void LevelUp()
    {
        var gm = Run;
        gm.currentExp = GameManager.NeedExp(gm.initExp, gm.Level);
        gm.SetExp();
    }

    /// <summary>Runs until the result panel shows, opening on the way any reward box the result shows first and declining found boxes.</summary>
    public void RunToResult()
    {
        Assert.True(StepUntil(() =>
        {
            if (App.IsShowing("FoundBoxPanel")) Press("FoundBoxNoButton");
            if (App.IsShowing("ShowBoxPanel") || App.IsShowing("BoxcardPanel")) OpenBox();
            return App.IsShowing("ResultPanel");
        }), "the run never reached the result screen");
    }

    /// <summary>Opens the reward box shown: taps the box, flips the four cards, waits for them to turn, collects.</summary>
    public void OpenBox()
    {
        if (App.IsShowing("ShowBoxPanel")) Press("ShowBoxButton");
        for (int i = 0; i < 4; i++) Press("BoxcardButton" + i);
        Assert.True(StepUntil(() => App.FindButton("BoxcardCloseButton") is not null && World.Find("BoxcardPanel") is not null
            && FlippedAndTurned(), 600), "the box cards did not finish turning");
        Press("BoxcardCloseButton");
    }

    private bool FlippedAndTurned()
    {
        var boxes = World.Find("BoxcardManager")!.GetComponent<LarvaLab.Game.Progression.BoxcardManager>()!;
        foreach (var card in boxes.boxcardList) if (card.angle != 0f) return false;
        return true;
    }

    public void Dispose()
    {
        var errors = Log.Errors.ToList();
        Assert.True(errors.Count == 0, "errors logged:\n" + string.Join("\n", errors));
    }
}
