using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Tests;

/// <summary>
/// Pooled objects hidden and reused many times over: every list the world keeps in creation order still reads
/// as a scan in that order would (a reused object counts as just made), and hidden ones take part again when shown.
/// </summary>
public class PoolReuseTests
{
    /// <summary>Writes its object's name into a shared list at each frame step.</summary>
    private sealed class Ticker(List<GameObject> into) : Component
    {
        protected internal override void OnFrame() => into.Add(GameObject);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ManyReusesKeepObjectsNamesKindsAndFrameStepsInCreationOrder(int seed)
    {
        using var t = new TestWorld();
        var w = t.World;
        var rng = new Random(seed);
        var ticks = new List<GameObject>();
        var pool = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            // a few names shared, so the name lists hold several each
            var o = w.CreateObject("p" + (i % 6));
            o.ReturnsToPool = true;
            o.Tag = "pooled";
            o.AddComponent(new SpriteRenderer { Sprite = new SpriteDef("x", 1, 1) });
            o.AddComponent(new CircleCollider { Radius = 0.1f });
            o.AddComponent(new Body());
            o.AddComponent(new Ticker(ticks));
            // a child with a step of its own
            w.CreateObject("child", o).AddComponent(new Ticker(ticks));
            o.Position = new Vector3(i * 3f, 0, 0);
            pool.Add(o);
        }
        w.Step();

        // well past the point where the empty places left by reuses are squeezed out
        for (int frame = 0; frame < 120; frame++)
        {
            for (int k = 0; k < 3; k++)
            {
                var o = pool[rng.Next(pool.Count)];
                if (o.ActiveSelf) w.Destroy(o); // back to its pool at the end of the frame
                else { w.ReuseAsNew(o); o.SetActive(true); }
            }
            ticks.Clear();
            w.Step();

            var live = w.Objects.Where(o => !o.Destroyed).ToList();
            Assert.Equal(live.OrderBy(o => o.Sequence).ToList(), live);
            Assert.Equal(pool.Count * 2, live.Count);
            // frame steps ran for shown objects only, in creation order (a reused one runs from its next frame)
            Assert.All(ticks, o => Assert.True(o.ActiveInHierarchy));
            Assert.Equal(ticks.OrderBy(o => o.Sequence).ToList(), ticks);
            var sprites = w.Registry.Sprites.Items.Where(s => s is not null && !s.Removed).ToList();
            var scanned = new List<SpriteRenderer>();
            w.FindObjectsOfType(scanned);
            Assert.Equal(scanned, sprites.Where(s => s.GameObject.ActiveInHierarchy).ToList());
            Assert.Equal(pool.Count, sprites.Count);
            var withColliders = new List<GameObject>();
            w.ObjectsWithColliders(withColliders);
            Assert.Equal(live.Where(o => o.Tag == "pooled" && o.ActiveInHierarchy).ToList(), withColliders);
            for (int n = 0; n < 6; n++)
            {
                var oldest = live.FirstOrDefault(o => o.Name == "p" + n && o.ActiveInHierarchy);
                Assert.Same(oldest, w.Find("p" + n));
            }
        }
        Assert.Contains(pool, o => o.ActiveSelf);
        Assert.Contains(pool, o => !o.ActiveSelf);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("pool")]
    public void AColliderHiddenAndShownAgainTouchesAgain(string what)
    {
        using var t = new TestWorld();
        var w = t.World;
        var holder = w.CreateObject("holder");
        var a = t.Add("a", Vector3.Zero, what == "parent" ? holder : null);
        a.GameObject.AddComponent(new CircleCollider { Radius = 0.5f });
        var b = t.Add("b", new Vector3(0.5f, 0, 0));
        b.GameObject.AddComponent(new CircleCollider { Radius = 0.5f });
        if (what == "pool") a.GameObject.ReturnsToPool = true;
        w.Step(2);
        Assert.Equal(1, t.Journal.Count("b.contact:a"));

        void Show(bool shown)
        {
            switch (what)
            {
                case "collider": a.GameObject.GetComponent<Collider>()!.Enabled = shown; break;
                case "object": a.GameObject.SetActive(shown); break;
                case "parent": holder.SetActive(shown); break;
                case "pool":
                    if (!shown) w.Destroy(a.GameObject);
                    else { w.ReuseAsNew(a.GameObject); a.GameObject.SetActive(true); }
                    break;
            }
        }

        Show(false);
        w.Step(3);
        Assert.Equal(1, t.Journal.Count("b.contact:a"));
        Show(true);
        w.Step(2);
        Assert.Equal(2, t.Journal.Count("b.contact:a"));
    }
}
