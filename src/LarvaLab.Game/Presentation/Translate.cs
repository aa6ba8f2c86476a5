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

    public void SetTransLate()
    {
        Set(tapToStartText, "- 点按开始 -");
        Set(settingTitleText, "设置");
        Set(giveUpText, "放弃");
        Set(resumeText, "继续");
        Set(resultTitleText, "成就");
        Set(bestRecordText, "最高记录!");
        Set(equippmentUnlockText, "解锁新装备!");
        Set(distanceText, "距离");
        Set(nextLevelText, "下一级");
        Set(goldText, "金币");
        Set(labText, "返回主页");
        Set(foundBoxText, "发现箱子");
        Set(foundBoxExplanationText, "看广告以后，选各种礼包!");
        Set(yesText, "观看广告开启");
        Set(noText, "不开启");
        Set(quitGameText, "你要退出游戏吗?");
        Set(yesQuit, "是");
        Set(noQuit, "不是");
        // rankText keeps its scene text
    }

    private void Set(Label? label, string text)
    {
        if (label is null) return;
        label.Font = arialFont;
        label.Text = text;
    }
}
