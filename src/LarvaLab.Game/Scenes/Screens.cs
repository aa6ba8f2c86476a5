using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Progression;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>Lays out the screens of the game scene and wires their buttons to the run controller.</summary>
internal static class Screens
{
    private static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0), Top = new(0.5f, 0), Bottom = new(0.5f, 1);

    public static void Build(World world, UiKit ui, GameManager gm, CardManager cards, ShopManager shop)
    {
        BuildHud(world, ui, gm);
        BuildLobby(world, ui, gm);
        BuildSettings(world, ui, gm);
        BuildQuit(world, ui, gm);
        BuildResult(world, ui, gm);
        BuildTitle(world, ui, gm);
        _ = shop;
    }

    private static void BuildHud(World world, UiKit ui, GameManager gm)
    {
        var hud = ui.Root("HUD", 10);
        gm.hudPanel = hud;
        // health bar
        var healthFrame = ui.Image(hud, "HealthFrame", null, new Color4(0.05f, 0.07f, 0.1f, 0.85f), 96, 40, 660, 64, TopLeft, Vector2.Zero, 32);
        var healthFill = ui.Image(healthFrame.GameObject, "HealthBar", null, Color4.Hex("#5BD65B"), 8, 8, 644, 48, TopLeft, Vector2.Zero, 24);
        gm.healthBar = healthFill;
        ui.Image(healthFrame.GameObject, "HeartIcon", "iconHeart", Color4.White, -8, 32, 88, 88, TopLeft, new Vector2(0.5f, 0.5f));
        gm.healthText = ui.Label(healthFrame.GameObject, "HealthText", "300/300", 0, 0, 560, 56, 42);
        // experience bar
        var expFrame = ui.Image(hud, "ExpFrame", null, new Color4(0.05f, 0.07f, 0.1f, 0.85f), 136, 118, 520, 30, TopLeft, Vector2.Zero, 15);
        gm.expBar = ui.Image(expFrame.GameObject, "ExpBar", null, Color4.Hex("#9B6BFF"), 5, 5, 510, 20, TopLeft, Vector2.Zero, 10);
        gm.levelText = ui.Label(hud, "LevelText", "Lv.1", 676, 133, 180, 50, 40, UiKit.TextDim, TextAlign.Left, TopLeft, new Vector2(0, 0.5f));
        gm.levelText.GameObject.AddComponent<PulseOnChange>().size = 0.35f;
        // distance, top centre
        gm.distanceText = ui.Label(hud, "DistanceText", "0m", 0, 40, 600, 110, 96, UiKit.Text, TextAlign.Center, Top, new Vector2(0.5f, 0));
        // gold, top right
        var goldBox = ui.Image(hud, "GoldBox", null, new Color4(0.05f, 0.07f, 0.1f, 0.85f), -200, 40, 360, 80, TopRight, new Vector2(1, 0), 40);
        ui.Image(goldBox.GameObject, "GoldIcon", "iconGold", Color4.White, 44, 40, 64, 64, TopLeft);
        gm.goldText = ui.Label(goldBox.GameObject, "GoldText", "0", 40, 0, 260, 70, 48, Color4.Hex("#FFD35C"), TextAlign.Right);
        gm.goldText.GameObject.AddComponent<PulseOnChange>();
        // settings button
        ui.IconButton(hud, "SettingButton", "iconPause", -40 - 60, 40 + 60, 120, gm.ClickSettingButton, TopRight);
        PuffButton.Build(world, ui, hud, gm);
    }

    private static void BuildLobby(World world, UiKit ui, GameManager gm)
    {
        var lobby = ui.Root("Lobby", 20);
        gm.lobbyPanel = lobby;
        var startButton = ui.TextButton(lobby, "StartButton", ui.T("start"), 420, 120, 560, 180, gm.ClickGameStartButton, textSize: 84);
        _ = startButton;
        ui.Label(lobby, "HintText", ui.T("hint"), 420, 280, 900, 80, 40, UiKit.TextDim);
        var best = ui.Label(lobby, "BestText", "", 420, -60, 700, 80, 48, UiKit.Accent);
        best.GameObject.AddComponent<BestDistanceLabel>().prefix = ui.T("best");
        gm.rankButton = null;
        // item counts row
        var items = world.CreateObject("ConsumableItemTextSet", lobby);
        var itemsEl = items.AddComponent<UiImage>();
        itemsEl.Color = Color4.Clear;
        itemsEl.RaycastTarget = false;
        itemsEl.SetRect(0, -40, 10, 10);
        itemsEl.Anchor = Bottom;
        gm.consumableItemTextSet = items;
    }

    private static void BuildSettings(World world, UiKit ui, GameManager gm)
    {
        var root = ui.Root("SettingPanel", 40, active: false);
        gm.settingPanel = root;
        ui.Dimmer(root, "SettingDimmer");
        var panel = ui.Panel(root, "SettingBox", 0, 0, 920, 700);
        ui.Label(panel, "SettingTitle", ui.T("settingTitle"), 0, -270, 700, 110, 80);
        // music and sound switches
        var music = ui.IconButton(panel, "MusicButton", "iconMusic", -160, -90, 170, () => gm.ChangeSoundState(true));
        gm.bgmImage = music.GameObject.FindChild("MusicButtonIcon")!.GetComponent<UiImage>();
        ui.Label(panel, "MusicLabel", ui.T("music"), -160, 30, 300, 60, 40, UiKit.TextDim);
        var sound = ui.IconButton(panel, "SoundButton", "iconSound", 160, -90, 170, () => gm.ChangeSoundState(false));
        gm.sfxImage = sound.GameObject.FindChild("SoundButtonIcon")!.GetComponent<UiImage>();
        ui.Label(panel, "SoundLabel", ui.T("sound"), 160, 30, 300, 60, 40, UiKit.TextDim);
        ui.TextButton(panel, "ResumeButton", ui.T("resume"), 0, 150, 560, 120, gm.ClickResumeButton, UiKit.Teal, Color4.Hex("#05201D"), 56);
        var giveUp = ui.TextButton(panel, "GiveUpButton", ui.T("giveUp"), 0, 280, 560, 100, gm.ClickGiveUpButton, UiKit.Danger, UiKit.Text, 48);
        gm.giveUpButtonGB = giveUp.GameObject;
    }

    private static void BuildQuit(World world, UiKit ui, GameManager gm)
    {
        var root = ui.Root("QuitPanel", 50, active: false);
        gm.quitPanel = root;
        ui.Dimmer(root, "QuitDimmer");
        var panel = ui.Panel(root, "QuitBox", 0, 0, 860, 460);
        ui.Label(panel, "QuitText", ui.T("quitGame"), 0, -90, 760, 140, 64);
        ui.TextButton(panel, "YesQuitButton", ui.T("yesQuit"), -190, 110, 320, 120, gm.YesQuitGame, UiKit.Danger, UiKit.Text);
        ui.TextButton(panel, "NoQuitButton", ui.T("noQuit"), 190, 110, 320, 120, gm.CloseQuitPanel, UiKit.Teal, Color4.Hex("#05201D"));
    }

    private static void BuildResult(World world, UiKit ui, GameManager gm)
    {
        var root = ui.Root("ResultPanel", 60, active: false);
        gm.resultPanel = root;
        ui.Dimmer(root, "ResultDimmer", 0.6f);
        var panel = ui.Panel(root, "ResultBox", 0, 0, 1040, 860);
        ui.Label(panel, "ResultTitle", ui.T("resultTitle"), 0, -340, 800, 110, 88, UiKit.Accent);
        ui.Label(panel, "DistanceCaption", ui.T("distance"), 0, -230, 600, 60, 40, UiKit.TextDim);
        gm.result_currentDistance = ui.Label(panel, "ResultDistance", "0m", 0, -140, 800, 130, 120);
        gm.result_bestRecordText = ui.Label(panel, "BestRecordText", ui.T("bestRecord"), 300, -200, 320, 64, 44, Color4.Hex("#FF7A59"));
        gm.result_bestRecordText.Enabled = false;
        ui.Label(panel, "BestCaption", ui.T("best"), -220, -20, 400, 56, 40, UiKit.TextDim);
        gm.result_bestDistance = ui.Label(panel, "ResultBest", "0m", -220, 44, 400, 80, 60);
        ui.Label(panel, "NextCaption", ui.T("nextLevel"), 220, -20, 400, 56, 40, UiKit.TextDim);
        gm.result_nextLevelDistance = ui.Label(panel, "ResultNext", "0m", 220, 44, 440, 80, 56);
        gm.result_equippedmentUnlockText = ui.Label(panel, "UnlockText", ui.T("unlock"), 0, 120, 800, 60, 44, UiKit.Teal);
        gm.result_equippedmentUnlockText.Enabled = false;
        var goldRow = ui.Image(panel, "ResultGoldRow", null, new Color4(0, 0, 0, 0.25f), 0, 210, 600, 96, null, null, 48);
        ui.Image(goldRow.GameObject, "ResultGoldIcon", "iconGold", Color4.White, -230, 0, 72, 72);
        gm.result_GoldText = ui.Label(goldRow.GameObject, "ResultGold", "0", 30, 0, 420, 80, 60, Color4.Hex("#FFD35C"));
        ui.TextButton(panel, "RestartButton", ui.T("restart"), 0, 340, 600, 130, gm.RestartGame, textSize: 64);
    }

    private static void BuildTitle(World world, UiKit ui, GameManager gm)
    {
        var root = world.CreateObject("GameTitlePanel");
        var img = root.AddComponent<UiImage>();
        img.Stretch = true;
        img.SpriteId = "titleScreen";
        img.Color = Color4.White;
        img.SortOrder = 30;
        var button = root.AddComponent<Button>();
        button.Stretch = true;
        button.AddHandler(gm.CloseTitlePanel);
        ui.Label(root, "TitleName", ui.T("gameTitle"), 0, -120, 1400, 200, 150, UiKit.Accent);
        ui.Label(root, "TitleSub", ui.T("gameSubtitle"), 0, 40, 1400, 80, 48, UiKit.Text);
        gm.gameTitleText = ui.Label(root, "TapToStartText", ui.T("tapToStart"), 0, 300, 900, 90, 56, UiKit.Text);
        gm.gameTitleText.GameObject.AddComponent<Blink>();
        root.SetActive(false);
        gm.gameTitlePanel = root;
    }
}

/// <summary>Shows the best distance of the progress record.</summary>
internal sealed class BestDistanceLabel : Component
{
    public string prefix = "";
    private Label? _label;
    private float _shown = -1f;

    protected override void OnCreate() => _label = GetComponent<Label>();

    protected override void OnFrame()
    {
        var d = DataManager.Instance;
        if (_label is null || d is null || d.farthestDistance == _shown) return;
        _shown = d.farthestDistance;
        _label.Text = prefix + "  " + _shown.ToString("0", CultureInfo.InvariantCulture) + "m";
    }
}

/// <summary>Gives a label a short pop when its text changes.</summary>
internal sealed class PulseOnChange : Component
{
    public float size = 0.18f;
    public float duration = 0.22f;
    private Label? _label;
    private string _last = "";
    private float _t = -1f;

    protected override void OnCreate()
    {
        _label = GetComponent<Label>();
        _last = _label?.Text ?? "";
    }

    protected override void OnFrame()
    {
        if (_label is null) return;
        if (_label.Text != _last)
        {
            _t = 0f;
            _last = _label.Text;
        }
        if (_t < 0f) return;
        _t += World.Time.UnscaledDeltaTime;
        float k = _t / duration;
        if (k >= 1f) { _t = -1f; _label.Scale = 1f; return; }
        _label.Scale = 1f + size * MathF.Sin(k * MathF.PI);
    }
}

/// <summary>Pulses a label's opacity.</summary>
internal sealed class Blink : Component
{
    private UiElement? _element;
    private float _t;

    protected override void OnCreate() => _element = GetComponent<UiElement>();

    protected override void OnFrame()
    {
        _t += World.Time.UnscaledDeltaTime;
        if (_element is not null) _element.Alpha = 0.55f + 0.45f * MathF.Cos(_t * 4f);
    }
}
