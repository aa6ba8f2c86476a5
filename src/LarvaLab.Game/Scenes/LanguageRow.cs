using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>The settings panel's language row: a caption over one button per language, each named in its own language.</summary>
internal static class LanguageRow
{
    private const float RowWidth = 660f, RowHeight = 170f, ButtonWidth = 150f, ButtonHeight = 90f, ButtonStep = 162f;

    /// <param name="box">the settings panel's box; the row is the last of its stacked contents</param>
    public static LanguagePicker Build(UiKit ui, GameObject box)
    {
        var row = ui.Group(box, "LanguageRow", new Place(0, 0, RowWidth, RowHeight));
        // the picker sits on the dialog, so it hears the panel open even while the row is hidden
        var picker = box.Parent!.AddComponent<LanguagePicker>();
        picker.strip = row;
        ui.Label(row, "LanguageCaption", ui.T("language"), new Place(0, 10, RowWidth, 50).From(Place.Top, Place.Top), 38, UiPalette.TextDim);
        picker.buttons = new Button[LanguageChoice.Codes.Length];
        picker.chosenFill = UiPalette.Accent;
        picker.otherFill = UiPalette.IconButtonFill;
        for (int i = 0; i < picker.buttons.Length; i++)
        {
            int language = i;
            float x = (i - (picker.buttons.Length - 1) / 2f) * ButtonStep;
            picker.buttons[i] = ui.TextButton(row, "Language" + LanguageChoice.Codes[i], "",
                new Place(x, -10, ButtonWidth, ButtonHeight).From(Place.Bottom, Place.Bottom), () => picker.Choose(language), UiPalette.IconButtonFill, UiPalette.Text, 38);
        }
        return picker;
    }

    /// <summary>Names each language's button in that language.</summary>
    public static void Name(World world, LocalText languageNames)
    {
        var picker = world.FindIncludingInactive("SettingPanel")?.GetComponent<LanguagePicker>();
        if (picker is null) return;
        for (int i = 0; i < picker.buttons.Length; i++)
            if (picker.buttons[i].GameObject.FindChild(picker.buttons[i].GameObject.Name + "Text")?.GetComponent<Label>() is { } label)
                label.Text = languageNames.For(i);
    }
}
