/*
 * Describes how to build a toast: the Template keeps a function that creates the holder, backing
 * and text in whichever world it is given, then wires the last two into a Toast component.
 */
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Scenes;

/// <summary>The toast template: a canvas-sized holder over everything, a rounded backing and its text.</summary>
internal static class ToastTemplate
{
    public const int SortOrder = 95;

    /// <summary>
    /// The record is captured, so its sizes are read when the function runs.
    /// </summary>
    public static Template Build(ToastRecord r) => new("Toast", world =>
    {
        var o = world.CreateObject("Toast");
        var holder = o.AddComponent<UiImage>();
        holder.SetRect(0, 0, r.width, r.height);
        holder.Color = Color4.Clear;
        // Neither the holder nor the backing takes taps, so a toast does not block the buttons
        // beneath it.
        holder.RaycastTarget = false;
        holder.SortOrder = SortOrder;
        var bgObj = world.CreateObject("ToastBg", o);
        var bg = bgObj.AddComponent<UiImage>();
        bg.SetRect(0, 0, r.width / 2f, Toast.BackHeight);
        bg.Color = UiPalette.HudBack;
        bg.CornerRadius = 40f;
        bg.RaycastTarget = false;
        var textObj = world.CreateObject("ToastText", bgObj);
        var text = textObj.AddComponent<Label>();
        // Matches the backing's rectangle, half the canvas wide: 960 for a width of 1920.
        text.SetRect(0, 0, r.width / 2f, Toast.BackHeight);
        text.FontSize = r.textSize;
        text.Font = UiKit.ChineseFont;
        text.Color = UiPalette.Text;
        var toast = o.AddComponent<Toast>();
        toast.toastBg = bg;
        toast.toastText = text;
        return o;
    });
}
