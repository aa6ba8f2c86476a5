/*
 * Checks edibles from drift to pool: their speed against the scroll, their drawing order by
 * height, the end line, thrown meat, the object pools and the magnet. Most tests build small
 * templates in code, register them through MakePooler where a pool is needed, and step a
 * GameHarness at 60 steps a second. GameManager.playerMoveSpeed is static and acts as the scroll
 * speed, so tests that need a still world set it to 0 first. Pools treat an inactive object as
 * free, so activating and deactivating is how the tests take and return pieces.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;
using static LarvaLab.Game.Tests.TestObjects;

namespace LarvaLab.Game.Tests;

public class EdibleTests
{
    // ------------------------------------------------------------------ drift

    [Theory]
    // own speed, scroll speed → horizontal speed on screen
    [InlineData(8f, 8f, 0f)]
    [InlineData(10f, 8f, 2f)]
    [InlineData(2f, 8f, -6f)]
    [InlineData(0f, 8f, -8f)]
    [InlineData(-3f, 8f, -11f)]
    public void An_edible_drifts_left_at_the_scroll_speed_less_its_own(float moveSpeed, float scroll, float expected)
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = scroll;
        var e = MakeEdible(h.World, new Vector3(5, -1, 0), setup: x => x.moveSpeed = moveSpeed);
        // The start is read only after this step, so that first-run work is not counted as drift.
        // The 60 steps after it are one second, which makes the distance equal to the speed: 2 - 8
        // gives -6.
        h.Step(); // first run
        var start = e.GameObject.Position;
        h.Step(60);
        Assert.Equal(expected, e.GameObject.Position.X - start.X, 3);
        Assert.Equal(start.Y, e.GameObject.Position.Y);
    }

    [Fact]
    public void After_the_run_has_ended_an_edible_moves_right_at_its_own_speed()
    {
        using var h = new GameHarness();
        h.World.Find("Spawner")!.SetActive(false);
        h.StartRun();
        // With so little health left the run ends by itself within the 300 steps allowed, five
        // seconds.
        h.Run.currentHealth = 1f;
        Assert.True(h.StepUntil(() => h.Run.gameOver, 300));
        var e = MakeEdible(h.World, new Vector3(0, -1, 0));
        h.Step();
        float x = e.GameObject.Position.X;
        h.Step(30);
        // One unit in 30 steps, half a second, means a speed of 2 to the right, with no scroll
        // speed taken off.
        Assert.Equal(1f, e.GameObject.Position.X - x, 3);
    }

    // ------------------------------------------------------------------ height sorting

    private static Template Sorted(string name, int ownOrder, int childOrder, int hiddenOrder, Action<Edible>? setup = null) => new(name, w =>
    {
        var o = w.CreateObject(name);
        o.Tag = "ObjectPoolEdible";
        o.AddComponent<CircleCollider>().Radius = 0.2f;
        o.AddComponent<SpriteRenderer>().SortingOrder = ownOrder;
        var child = w.CreateObject("Part", o);
        child.AddComponent<SpriteRenderer>().SortingOrder = childOrder;
        var hidden = w.CreateObject("Hidden", o);
        hidden.AddComponent<SpriteRenderer>().SortingOrder = hiddenOrder;
        // The part is switched off before the Edible is added, so the edible does not collect its
        // renderer and its order must stay as authored.
        hidden.SetActive(false);
        var e = o.AddComponent<Edible>();
        // Runs last, so a test's settings override the ones made above.
        setup?.Invoke(e);
        return o;
    });

    [Theory]
    [InlineData(1f, -1000)]
    [InlineData(-1.5f, 1500)]
    [InlineData(-2.8f, 2800)]
    [InlineData(0.0004f, 0)]
    [InlineData(-0.0009f, 0)]
    public void Lower_objects_sort_in_front_by_their_height(float height, int offset)
    {
        // The offset is the height times -1000, cut towards zero: -1.5 gives 1500, and -0.0009
        // gives 0 where rounding would give 1.
        Assert.Equal(offset, HeightOrder.Offset(height));
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        var obj = h.World.Instantiate(Sorted("Sorted", 3, 7, 50, e => e.moveSpeed = 0f), new Vector3(0, height, 0));
        h.Step();
        var e = obj.GetComponent<Edible>()!;
        // The authored orders are kept apart from the renderers, so that each sorting starts from
        // 3 and 7 and not from an already shifted value.
        Assert.Equal(new[] { 3, 7 }, e.originalSortLayer);
        Assert.Equal(new[] { 3 + offset, 7 + offset }, e.spriteRenderers.Select(r => r.SortingOrder).ToArray());
        Assert.Equal(50, obj.FindChild("Hidden")!.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void Re_sorting_follows_the_new_height_and_keeps_the_authored_order()
    {
        using var h = new GameHarness();
        var obj = h.World.Instantiate(Sorted("Sorted", 3, 7, 50), new Vector3(0, 1f, 0));
        h.Step();
        var e = obj.GetComponent<Edible>()!;
        obj.Position = new Vector3(0, -2f, 0);
        // Moving the object alone changes nothing: 3 - 1000 and 7 - 1000 still stand from height
        // 1. Only the call below takes up height -2, again from the authored orders, giving 3 +
        // 2000 and 7 + 2000.
        Assert.Equal(new[] { -997, -993 }, e.spriteRenderers.Select(r => r.SortingOrder).ToArray());
        e.ChangeSortLayerOrder();
        Assert.Equal(new[] { 2003, 2007 }, e.spriteRenderers.Select(r => r.SortingOrder).ToArray());
    }

    [Fact]
    public void An_object_without_sprites_sorts_nothing()
    {
        using var h = new GameHarness();
        var e = MakeEdible(h.World, new Vector3(0, 1, 0));
        h.Step();
        // With no renderers to go through, the call must pass without throwing and leave both
        // arrays empty.
        e.ChangeSortLayerOrder();
        Assert.Empty(e.spriteRenderers);
        Assert.Empty(e.originalSortLayer);
    }

    [Fact]
    public void A_pooled_coin_handed_out_again_keeps_the_sorting_of_its_first_use()
    {
        using var h = new GameHarness();
        var pooler = MakePooler(h, p => { p.coin = Sorted("Coin", 0, 4, 0, e => { e.coin = e.isObjectPool = true; }); });
        var coin = pooler.GetPooledCoin()!;
        coin.Position = new Vector3(3, 1f, 0);
        coin.SetActive(true);
        h.Step();
        var sr = coin.GetComponent<SpriteRenderer>()!;
        Assert.Equal(-1000, sr.SortingOrder);
        coin.SetActive(false);
        Assert.Same(coin, pooler.GetPooledCoin());
        coin.Position = new Vector3(3, -2f, 0);
        coin.SetActive(true);
        h.Step(3);
        // Height -2 would give 2000 if the coin were sorted again on reuse. It keeps the -1000 of
        // height 1, and its part keeps 4 - 1000 = -996, so code that needs a fresh order has to
        // call ChangeSortLayerOrder itself.
        Assert.Equal(-1000, sr.SortingOrder);
        Assert.Equal(-996, coin.FindChild("Part")!.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    // ------------------------------------------------------------------ the EndLine

    [Fact]
    public void At_the_end_line_a_pooled_object_returns_to_its_pool_and_others_are_removed()
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 8f;
        var pooler = MakePooler(h, p => p.smallMeat = EdibleTemplate("Piece", "ObjectPoolEdible", e => { e.meat = e.isObjectPool = true; }));
        var piece = pooler.GetPooledSmallMeat()!;
        // The three objects share one x and differ in height; half a second at scroll speed 8
        // brings each of them to the end line.
        piece.Position = new Vector3(-9.5f, 0.5f, 0);
        piece.SetActive(true);
        var plain = MakeEdible(h.World, new Vector3(-9.5f, -2.5f, 0));
        var enemy = MakeEnemy(h, new Vector3(-9.5f, -1f, 0), 1);
        h.StepSeconds(0.5f);
        // Inactive but not destroyed is what returning to the pool means. The same piece coming
        // back below, with the pool still at one, confirms that no replacement was made.
        Assert.False(piece.ActiveSelf);
        Assert.False(piece.Destroyed);
        Assert.True(plain.GameObject.Destroyed);
        Assert.True(enemy.GameObject.Destroyed);
        Assert.Same(piece, pooler.GetPooledSmallMeat());
        Assert.Equal(1, pooler.PoolSize("smallMeat"));
    }

    [Fact]
    public void Touching_anything_but_the_end_line_leaves_an_edible_alone()
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        // With both speeds at 0 the edible stays at the origin. The wall is given no position, so
        // the two touch only as long as new objects start there too.
        var e = MakeEdible(h.World, new Vector3(0, 0, 0), setup: x => x.moveSpeed = 0f);
        var other = h.World.CreateObject("Wall");
        other.Tag = "Hazard";
        other.AddComponent<BoxCollider>();
        h.Step(3);
        Assert.True(e.GameObject.ActiveInHierarchy);
    }

    // ------------------------------------------------------------------ meat

    private static readonly SpriteDef[] Pictures = [new("meat0", 0.75f, 0.75f), new("meat1", 0.75f, 0.75f), new("meat2", 0.75f, 0.75f)];

    private static Template MeatPiece(float maxY = 1f, float minY = -2.8f) => new("Meat", w =>
    {
        // Builds one piece whose own speed is 0; with the scroll also at 0, the throw is the only
        // thing that moves it. The height limits default to a narrow band, and tests that measure
        // the full flight pass limits far outside it.
        var o = w.CreateObject("Meat");
        o.Tag = "ObjectPoolEdible";
        o.AddComponent<CircleCollider>().Radius = 0.2f;
        var sr = o.AddComponent<SpriteRenderer>();
        var e = o.AddComponent<Edible>();
        e.meat = e.isObjectPool = true;
        e.moveSpeed = 0f;
        var m = o.AddComponent<Meat>();
        m.spriteR = sr;
        m.meatImage = Pictures;
        m.maxY = maxY;
        m.minY = minY;
        return o;
    });

    /// <summary>Throws a piece from a point with the world standing still; returns start and end.</summary>
    private static List<(GameObject Piece, Vector3 Start)> Throw(GameHarness h, ObjectPooler pooler, Vector3 from, int count)
    {
        var thrown = new List<(GameObject, Vector3)>();
        for (int i = 0; i < count; i++)
        {
            var piece = pooler.GetPooledBigMeat()!;
            piece.Position = from;
            // Activation has to come before the next request, or the pool would hand out this same
            // piece again. It also comes before the throw is started, since deactivating a piece
            // ends its throw.
            piece.SetActive(true);
            piece.GetComponent<Meat>()!.StartCorSpiltMeat();
            thrown.Add((piece, from));
        }
        // The longest throw lasts 0.5 s, so after 0.7 s each piece has come to rest.
        h.StepSeconds(0.7f);
        return thrown;
    }

    [Fact]
    public void A_thrown_piece_flies_up_right_or_down_left_and_pieces_differ()
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        // Limits of 100 and -100 are out of reach, so no flight is cut short and the vertical
        // distance can be measured as well.
        var pooler = MakePooler(h, p => p.bigMeat = MeatPiece(100f, -100f));
        var thrown = Throw(h, pooler, new Vector3(0, 0, 0), 24);
        int upRight = 0;
        foreach (var (piece, start) in thrown)
        {
            var d = piece.Position - start;
            // Equal signs allow just two directions, up right and down left. The test for zero is
            // needed because a piece that never moved would also have equal signs.
            Assert.True(MathF.Sign(d.X) == MathF.Sign(d.Y) && d.X != 0f, $"flew {d}");
            // distance = 8/3 × T³ × speed: T in [0.3, 0.5] s, speed in [7, 13]
            Assert.InRange(MathF.Abs(d.X), 0.45f, 4.6f);
            // The shortest throw is 8/3 × 0.027 × 7 ≈ 0.50 and the longest 8/3 × 0.125 × 13 ≈
            // 4.33; the bounds leave some room for the flight being made in whole frames.
            Assert.InRange(MathF.Abs(d.Y), 0.45f, 4.6f);
            if (d.X > 0) upRight++;
        }
        // Both directions must occur at least once among the 24 pieces.
        Assert.InRange(upRight, 1, thrown.Count - 1);
        // All pieces start at one point in the same frame, so differing end points show that each
        // makes its own random draw.
        Assert.Equal(thrown.Count, thrown.Select(t => t.Piece.Position.X).Distinct().Count());
    }

    [Theory]
    [InlineData(0.9f, 1f)]
    [InlineData(-2.7f, -2.8f)]
    public void A_throw_stops_at_the_height_limit_but_goes_on_sideways(float startY, float limit)
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        var pooler = MakePooler(h, p => p.bigMeat = MeatPiece());
        int checkedPieces = 0;
        foreach (var (piece, start) in Throw(h, pooler, new Vector3(0, startY, 0), 16))
        {
            var d = piece.Position - start;
            // From 0.9 the limit 1 lies above, so only pieces that went right, and therefore up,
            // are checked; from -2.7 the limit -2.8 lies below, and only those that went left
            // count.
            if (MathF.Sign(limit - startY) != MathF.Sign(d.X)) continue; // flew away from this limit
            // Exact equality: the height is set to the limit itself and does not merely stop near
            // it. Only 0.1 was free vertically, while the sideways path beyond 0.4 shows that the
            // throw ran on.
            Assert.Equal(limit, piece.Position.Y);
            Assert.True(MathF.Abs(d.X) > 0.4f, $"sideways only {d.X}");
            checkedPieces++;
        }
        // Without this the test would pass with nothing checked if all 16 pieces flew the other
        // way.
        Assert.True(checkedPieces > 0);
    }

    [Fact]
    public void At_the_end_of_a_throw_the_piece_is_sorted_by_its_new_height()
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        var pooler = MakePooler(h, p => p.bigMeat = MeatPiece(100f, -100f));
        foreach (var (piece, start) in Throw(h, pooler, new Vector3(0, -1f, 0), 4))
        {
            // The piece must have moved well away from height -1, whose offset is 1000, or an
            // order left over from the start could pass for the new one.
            Assert.True(MathF.Abs(piece.Position.Y - start.Y) > 0.4f);
            Assert.Equal(HeightOrder.Offset(piece.Position.Y), piece.GetComponent<SpriteRenderer>()!.SortingOrder);
        }
    }

    [Fact]
    public void A_piece_picks_a_picture_each_time_it_is_handed_out_and_stops_its_throw_when_returned()
    {
        using var h = new GameHarness();
        GameManager.playerMoveSpeed = 0f;
        var pooler = MakePooler(h, p => p.bigMeat = MeatPiece(100f, -100f));
        var seen = new HashSet<string>();
        GameObject piece = null!;
        for (int i = 0; i < 30; i++)
        {
            // The piece is free again at the end of each round, so the same one comes back 30
            // times and the pictures seen are all its own. The pool size of 1 below confirms it.
            piece = pooler.GetPooledBigMeat()!;
            piece.SetActive(true);
            seen.Add(piece.GetComponent<SpriteRenderer>()!.Sprite!.Id);
            piece.SetActive(false);
        }
        Assert.Equal(1, pooler.PoolSize("bigMeat"));
        Assert.Equal(new HashSet<string> { "meat0", "meat1", "meat2" }, seen);

        piece.Position = Vector3.Zero;
        piece.SetActive(true);
        piece.GetComponent<Meat>()!.StartCorSpiltMeat();
        // Three steps are 0.05 s, well inside even the shortest throw of 0.3 s, so the piece is
        // returned in mid-flight.
        h.Step(3);
        piece.SetActive(false);
        var at = piece.Position;
        piece.SetActive(true);
        h.Step(30);
        // A throw that had merely paused would go on after reactivation and move the piece during
        // these 30 steps.
        Assert.Equal(at, piece.Position);
    }

    // ------------------------------------------------------------------ pools

    private static ObjectPooler MakePooler(GameHarness h, Action<ObjectPooler> setup)
    {
        var pooler = h.World.CreateObject("TestPooler").AddComponent<ObjectPooler>();
        // Templates and amounts must be set before the step below, because the pools are filled
        // when the pooler first runs.
        setup(pooler);
        h.Step();
        return pooler;
    }

    private static Template Shot(List<GameObject> made) => new("Shot", w =>
    {
        var o = w.CreateObject("Shot");
        // The list records each object as it is built, so its length counts creations and its
        // order is the order of making.
        made.Add(o);
        return o;
    });

    [Fact]
    public void A_pool_is_filled_inactive_at_first_run_and_grows_when_exhausted()
    {
        using var h = new GameHarness();
        var made = new List<GameObject>();
        var pooler = MakePooler(h, p => p.projectile0 = Shot(made));
        Assert.Same(pooler, ObjectPooler.current);
        // No amount was set, so 5 is the pooler's own default for this pool. The sixth request
        // below finds all five active and makes one more.
        Assert.Equal(5, made.Count);
        Assert.All(made, o => Assert.False(o.ActiveSelf));
        var handed = new List<GameObject>();
        for (int i = 0; i < 6; i++)
        {
            var shot = pooler.GetPooledProjectile0()!;
            shot.SetActive(true);
            handed.Add(shot);
        }
        Assert.Equal(6, handed.Distinct().Count());
        Assert.Equal(6, pooler.PoolSize("projectile0"));
        // Objects were handed out in the order they were made, the one added by growth coming
        // last.
        Assert.Equal(made, handed);
        foreach (var s in handed) s.SetActive(false);
        Assert.Same(made[0], pooler.GetPooledProjectile0());
    }

    [Fact]
    public void The_earliest_made_free_object_is_handed_out_first()
    {
        using var h = new GameHarness();
        var made = new List<GameObject>();
        var pooler = MakePooler(h, p => { p.projectile1 = Shot(made); p.projectile1PooledAmount = 3; });
        foreach (var o in made) o.SetActive(true);
        // Object 2 is freed before object 1, yet 1 comes first: the pool goes by order of making,
        // not by order of release.
        made[2].SetActive(false);
        made[1].SetActive(false);
        Assert.Same(made[1], pooler.GetPooledProjectile1());
        made[1].SetActive(true);
        Assert.Same(made[2], pooler.GetPooledProjectile1());
    }

    [Fact]
    public void An_object_handed_out_but_never_activated_is_handed_out_again()
    {
        using var h = new GameHarness();
        var pooler = MakePooler(h, p => p.coin = Shot(new List<GameObject>()));
        // A request reserves nothing. Until the caller activates the object it still counts as
        // free, and the next request returns it too.
        var first = pooler.GetPooledCoin();
        Assert.NotNull(first);
        Assert.Same(first, pooler.GetPooledCoin());
        Assert.Equal(1, pooler.PoolSize("coin"));
    }

    [Fact]
    public void A_pool_with_no_initial_objects_makes_its_first_on_request()
    {
        using var h = new GameHarness();
        var made = new List<GameObject>();
        var pooler = MakePooler(h, p => { p.smallMeat = Shot(made); p.smallMeatPooledAmount = 0; });
        Assert.Equal(0, pooler.PoolSize("smallMeat"));
        Assert.Empty(made);
        // An empty pool takes the same path as an exhausted one: it grows by one and hands the new
        // object out inactive.
        var piece = pooler.GetPooledSmallMeat();
        Assert.NotNull(piece);
        Assert.False(piece.ActiveSelf);
        Assert.Equal(1, pooler.PoolSize("smallMeat"));
    }

    [Fact]
    public void A_pool_that_may_not_grow_answers_none_when_exhausted()
    {
        using var h = new GameHarness();
        var made = new List<GameObject>();
        var pooler = MakePooler(h, p => { p.bigMeat = Shot(made); p.bigMeatPooledAmount = 2; p.willGrow = false; });
        pooler.GetPooledBigMeat()!.SetActive(true);
        pooler.GetPooledBigMeat()!.SetActive(true);
        // With willGrow off the answer is null, so callers must be ready for it. The count below
        // shows that no object was built and then dropped.
        Assert.Null(pooler.GetPooledBigMeat());
        Assert.Equal(2, made.Count);
    }

    // ------------------------------------------------------------------ the magnet

    [Fact]
    public void A_magnet_on_the_creature_pulls_in_edibles_that_have_a_body()
    {
        var (h, player) = StillCreature();
        using var _h = h;
        GameManager.playerMoveSpeed = 0f;
        var magnet = player.GameObject.AddComponent<AttractionArea>();
        magnet.Radius = 3f;
        // A negative force pulls towards the centre of the area.
        magnet.Force = -20f;
        magnet.AffectedTags.Add("ObjectPoolEdible");
        var center = player.GameObject.Position;
        Edible Piece(Vector3 offset, bool body, string tag = "ObjectPoolEdible")
        {
            var e = MakeEdible(h.World, center + offset, tag, x => { x.moveSpeed = 0f; x.isObjectPool = true; x.coin = true; });
            // The magnet moves an edible through its Body, so a piece without one stays put even
            // inside the radius.
            if (body) e.GameObject.AddComponent<Body>();
            return e;
        }
        var pulled = Piece(new Vector3(2f, 1f, 0), true);
        var noBody = Piece(new Vector3(2f, -1f, 0), false);
        // Each of the other three differs from the pulled piece in one respect. The pulled one and
        // the one without a body are both √5 ≈ 2.24 away, within the radius of 3; this one is 4
        // away, and the last is 2 away but has a tag that is not on the list.
        var far = Piece(new Vector3(4f, 0f, 0), true);
        var otherTag = Piece(new Vector3(0f, 2f, 0), true, "Box");
        var starts = new[] { pulled, noBody, far, otherTag }.Select(e => e.GameObject.Position).ToArray();
        h.Step(10);
        var moved = pulled.GameObject.Position - starts[0];
        Assert.True(moved.X < -0.05f && moved.Y < -0.02f, $"moved {moved}");
        // The piece began at offset (2, 1), so a straight pull keeps y / x at 1 / 2.
        Assert.Equal(0.5f, moved.Y / moved.X, 2); // straight at the creature
        Assert.Equal(starts[1], noBody.GameObject.Position);
        Assert.Equal(starts[2], far.GameObject.Position);
        Assert.Equal(starts[3], otherTag.GameObject.Position);
        // Contact with the creature eats the coin, which as a pooled object is switched off and
        // counted once.
        Assert.True(h.StepUntil(() => !pulled.GameObject.ActiveSelf, 120), "the pulled coin never reached the creature");
        Assert.Equal(1, h.Run.eatenCounts["coin"]);
    }
}
