using LarvaLab.Engine.Scenes;
using System.Globalization;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    public Label? result_currentDistance, result_bestDistance, result_nextLevelDistance, result_GoldText;
    public Label? result_bestRecordText, result_equippedmentUnlockText;
    public GameObject? confettiParticle;

    /// <summary>Set from the start of the result sequence; the pause menu stays shut while it shows.</summary>
    public bool InResultSequence { get; private set; }

    /// <summary>Gold eaten in this run: the creature keeps the count, this reads and writes it there.</summary>
    public double sumOfGoldThisRound
    {
        get => player?.GetComponent<Creature.Player>()?.sumOfGoldThisRound ?? 0;
        set { if (player?.GetComponent<Creature.Player>() is { } p) p.sumOfGoldThisRound = value; }
    }

    private void ShowResult()
    {
        if (InResultSequence) return;
        InResultSequence = true;
        SetResultText();
        Saves.TimeScaleStopController();
        if (!Record.tutorial[0])
        {
            boxcardManager?.ShowBox(getBoxNumber, true);
            if (boxcardManager is null) ShowResultPanel();
            return;
        }
        ShowResultPanel();
    }

    /// <summary>Shows the result panel itself (after any box panels).</summary>
    public void ShowResultPanel()
    {
        Sound?.ResultSound(result_equippedmentUnlockText is { Enabled: true } ? 1 : 0);
        resultPanel?.SetActive(true);
        if (unlockPanelOpen) confettiParticle?.SetActive(true);
    }

    private void SetResultText()
    {
        var inv = CultureInfo.InvariantCulture;
        var record = Record;
        if (result_currentDistance is not null) result_currentDistance.Text = distance.ToString("0", inv) + "m";
        if (result_bestRecordText is not null) result_bestRecordText.Enabled = false;
        if (result_equippedmentUnlockText is not null) result_equippedmentUnlockText.Enabled = false;
        if (distance > record.farthestDistance)
        {
            record.farthestDistance = distance;
            if (result_bestRecordText is not null) result_bestRecordText.Enabled = true;
        }
        if (result_bestDistance is not null) result_bestDistance.Text = record.farthestDistance.ToString("0", inv) + "m";
        // the table ends at the last gate: stop there rather than read past it
        while (record.gateLevel < gateMaxLevel && record.gateLevel < nextGateDistance.Length
               && distance >= nextGateDistance[record.gateLevel])
        {
            record.gateLevel += 1;
            if (result_equippedmentUnlockText is not null) result_equippedmentUnlockText.Enabled = true;
            unlockPanelOpen = true;
        }
        if (result_nextLevelDistance is not null)
        {
            result_nextLevelDistance.Text = record.gateLevel < gateMaxLevel && record.gateLevel < nextGateDistance.Length
                ? nextGateDistance[record.gateLevel].ToString("0", inv) + "m"
                : SaveAndLoad.languageNum switch
                {
                    1 => "모든 아이템을 열었습니다!",
                    2 => "Deblocați toate lucrurile!",
                    3 => "解锁所有的东西！",
                    _ => "Unlock All Stuff!",
                };
        }
        if (result_GoldText is not null) result_GoldText.Text = Math.Floor(sumOfGoldThisRound).ToString("0", inv);
    }

    /// <summary>Rating prompt; it belongs to the result screen's rewards and opens nothing yet.</summary>
    private void OpenReviewPanel() { }

    /// <summary>Equipment-unlock notice; it belongs to the result screen's rewards and opens nothing yet.</summary>
    private void OpenUnlockPanel() { }
}
