using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// The settings panel's language row: one button per language, the current one marked. Outside a run a
/// choice is kept and the lab is built again in the new language; during a run the row is hidden.
/// </summary>
public sealed class LanguagePicker : Component
{
    public Button[] buttons = [];
    /// <summary>The row with the caption and the buttons, hidden during a run.</summary>
    public GameObject? strip;
    public Color4 chosenFill, otherFill;

    /// <summary>The game scene to build again after a choice.</summary>
    public int gameSceneIndex = 1;

    protected override void OnEnable()
    {
        bool inRun = GameManager.gameStart;
        strip?.SetActive(!inRun);
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GetComponent<UiImage>() is { } img) img.Color = i == SaveAndLoad.languageNum ? chosenFill : otherFill;
        }
    }

    public void Choose(int languageNum)
    {
        if (GameManager.gameStart || languageNum == SaveAndLoad.languageNum) return;
        SoundManager.Instance?.ClickSound();
        LanguageChoice.Keep(World.Services.Store, languageNum);
        World.LoadScene(gameSceneIndex);
    }
}
