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
    // enemies still falling, with the contact areas that were switched off
    private readonly List<(GameObject Enemy, List<Collider> Off)> falling = new();

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        if (!GameManager.Blocking(gameManager)) SoundManager.Instance?.AirSupportSound();
        StartRoutine(SpawnEnemy(), nameof(SpawnEnemy));
    }

    protected override void OnFrame()
    {
        float dx = (GameManager.playerMoveSpeed + leftMoveSpeed) * World.Time.DeltaTime;
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X - dx, p.Y, p.Z);
    }

    private IEnumerator<Wait> SpawnEnemy()
    {
        // the number of drops is decided afresh at every test: 3 or 4
        for (int i = 0; i < World.Random.Range(3, 5); i++)
        {
            // a drop due during a blocking state is lost
            if (GameManager.Blocking(gameManager)) continue;
            if (spawnEnemy.Length > 0)
            {
                var template = spawnEnemy[World.Random.Range(0, spawnEnemy.Length)];
                var enemy = World.Instantiate(template, (spawnPos ?? GameObject).Position);
                enemy.LocalRotation = 0f;
                StartRoutine(MoveDownEnemy(enemy), nameof(MoveDownEnemy));
            }
            yield return Wait.Seconds(DropGap);
        }
    }

    private IEnumerator<Wait> MoveDownEnemy(GameObject enemy)
    {
        var colliders = new List<Collider>();
        enemy.GetComponentsInChildren(colliders, includeInactive: true);
        var off = new List<Collider>();
        foreach (var c in colliders)
        {
            if (!c.Enabled) continue;
            c.Enabled = false;
            off.Add(c);
        }
        var entry = (enemy, off);
        falling.Add(entry);

        float fallTime = World.Random.Range(0.15f, 0.45f);
        float timer = 0f;
        float bottom = gameManager?.minY ?? float.NegativeInfinity;
        while (timer < fallTime && !enemy.Destroyed && enemy.Position.Y > bottom)
        {
            float dt = World.Time.DeltaTime;
            var p = enemy.Position;
            enemy.Position = new Vector3(p.X, p.Y - FallSpeed * dt, p.Z);
            timer += dt;
            yield return Wait.Frame;
        }
        falling.Remove(entry);
        Land(enemy, off);
    }

    private static void Land(GameObject enemy, List<Collider> off)
    {
        if (enemy.Destroyed) return;
        enemy.GetComponent<Edible>()?.ChangeSortLayerOrder();
        foreach (var c in off) c.Enabled = true;
    }

    /// <summary>An aircraft that goes while enemies still fall lets them land where they are.</summary>
    protected override void OnDisable()
    {
        var pending = falling.ToArray();
        falling.Clear();
        foreach (var (enemy, off) in pending) Land(enemy, off);
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.EndLine) World.Destroy(GameObject);
    }
}
