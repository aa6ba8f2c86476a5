/*
 * Checks which colliders are reported as touching, in what order the reports arrive, and how an
 * attraction area moves bodies. The contact tests place shapes in a TestWorld, step it, and read
 * the journal, where "a.contact:b" means that a was told about b. Shapes must be set up before the
 * step, because contacts are worked out inside it. A probe's Hook lets a test change the world in
 * the middle of delivery. The attraction tests read positions and velocities instead of the
 * journal.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// With the default radius of 0.5, two of these circles touch when their centres are less than
    /// 1 apart, so the x values alone decide which pairs meet.
    /// </summary>
    private static Probe Circle(TestWorld t, string name, float x, float y = 0f, float radius = 0.5f)
    {
        var p = t.Add(name, new Vector3(x, y, 0));
        p.GameObject.AddComponent<CircleCollider>().Radius = radius;
        return p;
    }

    [Fact]
    public void Touch_is_reported_once_to_both_while_they_overlap_and_again_after_separating()
    {
        using var t = new TestWorld();
        var a = Circle(t, "a", 0);
        var b = Circle(t, "b", 0.8f);

        // The circles overlap through all five steps, yet each side gets one report, because only
        // the start of a touch is delivered.
        t.World.Step(5);
        Assert.Equal(1, t.Journal.Count("a.contact:b"));
        Assert.Equal(1, t.Journal.Count("b.contact:a"));
        Assert.Same(b.GameObject, a.Contacts.Single().GameObject);

        // The world is stepped while the circles are 3 apart, so that it registers the separation.
        // Moving back to 0.9 then starts a new touch and brings both counts to 2.
        b.GameObject.Position = new Vector3(3, 0, 0);
        t.World.Step(2);
        Assert.False(t.World.Contacts.AreTouching(a.GameObject.GetComponent<Collider>()!, b.GameObject.GetComponent<Collider>()!));
        b.GameObject.Position = new Vector3(0.9f, 0, 0);
        t.World.Step(3);

        Assert.Equal(2, t.Journal.Count("a.contact:b"));
        Assert.Equal(2, t.Journal.Count("b.contact:a"));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Disabled_collider_or_inactive_object_reports_nothing(string what)
    {
        using var t = new TestWorld();
        var a = Circle(t, "a", 0);
        Circle(t, "b", 0.5f);
        // Only a is switched off, but b must stay silent too, so the assertion looks for contact
        // lines from either side. Other lifecycle lines may still be in the journal.
        if (what == "collider") a.GameObject.GetComponent<Collider>()!.Enabled = false;
        else a.GameObject.SetActive(false);

        t.World.Step(3);

        Assert.DoesNotContain(t.Journal.Lines, l => l.Contains("contact"));
    }

    [Fact]
    public void Deactivating_an_object_inside_its_contact_step_stops_further_delivery_to_and_from_it()
    {
        using var t = new TestWorld();
        var a = Circle(t, "a", 0);
        // A second probe on the same object would also hear about b, so its silence shows that
        // delivery stops between two components of one object.
        t.AddTo(a.GameObject, "a2");
        Circle(t, "b", 0.5f);
        Circle(t, "c", 0.9f);
        a.Hook = (p, step) => { if (step.StartsWith("contact")) p.GameObject.SetActive(false); };

        t.World.Step();

        // The centres lie at 0, 0.5 and 0.9, so all three pairs overlap. Once a has heard of b and
        // turned itself off, a2 hears nothing, b is not told about a, and the pair of a and c is
        // dropped. Only b and c still inform each other.
        Assert.Equal(new[] { "a.contact:b", "b.contact:c", "c.contact:b" }, t.Journal.Lines.Where(l => l.Contains("contact")));
    }

    [Fact]
    public void Removing_the_other_object_inside_a_contact_step_still_lets_it_see_that_touch()
    {
        using var t = new TestWorld();
        var eater = Circle(t, "eater", 0);
        var food = Circle(t, "food", 0.5f);
        // Unlike SetActive(false), Destroy takes effect only at the end of the step, so food is
        // still told about eater before it goes.
        eater.Hook = (p, step) => { if (step == "contact:food") t.World.Destroy(food.GameObject); };

        t.World.Step();

        Assert.Equal(new[] { "eater.contact:food", "food.contact:eater" }, t.Journal.Lines.Where(l => l.Contains("contact")));
        Assert.True(food.GameObject.Destroyed);
    }

    /// <summary>
    /// Each shape is given as kind, x, y, rotation in degrees and size; then come the expected
    /// result and, optionally, the scale and x offset of the first shape. For the corner rows, the
    /// box corner is at (0.5, 0.5): a circle of radius 0.5 at (0.9, 0.9) is 0.57 away and misses,
    /// while at (0.8, 0.8) it is 0.42 away and touches. In the last group, scale 2 gives reaches of
    /// 1 and 0.5, so 1.4 apart touches, and an offset of 1 turned by 90 degrees points up the y
    /// axis.
    /// </summary>
    [Theory]
    // circle-circle
    [InlineData("circle", 0, 0, 0, 1, "circle", 0.99f, 0, 0, 1, true)]
    [InlineData("circle", 0, 0, 0, 1, "circle", 1.01f, 0, 0, 1, false)]
    [InlineData("circle", 0, 0, 0, 1, "circle", 0.7f, 0.7f, 0, 1, true)]
    [InlineData("circle", 0, 0, 0, 1, "circle", 0.72f, 0.72f, 0, 1, false)]
    // circle-box, including the corner where the bounds overlap but the shapes do not
    [InlineData("circle", 0, 0, 0, 1, "box", 0.99f, 0, 0, 1, true)]
    [InlineData("circle", 0, 0, 0, 1, "box", 1.01f, 0, 0, 1, false)]
    [InlineData("circle", 0.9f, 0.9f, 0, 1, "box", 0, 0, 0, 1, false)]
    [InlineData("circle", 0.8f, 0.8f, 0, 1, "box", 0, 0, 0, 1, true)]
    // rotated box against circle: a diamond reaches 0.707 along the axis
    [InlineData("box", 0, 0, 45, 1, "circle", 0.75f, 0, 0, 0.2f, true)]
    [InlineData("box", 0, 0, 45, 1, "circle", 0.85f, 0, 0, 0.2f, false)]
    [InlineData("box", 0, 0, 0, 1, "circle", 0.75f, 0, 0, 0.2f, false)]
    // boxes
    [InlineData("box", 0, 0, 0, 1, "box", 0.99f, 0.99f, 0, 1, true)]
    [InlineData("box", 0, 0, 0, 1, "box", 1.01f, 0, 0, 1, false)]
    [InlineData("box", 0, 0, 45, 1, "box", 1.15f, 0, 0, 1, true)]
    [InlineData("box", 0, 0, 45, 1, "box", 1.25f, 0, 0, 1, false)]
    [InlineData("box", 0, 0, 45, 1, "box", 0.75f, 0.75f, 45, 1, false)]
    [InlineData("box", 0, 0, 45, 1, "box", 0.65f, 0.65f, 45, 1, true)]
    [InlineData("box", 0, 0, 30, 2, "box", 0, 1.4f, 60, 0.5f, true)]
    [InlineData("box", 0, 0, 90, 2, "box", 0, 1.05f, 0, 0.2f, true)]
    [InlineData("box", 0, 0, 90, 2, "box", 0, 1.15f, 0, 0.2f, false)]
    // scale and a rotated offset
    [InlineData("circle", 0, 0, 0, 1, "circle", 1.4f, 0, 0, 1, true, 2f)]
    [InlineData("box", 0, 0, 0, 1, "box", 1.4f, 0, 0, 1, true, 2f)]
    [InlineData("box", 0, 0, 90, 1, "circle", 0, 1.55f, 0, 0.2f, true, 1f, 1f)]
    [InlineData("box", 0, 0, 90, 1, "circle", 1.6f, 0, 0, 0.2f, false, 1f, 1f)]
    public void ShapesTouchAsTheirGeometrySays(string kindA, float ax, float ay, float rotA, float sizeA,
        string kindB, float bx, float by, float rotB, float sizeB, bool touch, float scaleA = 1f, float offsetAx = 0f)
    {
        // Swapping changes the order in which the colliders are added, not where they stand, so
        // the answer must not depend on which collider came first.
        foreach (bool swapped in new[] { false, true })
        {
            using var t = new TestWorld();
            var a = t.Add("a", new Vector3(ax, ay, 0));
            a.GameObject.LocalRotation = rotA;
            a.GameObject.LocalScale = new Vector2(scaleA);
            var b = t.Add("b", new Vector3(bx, by, 0));
            b.GameObject.LocalRotation = rotB;
            if (swapped) { AddShape(b.GameObject, kindB, sizeB, 0f); AddShape(a.GameObject, kindA, sizeA, offsetAx); }
            else { AddShape(a.GameObject, kindA, sizeA, offsetAx); AddShape(b.GameObject, kindB, sizeB, 0f); }

            t.World.Step();

            Assert.Equal(touch ? 1 : 0, t.Journal.Count("a.contact:b"));
            Assert.Equal(touch ? 1 : 0, t.Journal.Count("b.contact:a"));
        }
    }

    /// <summary>Size is the diameter of a circle or the side of a square.</summary>
    private static void AddShape(GameObject obj, string kind, float size, float offsetX)
    {
        Collider c = kind == "circle"
            ? obj.AddComponent(new CircleCollider { Radius = size / 2 })
            : obj.AddComponent(new BoxCollider { Size = new Vector2(size) });
        // The offset is in the object's own space, so it turns with the object. Setting it after
        // the collider was added is fine here, as no step has run yet.
        c.Offset = new Vector2(offsetX, 0);
    }

    /// <summary>
    /// Fixed seeds give repeatable layouts, and the three areas range from sparse to crowded, so
    /// the pair search is tried at different densities.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 40f)]
    [InlineData(2, 300, 15f)]
    [InlineData(3, 400, 80f)]
    public void Broad_phase_finds_the_same_pairs_as_testing_every_pair(int seed, int count, float area)
    {
        using var t = new TestWorld();
        var rng = new Random(seed);
        var colliders = new List<Collider>();
        var reported = new HashSet<(string, string)>();
        for (int i = 0; i < count; i++)
        {
            var p = t.Add("o" + i, new Vector3((float)rng.NextDouble() * area, (float)rng.NextDouble() * area, 0));
            var obj = p.GameObject;
            // About a third of the objects stay unrotated, so that both aligned and turned boxes
            // are compared.
            obj.LocalRotation = rng.Next(3) == 0 ? 0f : (float)rng.NextDouble() * 360f;
            obj.LocalScale = new Vector2(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble());
            Collider c = rng.Next(2) == 0
                ? obj.AddComponent(new CircleCollider { Radius = 0.2f + (float)rng.NextDouble() })
                : obj.AddComponent(new BoxCollider { Size = new Vector2(0.2f + 2 * (float)rng.NextDouble(), 0.2f + 2 * (float)rng.NextDouble()) });
            c.Offset = new Vector2((float)rng.NextDouble() - 0.5f, 0);
            colliders.Add(c);
            // The prefix "contact:" is 8 characters long, so "contact:o12" leaves "o12". Each
            // report is stored as listener and other, which gives two entries per touching pair.
            p.Hook = (self, step) => { if (step.StartsWith("contact:")) reported.Add((self.Name, step[8..])); };
        }

        t.World.Step();

        // Testing every pair directly gives the reference answer. It can be done after the step
        // because nothing in this world moves the objects. Both directions are added to match the
        // reports.
        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                if (Overlap.Test(colliders[i], colliders[j]))
                {
                    expected.Add((colliders[i].Name, colliders[j].Name));
                    expected.Add((colliders[j].Name, colliders[i].Name));
                }
        // Without this check, a layout with no overlaps would pass by comparing two empty sets.
        Assert.NotEmpty(expected);
        Assert.Equal(expected.OrderBy(p => p), reported.OrderBy(p => p));
        // At most a quarter of the pairs may reach the exact test: for 300 objects that is fewer
        // than 11212 of 44850. A search that passed everything on would find the right contacts
        // but fail here.
        Assert.True(t.World.Contacts.LastNarrowTests < count * (count - 1) / 2 / 4,
            $"broad phase passed {t.World.Contacts.LastNarrowTests} pairs of {count * (count - 1) / 2}");
    }

    /// <summary>
    /// A negative force pulls towards the well and a positive one pushes away, so a body at x = 2
    /// moves left or right. At 3.5 it is outside the radius of 3 and must stay still.
    /// </summary>
    [Theory]
    [InlineData(-10f, 2f, -1)]
    [InlineData(10f, 2f, 1)]
    [InlineData(-10f, 3.5f, 0)]
    public void Attraction_area_moves_bodies_inside_its_radius_only(float force, float startX, int direction)
    {
        using var t = new TestWorld();
        t.World.CreateObject("well").AddComponent(new AttractionArea { Radius = 3f, Force = force });
        var body = t.World.CreateObject("bug");
        body.Position = new Vector3(startX, 0, 0);
        var b = body.AddComponent<Body>();

        t.World.Step(5);

        // Rounding to five decimals before taking the sign keeps a tiny numeric drift from
        // counting as movement.
        Assert.Equal(direction, Math.Sign(MathF.Round(body.Position.X - startX, 5)));
        Assert.Equal(direction, Math.Sign(b.Velocity.X));
        Assert.Equal(0f, body.Position.Y, 5);
    }

    /// <summary>
    /// The setup matches the pulling case that does move a body, with one thing switched off per
    /// row. That makes each switch alone responsible for the body staying exactly in place.
    /// </summary>
    [Theory]
    [InlineData("area")]
    [InlineData("body")]
    [InlineData("time")]
    public void Disabled_area_or_body_or_stopped_time_moves_nothing(string what)
    {
        using var t = new TestWorld();
        var area = t.World.CreateObject("well").AddComponent(new AttractionArea { Radius = 3f, Force = -10f });
        var obj = t.World.CreateObject("bug");
        obj.Position = new Vector3(2, 0, 0);
        var body = obj.AddComponent<Body>();
        if (what == "area") area.Enabled = false;
        else if (what == "body") body.Enabled = false;
        else t.World.Time.TimeScale = 0f;

        t.World.Step(5);

        Assert.Equal(new Vector3(2, 0, 0), obj.Position);
    }
}
