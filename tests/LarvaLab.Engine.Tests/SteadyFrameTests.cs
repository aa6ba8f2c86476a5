/*
 * Checks that a busy world, once settled, runs and builds its draw list without allocating managed
 * memory. Fifty moving objects with sprites, colliders, bodies, routines and repeating calls share
 * it with an attraction area and a button grid. No Probe is added, because its journal lines would
 * allocate in each frame. The closing asserts show that the routines and calls were really at
 * work.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Engine.Tests;

public class SteadyFrameTests
{
    private sealed class Mover : Component
    {
        private float _phase;
        public int Beats;

        protected internal override void OnFirstRun()
        {
            StartRoutine(Loop());
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }

        private void Beat() => Beats++;

        /// <summary>
        /// Goes round the three kinds of wait without end, so they all keep resuming during the
        /// measured frames.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Frame;
                yield return Wait.Seconds(0.05f);
                yield return Wait.Realtime(0.05f);
            }
        }

        protected internal override void OnFrame()
        {
            _phase += World.Time.DeltaTime;
            GameObject.LocalPosition = new Vector3(MathF.Sin(_phase) * 3f, GameObject.LocalPosition.Y, 0);
        }
    }

    [Fact]
    public void Steady_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        var w = t.World;
        w.CreateObject("Main Camera").AddComponent<Camera>();
        for (int i = 0; i < 50; i++)
        {
            var o = w.CreateObject("thing" + i);
            // Integer division gives the row: thing 23 starts at (3, 2). From its first frame step
            // on, Mover sets x itself.
            o.Position = new Vector3(i % 10, i / 10, 0);
            o.AddComponent<Mover>();
            o.AddComponent(new SpriteRenderer { Sprite = new SpriteDef("dot", 1, 1) });
            if (i % 2 == 0) o.AddComponent(new CircleCollider { Radius = 0.6f });
            else o.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 1.2f) });
            o.AddComponent<Body>();
        }
        w.CreateObject("well").AddComponent(new AttractionArea { Radius = 4f, Force = -1f });
        var ui = w.CreateObject("ui");
        ui.AddComponent(new GridLayout { Width = 800, Height = 800 });
        for (int i = 0; i < 6; i++) w.CreateObject("cell" + i, ui).AddComponent<Button>();
        var draw = new DrawList();
        // Lets lists and buffers grow and first-use work finish before the counting begins.
        w.Step(120);
        draw.Build(w);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            draw.Build(w);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, w.RunningRoutines);
        // 120 + 60 frames are about 3 s, or some 30 beats 0.1 s apart, so 17 is a loose floor.
        Assert.True(w.FindObjectOfType<Mover>()!.Beats >= 17);
    }
}
