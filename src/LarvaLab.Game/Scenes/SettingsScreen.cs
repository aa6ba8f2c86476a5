using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>The settings panel: music and sound switches, resume, and give up during a run.</summary>
internal static class SettingsScreen
{
    public static void Build(UiKit ui, GameManager gm)
    {
        var (root, panel) = ui.Dialog("Setting", 40, new Place(0, 0, 920, 700));
        gm.settingPanel = root;
        ui.Label(panel, "SettingTitle", ui.T("settingTitle"), new Place(0, -270, 700, 110), 80);

        var music = ui.IconButton(panel, "MusicButton", "iconMusic", Place.Square(-160, -90, 170), () => gm.ChangeSoundState(true));
        gm.bgmImage = music.GameObject.FindChild("MusicButtonIcon")!.GetComponent<UiImage>();
        ui.Label(panel, "MusicLabel", ui.T("music"), new Place(-160, 30, 300, 60), 40, UiPalette.TextDim);
        var sound = ui.IconButton(panel, "SoundButton", "iconSound", Place.Square(160, -90, 170), () => gm.ChangeSoundState(false));
        gm.sfxImage = sound.GameObject.FindChild("SoundButtonIcon")!.GetComponent<UiImage>();
        ui.Label(panel, "SoundLabel", ui.T("sound"), new Place(160, 30, 300, 60), 40, UiPalette.TextDim);

        ui.TextButton(panel, "ResumeButton", ui.T("resume"), new Place(0, 150, 560, 120), gm.ClickResumeButton, UiPalette.Teal, UiPalette.TealInk, 56);
        var giveUp = ui.TextButton(panel, "GiveUpButton", ui.T("giveUp"), new Place(0, 280, 560, 100), gm.ClickGiveUpButton, UiPalette.Danger, UiPalette.Text, 48);
        gm.giveUpButtonGB = giveUp.GameObject;
    }
}
