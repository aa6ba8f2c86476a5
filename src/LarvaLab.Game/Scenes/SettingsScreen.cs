using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The settings panel: music and sound switches, resume, and give up during a run. Its contents stack and
/// the panel fits them; it sits below the HUD's top band, which stays readable behind the veil.
/// </summary>
internal static class SettingsScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var (root, panel) = ui.Dialog("Setting", 40, new Place(0, 70, 760, 700));
        gm.settingPanel = root;
        RecordCopy.Of(look.dialogStack).Onto(panel.AddComponent<ColumnStack>());
        ui.Label(panel, "SettingTitle", ui.T("settingTitle"), new Place(0, 0, 680, 100), 80);

        var switches = ui.Group(panel, "SettingSwitches", new Place(0, 0, 640, 240));
        var music = ui.IconButton(switches, "MusicButton", "iconMusic", Place.Square(-150, -35, 170), () => gm.ChangeSoundState(true));
        gm.bgmImage = music.GameObject.FindChild("MusicButtonIcon")!.GetComponent<UiImage>();
        ui.Label(switches, "MusicLabel", ui.T("music"), new Place(-150, 90, 300, 60), 40, UiPalette.TextDim);
        var sound = ui.IconButton(switches, "SoundButton", "iconSound", Place.Square(150, -35, 170), () => gm.ChangeSoundState(false));
        gm.sfxImage = sound.GameObject.FindChild("SoundButtonIcon")!.GetComponent<UiImage>();
        ui.Label(switches, "SoundLabel", ui.T("sound"), new Place(150, 90, 300, 60), 40, UiPalette.TextDim);

        ui.TextButton(panel, "ResumeButton", ui.T("resume"), new Place(0, 0, 560, 120), gm.ClickResumeButton, UiPalette.Teal, UiPalette.TealInk, 56);
        var giveUp = ui.TextButton(panel, "GiveUpButton", ui.T("giveUp"), new Place(0, 0, 560, 110), gm.ClickGiveUpButton, UiPalette.Danger, UiPalette.Text, 48);
        gm.giveUpButtonGB = giveUp.GameObject;
        LanguageRow.Build(ui, panel);
    }
}
