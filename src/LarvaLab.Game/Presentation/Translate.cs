using LarvaLab.Engine.Ui;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Presentation;

/// <summary>Gives the fixed labels of the title, settings, result, found-box and quit panels their Chinese texts.</summary>
public sealed class Translate : Component
{
    public Label? tapToStartText, settingTitleText, giveUpText, resumeText, resultTitleText, bestRecordText,
        equippmentUnlockText, distanceText, nextLevelText, goldText, labText, rankText, foundBoxText,
        foundBoxExplanationText, yesText, noText, quitGameText, yesQuit, noQuit;

    /// <summary>The font handle put on the labels; the host maps it to a face that shows Chinese.</summary>
    private int arialFont = Scenes.UiKit.ChineseFont;

    /// <summary>The labels' texts, in the order of the labels above with rankText left out.</summary>
    public Content.FixedTexts? texts;

    public void SetTransLate()
    {
        if (texts is null) return;
        var t = texts.translated;
        Set(tapToStartText, t[0].chs);
        Set(settingTitleText, t[1].chs);
        Set(giveUpText, t[2].chs);
        Set(resumeText, t[3].chs);
        Set(resultTitleText, t[4].chs);
        Set(bestRecordText, t[5].chs);
        Set(equippmentUnlockText, t[6].chs);
        Set(distanceText, t[7].chs);
        Set(nextLevelText, t[8].chs);
        Set(goldText, t[9].chs);
        Set(labText, t[10].chs);
        Set(foundBoxText, t[11].chs);
        Set(foundBoxExplanationText, t[12].chs);
        Set(yesText, t[13].chs);
        Set(noText, t[14].chs);
        Set(quitGameText, t[15].chs);
        Set(yesQuit, t[16].chs);
        Set(noQuit, t[17].chs);
        // rankText keeps its scene text
    }

    private void Set(Label? label, string text)
    {
        if (label is null) return;
        label.Font = arialFont;
        label.Text = text;
    }
}
