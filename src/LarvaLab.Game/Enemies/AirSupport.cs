using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Enemies;

/// <summary>
/// An aircraft that flies across the screen and drops three or four enemies, 0.3 s apart. A dropped enemy
/// falls a short way with its contact areas off and is re-sorted when it lands.
/// </summary>
public sealed class AirSupport : Component
{
    public float leftMoveSpeed = 2f;
    public Template[] spawnEnemy = [];
    /// <summary>The drop point: a child of the aircraft.</summary>
    public GameObject? spawnPos;

    private const float DropGap = 0.3f;
    private const float FallSpeed = 8f;

    private GameManager? gameManager;
    // drops still falling
    private readonly List<MoveDownEnemy> falling = new();

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        if (!GameManager.Blocking(gameManager)) SoundManager.Instance?.AirSupportSound();
        var spawn = TakeRoutine<SpawnEnemy>();
        spawn.Aircraft = this;
        StartRoutine(spawn, nameof(SpawnEnemy));
    }

    protected override void OnFrame()
    {
        float dx = (GameManager.playerMoveSpeed + leftMoveSpeed) * World.Time.DeltaTime;
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X - dx, p.Y, p.Z);
    }

    /// <summary>Three or four drops, one every <see cref="DropGap"/> seconds; a drop due during a blocking state is lost.</summary>
    private sealed class SpawnEnemy : ReusableRoutine
    {
        public AirSupport Aircraft = null!;
        private int i;

        protected override bool Next(out Wait wait)
        {
            var a = Aircraft;
            wait = Wait.Seconds(DropGap);
            if (Step == 0) { i = 0; Step = 1; }
            else i++;
            // the number of drops is decided afresh at every test: 3 or 4
            for (; i < a.World.Random.Range(3, 5); i++)
            {
                if (GameManager.Blocking(a.gameManager)) continue;
                if (a.spawnEnemy.Length > 0)
                {
                    var template = a.spawnEnemy[a.World.Random.Range(0, a.spawnEnemy.Length)];
                    var enemy = ObjectPooler.SpawnIn(a.World, template, (a.spawnPos ?? a.GameObject).Position);
                    enemy.LocalRotation = 0f;
                    var drop = a.TakeRoutine<MoveDownEnemy>();
                    drop.Aircraft = a;
                    drop.Enemy = enemy;
                    a.StartRoutine(drop, nameof(MoveDownEnemy));
                }
                return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A dropped enemy falls a short way with its contact areas off, then lands: re-sorted, contact areas on.
    /// An enemy that went back to its pool meanwhile is someone else's now and is left alone.
    /// </summary>
    private sealed class MoveDownEnemy : ReusableRoutine
    {
        public AirSupport Aircraft = null!;
        public GameObject? Enemy;
        private int life;
        private float fallTime, timer, bottom;
        private readonly List<Collider> colliders = new();
        private readonly List<Collider> off = new();

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var a = Aircraft;
            var enemy = Enemy;
            // landed already: the aircraft went first
            if (enemy is null) return false;
            if (Step == 0)
            {
                life = enemy.Life;
                colliders.Clear();
                enemy.GetComponentsInChildren(colliders, includeInactive: true);
                off.Clear();
                for (int k = 0; k < colliders.Count; k++)
                {
                    var c = colliders[k];
                    if (!c.Enabled) continue;
                    c.Enabled = false;
                    off.Add(c);
                }
                colliders.Clear();
                a.falling.Add(this);
                fallTime = a.World.Random.Range(0.15f, 0.45f);
                timer = 0f;
                bottom = a.gameManager?.minY ?? float.NegativeInfinity;
                Step = 1;
            }
            if (timer < fallTime && Same && enemy.Position.Y > bottom)
            {
                float dt = a.World.Time.DeltaTime;
                var p = enemy.Position;
                enemy.Position = new Vector3(p.X, p.Y - FallSpeed * dt, p.Z);
                timer += dt;
                return true;
            }
            a.falling.Remove(this);
            Land();
            return false;
        }

        /// <summary>Still the enemy that was dropped: neither removed nor taken back by its pool.</summary>
        private bool Same => Enemy is { Destroyed: false } e && e.Life == life;

        public void Land()
        {
            if (Same)
            {
                Enemy!.GetComponent<Edible>()?.ChangeSortLayerOrder();
                for (int k = 0; k < off.Count; k++) off[k].Enabled = true;
            }
            off.Clear();
            Enemy = null;
        }
    }

    /// <summary>An aircraft that goes while enemies still fall lets them land where they are.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < falling.Count; i++) falling[i].Land();
        falling.Clear();
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.EndLine) World.Destroy(GameObject);
    }
}
