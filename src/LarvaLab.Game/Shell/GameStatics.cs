using LarvaLab.Game.Persistence;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Shell;

/// <summary>The one place that puts every process-wide value back to its start (tests, tools).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        DataManager.ResetStatics();
        SaveAndLoad.ResetStatics();
        SoundManager.ResetStatics();
        Stage.ObjectPooler.ResetStatics();
        GPGSManager.ResetStatics();
        PlatformMessage.ResetStatics();
        SDKPlatform.ResetStatics();
        Platform.AdFrame.ResetStatics();
        TarqRpkAdLimit.ResetStatics();
        TutorialManager.ResetStatics();
    }
}
