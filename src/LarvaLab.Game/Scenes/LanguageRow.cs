using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>The language row under the settings panel: a caption and one button per language, each named in its own language.</summary>
internal static class LanguageRow
{
    private const float StripWidth = 920f, StripHeight = 130f, Gap = 24f, ButtonWidth = 160f, ButtonHeight = 96f;

    /// <param name="box">the settings panel's box; the row hangs under it</param>
    public static LanguagePicker Build(UiKit ui, GameObject box)
    {
        var holder = ui.Group(box, "LanguageRow", new Place(0, StripHeight / 2 + Gap, StripWidth, StripHeight).From(Place.Bottom));
        var picker = holder.AddComponent<LanguagePicker>();
        var strip = ui.Panel(holder, "LanguageStrip", new Place(0, 0, StripWidth, StripHeight));
        picker.strip = strip;
        ui.Label(strip, "LanguageCaption", ui.T("language"), new Place(-StripWidth / 2 + 30, 0, 170, 70).From(Place.Centre, Place.Left), 40, UiPalette.TextDim, TextAlign.Left);
        picker.buttons = new Button[LanguageChoice.Codes.Length];
        picker.chosenFill = UiPalette.Accent;
        picker.otherFill = UiPalette.IconButtonFill;
        for (int i = 0; i < picker.buttons.Length; i++)
        {
            int language = i;
            float x = StripWidth / 2 - 20 - ButtonWidth / 2 - (picker.buttons.Length - 1 - i) * (ButtonWidth + 12);
            picker.buttons[i] = ui.TextButton(strip, "Language" + LanguageChoice.Codes[i], "",
                new Place(x, 0, ButtonWidth, ButtonHeight), () => picker.Choose(language), UiPalette.IconButtonFill, UiPalette.Text, 40);
        }
        return picker;
    }

    /// <summary>Names each language's button in that language.</summary>
    public static void Name(World world, LocalText languageNames)
    {
        var picker = world.FindIncludingInactive("LanguageRow")?.GetComponent<LanguagePicker>();
        if (picker is null) return;
        for (int i = 0; i < picker.buttons.Length; i++)
            if (picker.buttons[i].GameObject.FindChild(picker.buttons[i].GameObject.Name + "Text")?.GetComponent<Label>() is { } label)
                label.Text = languageNames.For(i);
    }
}
