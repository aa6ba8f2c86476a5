using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Content;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Tests;

/// <summary>The back wall and the floor reach past every view the camera takes: at rest, shaking, zooming in at death.</summary>
public class BackgroundTests
{
    private const float Aspect = 16f / 9f;

    private static (float From, float To) Span(SpriteRenderer sr) =>
        (sr.GameObject.Position.X - sr.Size.X * 0.5f, sr.GameObject.Position.X + sr.Size.X * 0.5f);

    /// <summary>How far the visible parts of the back wall reach, left to right, as one unbroken run from the left end.</summary>
    private static (float From, float To) Reach(IEnumerable<(float From, float To)> pieces)
    {
        var sorted = pieces.OrderBy(p => p.From).ToList();
        float from = sorted[0].From, reach = sorted[0].To;
        foreach (var (f, t) in sorted.Skip(1))
        {
            if (f > reach + 0.001f) break;
            reach = MathF.Max(reach, t);
        }
        return (from, reach);
    }

    private readonly record struct View(float X0, float X1, float Y0, float Y1)
    {
        public static View Of(Camera cam, float margin)
        {
            var p = cam.GameObject.Position;
            float halfH = cam.OrthographicSize + margin, halfW = cam.OrthographicSize * Aspect + margin;
            return new View(p.X - halfW, p.X + halfW, p.Y - halfH, p.Y + halfH);
        }

        public View Union(View o) => new(MathF.Min(X0, o.X0), MathF.Max(X1, o.X1), MathF.Min(Y0, o.Y0), MathF.Max(Y1, o.Y1));
    }

    private static void AssertCovers(World world, View view, string when)
    {
        var walls = world.Objects.Where(o => o.Name is "Wall" or "WallEnd" && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<SpriteRenderer>()!).ToList();
        var wall = Reach(walls.Select(Span));
        Assert.True(wall.From <= view.X0 && wall.To >= view.X1,
            $"{when}: the back wall spans [{wall.From:0.00}, {wall.To:0.00}], the view [{view.X0:0.00}, {view.X1:0.00}]");
        float wallTop = walls.Min(s => s.GameObject.Position.Y + s.Size.Y);
        Assert.True(wallTop >= view.Y1, $"{when}: the wall ends at {wallTop:0.00}, the view at {view.Y1:0.00}");
        var tiles = world.Objects.Where(o => o.Name == "FloorTile").Select(o => o.GetComponent<SpriteRenderer>()!).ToList();
        var floor = Reach(tiles.Select(Span));
        Assert.True(floor.From <= view.X0 && floor.To >= view.X1,
            $"{when}: the floor spans [{floor.From:0.00}, {floor.To:0.00}], the view [{view.X0:0.00}, {view.X1:0.00}]");
        float floorBottom = tiles.Min(s => s.GameObject.Position.Y - s.Size.Y * 0.5f);
        Assert.True(floorBottom <= view.Y0, $"{when}: the floor ends at {floorBottom:0.00}, the view at {view.Y0:0.00}");
    }

    /// <summary>Scrolls for 20 s, long enough for every piece to come round more than once, checking each frame.</summary>
    private static void AssertCoveredWhileScrolling(View view, string what)
    {
        using var h = new GameHarness();
        h.StartRun();
        h.Run.invincibleState = true;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            h.Step();
            AssertCovers(h.World, view, $"{what}, frame {frame}");
        }
    }

    [Fact]
    public void The_world_fills_the_view_while_the_camera_shakes()
    {
        using var h = new GameHarness();
        var view = View.Of(h.World.MainCamera!, h.Run.shakeAmount);
        AssertCoveredWhileScrolling(view, "shake");
    }

    [Theory]
    [InlineData(true)]    // dies at the top of its band: the zoom looks up into the wall
    [InlineData(false)]   // at the bottom: the zoom looks down the floor
    public void The_world_fills_the_view_through_the_death_zoom(bool high)
    {
        // every view the zoom passes through, with a shake from a last hit on top
        View? seen = null;
        using (var h = new GameHarness())
        {
            h.StartRun();
            h.Run.invincibleState = true;
            h.Hold(high);
            h.StepSeconds(2f);
            h.Run.invincibleState = false;
            h.Run.currentHealth = 0.01f;
            var cam = h.World.MainCamera!;
            Assert.True(h.StepUntil(() => h.Run.gameOver, 120), "the creature did not die");
            for (int frame = 0; frame < 100; frame++)
            {
                h.Step();
                var v = View.Of(cam, h.Run.shakeAmount);
                seen = seen is { } s ? s.Union(v) : v;
            }
        }
        // the world stops wherever it is when the creature dies: it must cover those views at any moment
        AssertCoveredWhileScrolling(seen!.Value, high ? "zoom, high" : "zoom, low");
    }
}
