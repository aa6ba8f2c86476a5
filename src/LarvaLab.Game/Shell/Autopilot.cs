using System.Globalization;
using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Creature;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Shell;

/// <summary>What one finished run looked like.</summary>
public sealed record RunReport(int Run, float Distance, double Gold, double TotalGold, int Level, int PlayNumber,
    string EndCause, float Seconds, long Frames)
{
    public string DeathCause { get; init; } = "";
    public int HitsTaken { get; init; }
    public int BoxesFound { get; init; }
    public IReadOnlyDictionary<string, int> Eaten { get; init; } = new Dictionary<string, int>();
    /// <summary>The cards taken in the run: card number and the level it reached.</summary>
    public IReadOnlyList<(int Number, int Level)> Cards { get; init; } = [];
    public int Puffs { get; init; }
    /// <summary>The gate level after the run's result.</summary>
    public int GateLevel { get; init; }
    /// <summary>The upgrade levels the run was played with, by upgrade index.</summary>
    public IReadOnlyList<int> Upgrades { get; init; } = [];
    /// <summary>The hat worn in the run; -1 for none.</summary>
    public int Hat { get; init; } = -1;
    /// <summary>Gold held when the run started, after the shop.</summary>
    public double GoldHeld { get; init; }
    /// <summary>The items used at the start of the run, by item index.</summary>
    public IReadOnlyList<int> Items { get; init; } = [];
}

/// <summary>
/// Plays the game through the same buttons and pointer a player uses: closes the title, shops before each run
/// (upgrades and the best hat), presses start, steers by what is on screen, takes cards by a fixed preference,
/// puffs when danger is close, opens every box offered and flips every card, and restarts from the result screen.
/// </summary>
public sealed class Autopilot
{
    private readonly GameApp _app;
    private int _runs;
    private long _runStartFrame;
    private double _runStartTime;
    private bool _reported;
    private int _cooldown;
    private float _wander;
    private int _shownFor;
    private int _seenLoads;
    private int _panelShownFor;
    private readonly AutopilotShopper _shopper;
    private readonly int _shopHold;
    private int[] _runUpgrades = new int[DataManager.UpgradeCount];
    private int _runHat = -1;
    private double _runGoldHeld;

    private readonly int _resultHold;

    // the screens and buttons it uses, looked up once per scene load (each name is unique in its scene)
    private readonly Lookup _title = new("GameTitlePanel"), _start = new("StartButton"),
        _result = new("ResultPanel"), _restart = new("RestartButton"), _video = new("RewardVideoPanel"),
        _foundBoxYes = new("FoundBoxYesButton"), _closeAdsError = new("CloseAdsErrorButton"), _closeUnlock = new("CloseUnlockButton"),
        _noReview = new("NoReviewButton"), _showBox = new("ShowBoxButton"), _boxPanel = new("BoxcardPanel"), _boxClose = new("BoxcardCloseButton");
    private readonly Lookup[] _lookups;
    private readonly Lookup[] _boxCards = [new("BoxcardButton0"), new("BoxcardButton1"), new("BoxcardButton2"), new("BoxcardButton3")];
    // dangers near the creature, gathered in the one pass over the objects and weighed after it
    private readonly List<Vector3> _dangers = new();
    // what can be eaten or hurts carries a collider: only those objects are looked at
    private readonly List<GameObject> _candidates = new();

    /// <summary>An object found by name, kept until it is removed or the scene changes.</summary>
    private sealed class Lookup(string name)
    {
        private GameObject? _obj;
        private Button? _button;

        public void Forget() { _obj = null; _button = null; }

        /// <summary>The object when it is active, as a lookup by name would find it.</summary>
        public GameObject? Showing(World world)
        {
            if (_obj is null || _obj.Destroyed || _obj.Name != name)
            {
                _obj = world.FindIncludingInactive(name);
                _button = _obj?.GetComponent<Button>();
            }
            return _obj is { ActiveInHierarchy: true } ? _obj : null;
        }

        /// <summary>The button when it is on screen and usable.</summary>
        public Button? UsableButton(World world)
        {
            if (Showing(world) is null) return null;
            var b = _button;
            return b is { Interactable: true } && b.IsActiveAndEnabled && world.Ui.IsReachable(b) ? b : null;
        }
    }

    /// <summary>Card numbers from most to least wanted: companions that fight, then defence, then the rest.</summary>
    private static readonly int[] CardPreference = [13, 16, 0, 15, 1, 6, 7, 12, 11, 9, 14, 2, 8, 5, 10, 19, 3, 20, 4, 18, 17];

    /// <param name="resultHoldFrames">frames the result screen stays up before the restart (to be seen in a window)</param>
    public Autopilot(GameApp app, int resultHoldFrames = 10)
    {
        _app = app;
        _lookups = [_title, _start, _result, _restart, _video, _foundBoxYes, _closeAdsError, _closeUnlock, _noReview, _showBox, _boxPanel, _boxClose, .. _boxCards];
        _resultHold = resultHoldFrames;
        _shopper = new AutopilotShopper(app);
        // in a window each press in the shop stays a moment, so a viewer sees what is bought
        _shopHold = Math.Max(1, resultHoldFrames / 8);
    }

    /// <summary>Upgrade levels the autopilot has bought in this game.</summary>
    public int UpgradesBought => _shopper.Bought;

    /// <summary>Sets the input for the next frame; returns a report when a run has just been restarted.</summary>
    public RunReport? BeforeStep()
    {
        var world = _app.World;
        // a fresh scene gets a moment to set itself up, as a player's eyes would
        if (world.SceneLoads != _seenLoads)
        {
            _seenLoads = world.SceneLoads;
            _cooldown = Math.Max(_cooldown, 5);
            foreach (var lookup in _lookups) lookup.Forget();
            _shopper.Reset();
        }
        if (_cooldown > 0) { _cooldown--; return null; }
        if (Press(world, _title)) { _cooldown = 45; return null; }
        var gm = _app.Run;
        if (gm is null) return null;
        if (Presentation.TutorialManager.PressShown(world)) { _cooldown = 20; return null; }
        if (!GameManager.gameStart && !gm.gameOver && _shopper.Step()) { _cooldown = _shopHold; return null; }
        if (!GameManager.gameStart && !gm.gameOver && (Press(world, _start) || _app.PressButton(Scenes.TutorialScreen.StartButtonName)))
        {
            RememberRunStart();
            _runStartFrame = world.Time.FrameCount;
            _runStartTime = world.Time.RealTime;
            _reported = false;
            _cooldown = 10;
            return null;
        }
        // a notice over the start button; not while the start sequence runs after the press
        if (!GameManager.gameStart && !gm.gameOver && world.Time.FrameCount - _runStartFrame > 600 && PressWayOut(_start)) { _cooldown = 10; return null; }
        if (OpenBoxes()) return null;
        // a rewarded video plays to its end before anything else is pressed
        if (_video.Showing(world) is not null) return null;
        if (_result.Showing(world) is not null && !_reported)
        {
            if (PressWayOut(_restart)) { _cooldown = 10; return null; }
            if (_shownFor++ < _resultHold) return null;
            _shownFor = 0;
            var report = Report(gm);
            _reported = true;
            Press(world, _restart);
            _cooldown = 10;
            return report;
        }
        if (gm.cardManager is { IsCardPanelShowing: true } cards)
        {
            world.Input.SetPointer(false);
            // the panel stays up a quarter as long as the result screen, so a viewer sees the cards
            if (cards.PickedCardNumber < 0 && _panelShownFor++ >= _resultHold / 4 && PickCard(cards)) { _cooldown = 20; _panelShownFor = 0; }
            return null;
        }
        if (GameManager.gameStart && !gm.gameOver) Steer(world, gm);
        else world.Input.SetPointer(false);
        return null;
    }

    private static bool Press(World world, Lookup button)
    {
        var b = button.UsableButton(world);
        if (b is null) return false;
        world.Ui.QueueClick(b);
        return true;
    }

    /// <summary>Opens a box that is shown, flips its cards one by one and collects them; true while a box is on screen.</summary>
    private bool OpenBoxes()
    {
        // found boxes are taken; the notices (past the day's videos, new gear) are closed and the rating prompt declined
        var world = _app.World;
        if (Press(world, _foundBoxYes) || Press(world, _closeAdsError) || Press(world, _closeUnlock) || Press(world, _noReview)) { _cooldown = 20; return true; }
        if (Press(world, _showBox)) { _cooldown = 20; return true; }
        if (_boxPanel.Showing(world) is null) return false;
        foreach (var card in _boxCards)
            if (Press(world, card)) { _cooldown = 12; return true; }
        if (Press(world, _boxClose)) _cooldown = 10;
        return true;
    }

    private readonly List<Button> _buttons = new();
    private int _coveredFor;

    /// <summary>
    /// When the button the autopilot wants has been covered for a while by a notice or prompt, presses that
    /// notice's way out: a close or no button if it has one, else its first button. True when it pressed.
    /// </summary>
    private bool PressWayOut(Lookup wanted)
    {
        var world = _app.World;
        if (wanted.Showing(world)?.GetComponent<Button>() is not { } b || !b.IsActiveAndEnabled) { _coveredFor = 0; return false; }
        if (world.Ui.IsReachable(b)) { _coveredFor = 0; return false; }
        if (++_coveredFor < 30) return false;
        var hit = world.Ui.HitTest(b.Rect.Center);
        var root = hit?.GameObject;
        while (root?.Parent is not null) root = root.Parent;
        if (root is null) return false;
        _buttons.Clear();
        root.GetComponentsInChildren(_buttons);
        Button? pick = null;
        foreach (var c in _buttons)
        {
            if (!c.Interactable || !c.IsActiveAndEnabled || !world.Ui.IsReachable(c)) continue;
            string n = c.GameObject.Name;
            bool way = n.Contains("Close", StringComparison.Ordinal) || n.StartsWith("No", StringComparison.Ordinal);
            if (way) { pick = c; break; }
            pick ??= c;
        }
        if (pick is null) return false;
        world.Ui.QueueClick(pick);
        _coveredFor = 0;
        return true;
    }

    private void RememberRunStart()
    {
        var record = _app.Record;
        if (record is null) return;
        _runUpgrades = (int[])record.upgradeLevel.Clone();
        _runHat = record.wearHatNumber;
        _runGoldHeld = record.currentGold;
    }

    /// <summary>Presses the most wanted of the shown cards, once its buttons take taps.</summary>
    private bool PickCard(CardManager cards)
    {
        int best = -1, bestRank = int.MaxValue;
        for (int j = 0; j < 3; j++)
        {
            int n = cards.SelectedCardNumber(j);
            if (n < 0) continue;
            int rank = Array.IndexOf(CardPreference, n);
            if (rank < 0) rank = CardPreference.Length;
            if (rank < bestRank) { bestRank = rank; best = n; }
        }
        return best >= 0 && _app.PressButton(CardManager.CardButtonName(best));
    }

    private static List<(int, int)> CardsTaken(CardManager? cards)
    {
        var taken = new List<(int, int)>();
        if (cards is null) return taken;
        for (int i = 0; i < cards.cardProperty.Length; i++)
            if (cards.cardProperty[i].currentCardLevel > 0) taken.Add((i, cards.cardProperty[i].currentCardLevel));
        return taken;
    }

    private static List<int> ItemsUsed(GameManager gm)
    {
        var used = new List<int>();
        for (int i = 0; i < gm.consumableItemActivate.Length; i++)
            if (gm.consumableItemActivate[i]) used.Add(i);
        return used;
    }

    private RunReport Report(GameManager gm)
    {
        var world = _app.World;
        var record = _app.Record!;
        _runs++;
        return new RunReport(_runs, gm.distance, gm.sumOfGoldThisRound, record.currentGold, gm.Level,
            record.playNumber + 1, gm.EndCause, (float)(world.Time.RealTime - _runStartTime), world.Time.FrameCount - _runStartFrame)
        {
            DeathCause = gm.DeathCause,
            HitsTaken = gm.hitsTaken,
            BoxesFound = gm.getBoxNumber,
            Eaten = new Dictionary<string, int>(gm.eatenCounts),
            Cards = CardsTaken(gm.cardManager),
            Puffs = gm.PuffsUsed,
            GateLevel = record.gateLevel,
            Upgrades = _runUpgrades,
            Hat = _runHat,
            GoldHeld = _runGoldHeld,
            Items = ItemsUsed(gm),
        };
    }

    private void Steer(World world, GameManager gm)
    {
        var player = gm.player;
        if (player is null) return;
        var p = player.Position;
        float targetY = Wander(world);
        float best = float.MaxValue;
        _dangers.Clear();
        var objects = _candidates;
        objects.Clear();
        world.ObjectsWithColliders(objects);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            string tag = o.Tag;
            bool food = IsFood(tag);
            if (!food && !IsDanger(tag)) continue;
            if (!o.ActiveInHierarchy) continue;
            var q = o.Position;
            float dx = q.X - p.X;
            if (dx < -0.5f) continue;
            if (food) { if (dx <= 9f && dx < best) { best = dx; targetY = q.Y; } }
            else if (dx <= 4f) _dangers.Add(q);
        }
        // dangers are weighed in object order against the food chosen above
        bool dangerClose = false;
        for (int i = 0; i < _dangers.Count; i++)
        {
            var q = _dangers[i];
            if (MathF.Abs(q.Y - targetY) < 1.2f) targetY = q.Y > p.Y ? q.Y - 1.8f : q.Y + 1.8f;
            if (q.X - p.X < 2.5f && MathF.Abs(q.Y - p.Y) < 0.9f) dangerClose = true;
        }
        // no dash while nothing can hurt it anyway: its end would also end that protection
        if (dangerClose && !gm.invincibleState && gm.CanPuff && _app.PressButton("PuffButton")) return;
        world.Input.SetPointer(p.Y < targetY);
    }

    private static bool IsFood(string tag) => tag == Tags.Edible || tag == Tags.ObjectPoolEdible || tag == Tags.Box;

    private static bool IsDanger(string tag) => tag == Tags.Hazard || tag == Tags.EnemyProjectile || tag == Tags.AirSupport;

    private float Wander(World world)
    {
        _wander += world.Time.DeltaTime;
        return 0.3f + 1.6f * MathF.Sin(_wander * 0.7f);
    }

    public int Runs => _runs;
}
