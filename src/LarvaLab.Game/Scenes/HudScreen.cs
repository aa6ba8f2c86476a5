using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using static LarvaLab.Game.Scenes.Place;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// The heads-up display: health, experience and the level badge, distance and the run's items in its run
/// part, shown only during a run; the gold and the settings button in its corner, hidden by the result.
/// </summary>
internal static class HudScreen
{
    public static void Build(UiKit ui, GameManager gm, PresentationFile look)
    {
        var hud = ui.Root("HUD", 10);
        gm.hudPanel = hud;
        var run = ui.Layer(hud, "HudRun");
        var corner = ui.Layer(hud, "HudCorner");
        var reveal = hud.AddComponent<HudReveal>();
        RecordCopy.Of(look.hudReveal).Onto(reveal);
        reveal.runPart = run;
        reveal.cornerPart = corner;

        var healthFrame = ui.Image(run, "HealthFrame", null, UiPalette.HudBack, new Place(96, 40, 660, 64).From(TopLeft, TopLeft), corner: 32).GameObject;
        gm.healthBar = ui.Image(healthFrame, "HealthBar", null, UiPalette.HealthFull, new Place(8, 8, 644, 48).From(TopLeft, TopLeft), corner: 24);
        ui.Image(healthFrame, "HeartIcon", "iconHeart", Color4.White, Square(-8, 32, 88).From(TopLeft));
        gm.healthText = ui.Label(healthFrame, "HealthText", "300/300", new Place(0, 0, 560, 56), 42);

        var expFrame = ui.Image(run, "ExpFrame", null, UiPalette.HudBack, new Place(136, 118, 460, 30).From(TopLeft, TopLeft), corner: 15).GameObject;
        gm.expBar = ui.Image(expFrame, "ExpBar", null, UiPalette.ExpFill, new Place(5, 5, 450, 20).From(TopLeft, TopLeft), corner: 10);
        var badge = ui.Image(run, "LevelBadge", null, UiPalette.LevelBadge, new Place(606, 133, 136, 56).From(TopLeft, Left), corner: 28).GameObject;
        gm.levelText = ui.Label(badge, "LevelText", "Lv.1", new Place(0, 0, 116, 48), 38);

        BuildItems(ui, run, gm);

        gm.distanceText = ui.Label(run, "DistanceText", "0m", new Place(0, 40, 600, 110).From(Top, Top), 96);

        // the count sits between the coin and the pill's rounded end, centred, so a pop stays inside
        var goldBox = ui.Image(corner, "GoldBox", null, UiPalette.HudBack, new Place(-200, 40, 360, 80).From(TopRight, TopRight), corner: 40).GameObject;
        ui.Image(goldBox, "GoldIcon", "iconGold", Color4.White, Square(44, 40, 64).From(TopLeft));
        gm.goldText = ui.Label(goldBox, "GoldText", "0", new Place(88, 0, 220, 64).From(Left, Left), 48, UiPalette.Gold);
        gm.goldText.GameObject.AddComponent<PulseOnChange>();

        var setting = ui.IconButton(corner, "SettingButton", "iconPause", Square(-40, 40, 120).From(TopRight, TopRight), gm.ClickSettingButton);
        var icon = setting.GameObject.FindChild("SettingButtonIcon")!.AddComponent<SettingIcon>();
        icon.lobbySprite = "iconGear";
        icon.runSprite = "iconPause";
    }

    /// <summary>
    /// The items used in this run, in a row under the experience bar: hidden until the start press shows them,
    /// each plays its "use" animation when fired; the row closes up when one is hidden.
    /// </summary>
    private static void BuildItems(UiKit ui, GameObject hud, GameManager gm)
    {
        const float icon = 84f, gap = 14f;
        int n = gm.consumableItemImage.Length;
        var row = ui.Grid(hud, "ConsumableItemImageSet", new Place(96, 170, n * icon + (n - 1) * gap, icon).From(TopLeft, TopLeft), n, icon, gap).GameObject;
        for (int i = 0; i < n; i++)
        {
            var image = ui.ItemIcon(row, "ConsumableItemImage" + i, i, Square(0, 0, icon));
            image.AddComponent<Animator>();
            image.AddComponent<ItemUseAnimation>();
            image.SetActive(false);
            gm.consumableItemImage[i] = image;
        }
    }
}
