using LarvaLab.Engine.Core;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The title shown on the first load of the game scene in a process; a tap anywhere closes it. The whole title
/// drifts slowly closer, bubbles rise in its tanks, the name bobs in and the subtitle fades in after it.
/// </summary>
internal static class TitleScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var root = ui.World.CreateObject("GameTitlePanel");
        var holder = root.AddComponent<UiImage>();
        holder.Stretch = true;
        holder.SpriteId = "titleScreen";
        holder.Opaque = true;
        holder.Color = Color4.White;
        holder.SortOrder = 30;
        var button = root.AddComponent<Button>();
        button.Stretch = true;
        button.AddHandler(gm.CloseTitlePanel);
        var bubbles = ui.Layer(root, "TitleBubbles").AddComponent<RisingBubbles>();
        RecordCopy.Of(look.titleBubbles).Onto(bubbles);
        bubbles.color = UiPalette.Bubble;
        var name = ui.Label(root, "TitleName", ui.T("gameTitle"), new Place(0, -120, 1400, 200), 150, UiPalette.Accent);
        var sub = ui.Label(root, "TitleSub", ui.T("gameSubtitle"), new Place(0, 40, 1400, 80), 48);
        gm.gameTitleText = ui.Label(root, "TapToStartText", ui.T("tapToStart"), new Place(0, 300, 900, 90), 56);
        gm.gameTitleText.GameObject.AddComponent<Blink>();
        var motion = root.AddComponent<TitleMotion>();
        RecordCopy.Of(look.titleMotion).Onto(motion);
        motion.picture = holder;
        motion.name = name;
        motion.subtitle = sub;
        root.SetActive(false);
        gm.gameTitlePanel = root;
    }
}
