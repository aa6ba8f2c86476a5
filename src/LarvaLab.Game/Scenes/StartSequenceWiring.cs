using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Scenes;

/// <summary>
/// Wires the start press to the run once every screen is built: the lobby's parts the press takes away, the
/// cage's opening, and the health bar and puff button that open with it.
/// </summary>
internal static class StartSequenceWiring
{
    public static void Build(World world, GameManager gm, StartSequenceRecord look)
    {
        gm.rankButton = world.FindIncludingInactive("RankButton");
        gm.shopTween = Tween(world.FindIncludingInactive("Shop"), look.tweenSeconds);
        if (gm.startAnimation is not { } start) return;
        start.openDelay = look.openDelay;

        var jail = world.FindIncludingInactive("Jail");
        if (jail is not null)
        {
            start.jailTween = Tween(jail, look.cageOpenSeconds);
            var open = jail.AddComponent<CageOpen>();
            open.lift = look.cageLift;
            open.bars = jail.FindChild("JailBars");
            open.larva = jail.FindChild("JailLarva");
            open.shadow = jail.FindChild("JailShadow");
        }
        // closed until the cage opens, then they open with it
        start.healthTween = Tween(world.FindIncludingInactive("HealthFrame"), look.tweenSeconds);
        start.puffTween = Tween(world.FindIncludingInactive("PuffButton"), look.tweenSeconds);
        start.healthTween?.Close();
        start.puffTween?.Close();
    }

    private static Tween? Tween(GameObject? o, float seconds)
    {
        if (o is null) return null;
        var t = o.AddComponent<Tween>();
        t.Duration = seconds;
        return t;
    }
}
