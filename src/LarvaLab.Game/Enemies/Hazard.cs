using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Enemies;

/// <summary>
/// An obstacle (a wire, a spike ball) that slides towards the creature faster than the world, may bounce
/// up and down through the play band, and hurts the creature once: it is gone after its first touch.
/// </summary>
public sealed class Hazard : Component
{
    public float leftMoveSpeed = 2f;
    public float damage = 5f;
    public bool upDownMovement;
    public float upDownSpeed = 5f;
    /// <summary>Recorded as the run's last hitter; empty means the object's name in lower case.</summary>
    public string damageSource = "";
    public int[] originalSortLayer = [];
    public SpriteRenderer[] spriteRenderers = [];

    private GameManager? gameManager;

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        InitSortLayerOrder();
        SetAbilityByDistance();
        leftMoveSpeed = World.Random.Range(leftMoveSpeed * 0.8f, leftMoveSpeed * 1.2f);
        if (upDownMovement)
        {
            var move = TakeRoutine<MoveUpDown>();
            move.Hazard = this;
            StartRoutine(move, nameof(MoveUpDown));
        }
    }

    private void SetAbilityByDistance() => damage = GameManager.ScaleByDistance(damage, gameManager);

    /// <summary>Records the authored sorting orders and sorts the parts by height, as edible objects do.</summary>
    public void InitSortLayerOrder() => HeightOrder.Init(GameObject, ref spriteRenderers, ref originalSortLayer);

    public void ChangeSortLayerOrder() => HeightOrder.Apply(GameObject, spriteRenderers, originalSortLayer);

    protected override void OnFrame()
    {
        float dx = (GameManager.playerMoveSpeed + leftMoveSpeed) * World.Time.DeltaTime;
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X - dx, p.Y, p.Z);
    }

    /// <summary>Bounces between the band's limits; at a limit it re-sorts, turns and moves on in the same frame.</summary>
    private sealed class MoveUpDown : ReusableRoutine
    {
        public Hazard Hazard = null!;
        private bool up;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var z = Hazard;
            if (Step == 0)
            {
                up = z.World.Random.Value < 0.5f;
                Step = 1;
            }
            float top = z.gameManager?.maxY ?? float.PositiveInfinity;
            float bottom = z.gameManager?.minY ?? float.NegativeInfinity;
            if (!z.CanMove(up, top, bottom))
            {
                z.ChangeSortLayerOrder();
                up = !up;
            }
            if (z.CanMove(up, top, bottom))
            {
                float dy = (up ? z.upDownSpeed : -z.upDownSpeed) * z.World.Time.DeltaTime;
                var p = z.GameObject.Position;
                z.GameObject.Position = new Vector3(p.X, p.Y + dy, p.Z);
            }
            return true;
        }
    }

    private bool CanMove(bool up, float top, float bottom)
    {
        float y = GameObject.Position.Y;
        return up ? y < top : y > bottom;
    }

    private bool hit;

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.EndLine)
        {
            World.Destroy(GameObject);
            return;
        }
        // removed at the end of this frame: a second part touching it in the same frame is not hit again
        if (other.Tag != Tags.Player || hit) return;
        hit = true;
        var gm = GameManager.Of(World);
        if (gm is not null)
        {
            gm.lastDamageSource = damageSource.Length > 0 ? damageSource : GameObject.Name.ToLowerInvariant();
            gm.TakeDamage(damage);
        }
        World.Destroy(GameObject);
    }
}
