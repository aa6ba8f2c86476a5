using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>One step of the tutorial: its panel, its label and its texts in the four languages.</summary>
public sealed class TutorialList
{
    /// <summary>The step's panel; for step 0 the panel is itself a button.</summary>
    public GameObject? tutorialGB;
    public Label? explanationText;
    /// <summary>Entry 0 the step's first text, entry 1 a second text (steps 0 and 7).</summary>
    public string[] korExplanation = [], engExplanation = [], romExplanation = [], chsExplanation = [];
    /// <summary>The button that goes on from this step.</summary>
    public Button? button;

    public string Explanation(int entry, int languageNum)
    {
        var texts = languageNum switch { 1 => korExplanation, 2 => romExplanation, 3 => chsExplanation, _ => engExplanation };
        return entry < texts.Length ? texts[entry] : "";
    }
}

/// <summary>
/// The first-run tutorial: steering, eating, danger and the puff during the first run, a box with fixed
/// contents and its two cards at the result, and after the first restart the shop, in nine steps.
/// </summary>
public sealed class TutorialManager : Component
{
    public const int StepCount = 9;
    /// <summary>Game seconds from one step to the next during the first run, and before the tutorial box.</summary>
    private const float StepDelay = 3f, BoxDelay = 2f;

    public ShopManager? shopManager;
    public BoxcardManager? boxcardManager;
    public TutorialList[] tutorialList = [];
    public GameObject? tutorialStartButton;
    /// <summary>While set, the puff button does nothing.</summary>
    public static bool puffTutorial;
    public GameObject? spawnPos;
    public Template? box;
    public Label? boxcard0Text, boxcard1Text;
    private int tutorial7ClickNumber;

    /// <summary>Presses of step 7's button so far.</summary>
    public int Tutorial7ClickNumber => tutorial7ClickNumber;

    internal static void ResetStatics() => puffTutorial = false;

    public static TutorialManager? Of(World world) => world.Find("TutorialManager")?.GetComponent<TutorialManager>();

    private static DataManager Record => DataManager.Instance ?? throw new InvalidOperationException("no progress record");
    private static SaveAndLoad Saves => SaveAndLoad.Instance ?? throw new InvalidOperationException("no save manager");
    private static SoundManager? Sound => SoundManager.Instance;
    private static int Language => SaveAndLoad.languageNum;

    protected override void OnCreate()
    {
        shopManager ??= World.Find("ShopManager")?.GetComponent<ShopManager>();
        boxcardManager ??= World.Find("BoxcardManager")?.GetComponent<BoxcardManager>();
    }

    protected override void OnFirstRun()
    {
        var flags = Record.tutorial;
        // the first run is over: whatever step it ended on, later runs may puff
        if (flags[0]) puffTutorial = false;
        if (!flags[0] || !flags[1]) SetTutorialText();
        if (!flags[0])
        {
            puffTutorial = true;
            Show(0, true);
        }
        else if (!flags[1]) Show(6, true);
    }

    public void SetTutorialText()
    {
        int lang = Language;
        for (int i = 0; i < tutorialList.Length; i++) SetText(i, 0);
        if (lang == 3 && shopManager is not null)
        {
            if (boxcard0Text is not null) boxcard0Text.Font = shopManager.arialFont;
            if (boxcard1Text is not null) boxcard1Text.Font = shopManager.arialFont;
        }
        if (boxcard0Text is not null) boxcard0Text.Text = shopManager?.normalHatPro[0]?.Name(lang) ?? "";
        if (boxcard1Text is not null) boxcard1Text.Text = boxcardManager?.ItemName(1, lang) ?? "";
    }

    /// <summary>A step's label gets one of its texts in the language (in Chinese, the font first).</summary>
    private void SetText(int step, int entry)
    {
        if (step >= tutorialList.Length) return;
        var t = tutorialList[step];
        if (t.explanationText is not { } label) return;
        if (Language == 3 && shopManager is not null) label.Font = shopManager.arialFont;
        label.Text = t.Explanation(entry, Language);
    }

    private void Show(int step, bool shown)
    {
        if (step < tutorialList.Length) tutorialList[step].tutorialGB?.SetActive(shown);
    }

    /// <summary>Whether a step's panel is up.</summary>
    public bool IsShowing(int step) => step < tutorialList.Length && tutorialList[step].tutorialGB is { ActiveInHierarchy: true };

    // ---- step 0: the welcome, in the lobby ----

    public void TutorialButton_0()
    {
        Sound?.ClickSound();
        SetText(0, 1);
        tutorialStartButton?.SetActive(true);
        if (tutorialList.Length > 0 && tutorialList[0].button is { } own) own.Interactable = false;
    }

    public void TutorialStartButton_0()
    {
        Show(0, false);
        Invoke(nameof(Tutorial_1), StepDelay);
    }

    // ---- steps 1 to 3: during the first run, each pausing the game ----

    private void Tutorial_1()
    {
        Saves.TimeScaleStopController();
        Show(1, true);
    }

    public void TutorialButton_1()
    {
        Sound?.ClickSound();
        Saves.TimeScaleRestoreController();
        Show(1, false);
        Invoke(nameof(Tutorial_2), StepDelay);
    }

    private void Tutorial_2()
    {
        Saves.TimeScaleStopController();
        Show(2, true);
    }

    public void TutorialButton_2()
    {
        Sound?.ClickSound();
        Saves.TimeScaleRestoreController();
        Show(2, false);
        Invoke(nameof(Tutorial_3), StepDelay);
    }

    private void Tutorial_3()
    {
        puffTutorial = false;
        Saves.TimeScaleStopController();
        Show(3, true);
    }

    public void TutorialButton_3()
    {
        Saves.TimeScaleRestoreController();
        Show(3, false);
        Invoke(nameof(SpawnBox), BoxDelay);
    }

    private void SpawnBox()
    {
        if (box is null || spawnPos is null) return;
        World.Instantiate(box, spawnPos.Position);
    }

    // ---- steps 4 and 5: the two fixed cards of the tutorial box ----

    public void Tutorial_4_Boxcard0() => Show(4, true);

    public void Tutorial_4_Boxcard0_ButtonClick()
    {
        Sound?.ClickSound();
        Show(4, false);
    }

    public void Tutorial_5_Boxcard1() => Show(5, true);

    public void Tutorial_5_Boxcard1_ButtonClick()
    {
        Sound?.ClickSound();
        Show(5, false);
    }

    // ---- steps 6 to 8: the shop, after the first restart ----

    public void TutorialButton_6()
    {
        Show(6, false);
        Show(7, true);
    }

    public void TutorialButton_7()
    {
        if (tutorial7ClickNumber == 0)
        {
            Sound?.ClickSound();
            SetText(7, 1);
        }
        else if (tutorial7ClickNumber == 1)
        {
            Sound?.ClickSound();
            Show(7, false);
            Show(8, true);
        }
        tutorial7ClickNumber += 1;
    }

    public void TutorialButton_8()
    {
        Show(8, false);
        Record.tutorial[1] = true;
    }

    /// <summary>
    /// The button a player would press next on a tutorial panel that is up: the latest step's, once it takes
    /// taps. Step 0's start button is left out: it starts the run, which the caller does knowingly.
    /// </summary>
    public Button? ShownButton(World world)
    {
        for (int i = tutorialList.Length - 1; i >= 0; i--)
        {
            if (!IsShowing(i)) continue;
            var b = tutorialList[i].button;
            if (b is { Interactable: true } && b.IsActiveAndEnabled && world.Ui.IsReachable(b)) return b;
        }
        return null;
    }

    /// <summary>Presses the next button of a tutorial panel that is up, if any; true when it did.</summary>
    public static bool PressShown(World world)
    {
        var b = Of(world)?.ShownButton(world);
        if (b is null) return false;
        world.Ui.QueueClick(b);
        return true;
    }
}
