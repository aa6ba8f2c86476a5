/*
 * Handles the buttons of the settings and quit panels. Opening the settings stops time only during
 * a run, so the closing methods restore it only when gameStart is set. The sound switches live in
 * the progress record, and each change is also passed to the audio service at once.
 */
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    public UiImage? bgmImage, sfxImage;
    /// <summary>
    /// Entry 0 is the off icon and entry 1 the on icon, the order SetSoundButton relies on.
    /// </summary>
    public string[] musicOnOFFSprite = ["iconMusicOff", "iconMusic"];
    public string[] soundOnOFFSprite = ["iconSoundOff", "iconSound"];

    public void ClickSettingButton()
    {
        if (cantOpenSetting) return;
        if (InResultSequence || (cardManager?.IsCardPanelShowing ?? false)) return;
        if (settingPanel is { ActiveSelf: true }) return;
        Sound?.ClickSound();
        settingPanel?.SetActive(true);
        if (gameStart)
        {
            // Giving up only makes sense during a run, so the lobby hides the button.
            giveUpButtonGB?.SetActive(true);
            Saves.TimeScaleStopController();
        }
        else giveUpButtonGB?.SetActive(false);
        SetSoundButton();
    }

    private void SetSoundButton()
    {
        var record = Record;
        if (bgmImage is not null) bgmImage.SpriteId = musicOnOFFSprite[record.bgmOff ? 0 : 1];
        if (sfxImage is not null) sfxImage.SpriteId = soundOnOFFSprite[record.sfxOff ? 0 : 1];
    }

    public void ChangeSoundState(bool bgm)
    {
        Sound?.ClickSound();
        var record = Record;
        var audio = World.Services.Audio;
        if (bgm)
        {
            record.bgmOff = !record.bgmOff;
            // Muting sets the volume to 0, and unmuting returns to the common scale.
            audio.MusicVolume = record.bgmOff ? 0f : SoundManager.bgmVolumeScale;
        }
        else
        {
            record.sfxOff = !record.sfxOff;
            audio.EffectVolume = record.sfxOff ? 0f : SoundManager.sfxVolumeScale;
        }
        SetSoundButton();
    }

    public void ClickResumeButton()
    {
        Sound?.ClickSound();
        settingPanel?.SetActive(false);
        if (gameStart) Saves.TimeScaleRestoreController();
    }

    public void ClickGiveUpButton()
    {
        Sound?.ClickSound();
        settingPanel?.SetActive(false);
        // Set before time is restored, so puff charging and the focus-loss pause already see a
        // finished run.
        gameOver = true;
        EndCause = "giveUp";
        Saves.TimeScaleRestoreController();
        ShowResult();
    }

    public void YesQuitGame() => Saves.ExitGame();

    public void CloseQuitPanel()
    {
        if (gameStart) Saves.TimeScaleRestoreController();
        Sound?.ClickSound();
        quitPanel?.SetActive(false);
    }
}
