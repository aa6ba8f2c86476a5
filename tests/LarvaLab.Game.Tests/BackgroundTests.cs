using LarvaLab.Engine.Rendering;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Tests;

public class BackgroundTests
{
    [Fact]
    public void Floor_and_wall_cover_the_view_while_scrolling()
    {
        using var h = new GameHarness();
        h.StartRun();
        h.Run.invincibleState = true;
        var walls = h.World.Objects.Where(o => o.Name == "Wall").ToList();
        var strips = h.World.Objects.Where(o => o.Name == "FloorStrip").ToList();
        var look = h.App.Content.Scene.background;
        Assert.Equal(look.wallPieces, walls.Count);
        Assert.Equal(2, strips.Count);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            h.Step();
            AssertCovered(walls.Select(w => (w.Position.X - w.GetComponent<SpriteRenderer>()!.Size.X / 2, w.Position.X + w.GetComponent<SpriteRenderer>()!.Size.X / 2)), $"wall at frame {frame}");
            AssertCovered(strips.Select(s => (s.Position.X - look.stripWidth / 2, s.Position.X + look.stripWidth / 2)), $"floor at frame {frame}");
        }
    }

    private static void AssertCovered(IEnumerable<(float From, float To)> pieces, string what)
    {
        float reach = -8.9f;
        foreach (var (from, to) in pieces.OrderBy(p => p.From))
        {
            if (from > reach + 0.001f) break;
            reach = MathF.Max(reach, to);
        }
        Assert.True(reach >= 8.9f, $"{what}: view covered only to {reach}: " + string.Join(", ", pieces.Select(p => $"[{p.From:0.00},{p.To:0.00}]")));
    }
}
