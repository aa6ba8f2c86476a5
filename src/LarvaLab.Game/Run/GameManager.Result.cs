using LarvaLab.Engine.Scenes;
using System.Globalization;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    public Label? result_currentDistance, result_bestDistance, result_nextLevelDistance, result_GoldText;
    public Label? result_bestRecordText, result_equippedmentUnlockText;
    public GameObject? confettiParticle;
    public GameObject? foundBoxPanel;
    /// <summary>How many boxes the offer shows; it reads <see cref="getBoxNumber"/> when the offer opens.</summary>
    public Label? foundBoxCountText;
    public string foundBoxCountFormat = "{0}";
    public GameObject? x2goldButton, x2goldLine;
    public GameObject? reviewPanel;
    public Label? reviewExplanationText, yesReviewText, noReviewText;
    public GameObject? unlockPanel;
    public Label? unlockText;
    public GameObject? adsErrorPanel;
    public Label? adsErrorText;

    /// <summary>The texts of the result sequence's panels, in the four languages.</summary>
    public LocalText? allUnlockedText, reviewQuestionText, reviewYesText, reviewNoText, unlockNoticeText, adsErrorNoticeText;
    /// <summary>The game's own store page, opened by the rating prompt.</summary>
    public string reviewStorePage = "";

    /// <summary>Set from the start of the result sequence; the pause menu stays shut while it shows.</summary>
    public bool InResultSequence { get; private set; }

    /// <summary>Gold eaten in this run: the creature keeps the count, this reads and writes it there.</summary>
    public double sumOfGoldThisRound
    {
        get => player?.GetComponent<Creature.Player>()?.sumOfGoldThisRound ?? 0;
        set { if (player?.GetComponent<Creature.Player>() is { } p) p.sumOfGoldThisRound = value; }
    }

    private static AdFrame? Ads(World world) => AdFrame.Of(world);

    private void ShowResult()
    {
        if (InResultSequence) return;
        InResultSequence = true;
        SetResultText();
        Saves.TimeScaleStopController();
        if (!Record.tutorial[0])
        {
            if (boxcardManager is not null) boxcardManager.ShowBox(getBoxNumber, true);
            else ShowResultPanel();
            return;
        }
        if (getBoxNumber > 0 && foundBoxPanel is not null)
        {
            if (foundBoxCountText is not null)
                foundBoxCountText.Text = string.Format(CultureInfo.InvariantCulture, foundBoxCountFormat, getBoxNumber);
            foundBoxPanel.SetActive(true);
            return;
        }
        ShowResultPanel();
    }

    /// <summary>Shows the result panel itself (after any box panels), with the result sound and, after a gate, confetti.</summary>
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
            if (record.gateLevel < gateMaxLevel && record.gateLevel < nextGateDistance.Length)
                result_nextLevelDistance.Text = nextGateDistance[record.gateLevel].ToString("0", inv) + "m";
            else SetLocalText(result_nextLevelDistance, allUnlockedText);
        }
        if (record.adbreakerON)
        {
            // advert removal doubles the gold without the video
            x2goldLine?.SetActive(true);
            x2goldButton?.SetActive(false);
            record.currentGold += sumOfGoldThisRound;
            SetGoldText();
            sumOfGoldThisRound *= 2;
        }
        else
        {
            x2goldLine?.SetActive(false);
            x2goldButton?.SetActive(true);
        }
        if (result_GoldText is not null) result_GoldText.Text = Math.Floor(sumOfGoldThisRound).ToString("0", inv);
    }

    /// <summary>The offer's yes: the found boxes open after a rewarded video, or at once with advert removal.</summary>
    public void YesSeeAdsAndOpenBox()
    {
        Sound?.ClickSound();
        if (Record.adbreakerON)
        {
            foundBoxPanel?.SetActive(false);
            OpenFoundBoxes();
            return;
        }
        bool playing = Ads(World)?.ShowRewardedVideo(OpenFoundBoxes, LeadOnToResult) ?? false;
        foundBoxPanel?.SetActive(false);
        // no video to watch: nothing opens, and the player goes on to the result rather than to an empty screen
        if (!playing) LeadOnToResult();
    }

    private void OpenFoundBoxes()
    {
        if (boxcardManager is not null) boxcardManager.ShowBox(getBoxNumber, true);
        else ShowResultPanel();
    }

    /// <summary>The boxes' video was closed early or could not play: the boxes are lost and the result follows.</summary>
    private void LeadOnToResult()
    {
        if (resultPanel is { ActiveSelf: true }) return;
        ShowResultPanel();
    }

    /// <summary>The offer's no: the found boxes are lost and the result shows.</summary>
    public void NoOpenBoxAndShowResultPanel()
    {
        Sound?.ClickSound();
        foundBoxPanel?.SetActive(false);
        ShowResultPanel();
    }

    /// <summary>The double-gold button: after a rewarded video the run's gold is credited a second time.</summary>
    public void X2GoldButtonClick()
    {
        Sound?.ClickSound();
        Ads(World)?.ShowRewardedVideo(DoubleGoldReward);
    }

    private void DoubleGoldReward()
    {
        var gm = World.Find("GameManager")?.GetComponent<GameManager>();
        var creature = World.Find("Player")?.GetComponent<Creature.Player>();
        if (gm is null || creature is null) return;
        // a second video cannot credit the gold a third time
        if (gm.x2goldLine is { ActiveSelf: true }) return;
        gm.x2goldLine?.SetActive(true);
        gm.x2goldButton?.SetActive(false);
        Record.currentGold += creature.sumOfGoldThisRound;
        gm.SetGoldText();
        creature.sumOfGoldThisRound *= 2;
        if (gm.result_GoldText is not null) gm.result_GoldText.Text = Math.Floor(creature.sumOfGoldThisRound).ToString("0", CultureInfo.InvariantCulture);
        gm.alreadyShowAds = true;
    }

    /// <summary>Rating prompt, once per player, at a set-up after the eighth play and ten minutes of play.</summary>
    private void OpenReviewPanel()
    {
        var record = Record;
        if (record.reviewPanelOpen || record.playNumber <= 7 || record.sumOfPlayTime < 600f) return;
        SetReviewText();
        record.reviewPanelOpen = true;
        reviewPanel?.SetActive(true);
    }

    private void SetReviewText()
    {
        SetLocalText(reviewExplanationText, reviewQuestionText);
        SetLocalText(yesReviewText, reviewYesText);
        SetLocalText(noReviewText, reviewNoText);
    }

    public void YesReview()
    {
        World.Services.Opener.Open(reviewStorePage);
        Sound?.ClickSound();
        reviewPanel?.SetActive(false);
    }

    public void NoReview()
    {
        Sound?.ClickSound();
        reviewPanel?.SetActive(false);
    }

    /// <summary>Equipment-unlock notice: shown at the set-up after a gate was passed, once the shop tutorial is done.</summary>
    private void OpenUnlockPanel()
    {
        if (!unlockPanelOpen || !Record.tutorial[1]) return;
        SetUnlockText();
        unlockPanelOpen = false;
        unlockPanel?.SetActive(true);
    }

    private void SetUnlockText() => SetLocalText(unlockText, unlockNoticeText);

    public void CloseUnlockPanel()
    {
        Sound?.ClickSound();
        unlockPanel?.SetActive(false);
    }

    /// <summary>The advert-limit notice: the day's rewarded videos are used up.</summary>
    public void OpenAdsErrorPanel()
    {
        SetAdsErrorText();
        adsErrorPanel?.SetActive(true);
    }

    private void SetAdsErrorText() => SetLocalText(adsErrorText, adsErrorNoticeText, chineseFont: false);

    public void CloseAdsErrorPanel()
    {
        Sound?.ClickSound();
        adsErrorPanel?.SetActive(false);
    }

    /// <summary>The leaderboard button: posts the best distance, then shows the board once signed in.</summary>
    public void PostRank()
    {
        Sound?.ClickSound();
        if (World.FindIncludingInactive("LeaderboardPanel")?.GetComponent<Presentation.LeaderboardView>() is { } board)
            board.OnLeaderboardButton();
        else GPGSManager.Instance?.PostRankScoreToLeaderBoard();
    }

    /// <summary>A label's text in the player's language; Chinese first gets the Chinese font.</summary>
    private void SetLocalText(Label? label, LocalText? text, bool chineseFont = true)
    {
        if (label is null || text is null) return;
        int lang = SaveAndLoad.languageNum;
        if (lang == 3 && chineseFont && shopManager is not null) label.Font = shopManager.arialFont;
        label.Text = text.For(lang);
    }
}
