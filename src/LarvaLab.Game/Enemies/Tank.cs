using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Enemies;

/// <summary>A tank that rolls in and fires a missile at a fixed rhythm; touching it hurts the creature every time.</summary>
public sealed class Tank : Edible
{
    public float damage = 10f;
    public float projectileShootDelay = 3f;
    public float explosionDamage = 50f;
    /// <summary>Where missiles start: a child of the tank.</summary>
    public GameObject? shootPos;
    public Template? missile;

    private GameManager? gameManager;

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        InitSortLayerOrder();
        moveSpeed = World.Random.Range(moveSpeed * 0.8f, moveSpeed * 1.2f);
        SetAbilityByDistance();
        var shoot = TakeRoutine<Shoot>();
        shoot.Tank = this;
        StartRoutine(shoot, nameof(Shoot));
    }

    private void SetAbilityByDistance()
    {
        damage = GameManager.ScaleByDistance(damage, gameManager);
        explosionDamage = GameManager.ScaleByDistance(explosionDamage, gameManager);
    }

    /// <summary>The first missile leaves at once, then one every delay until the run is over.</summary>
    private sealed class Shoot : ReusableRoutine
    {
        public Tank Tank = null!;

        protected override bool Next(out Wait wait)
        {
            var t = Tank;
            wait = Wait.Seconds(t.projectileShootDelay);
            if (t.gameManager is { gameOver: true }) return false;
            if (t.missile is not null)
            {
                var shot = ObjectPooler.SpawnIn(t.World, t.missile, (t.shootPos ?? t.GameObject).Position);
                shot.LocalRotation = 0f;
                var m = shot.GetComponent<TankMissile>();
                if (m is not null) m.damage = t.damage;
            }
            return true;
        }
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            if (gameManager is null) return;
            // in blocking states too; the tank stays
            gameManager.ActiveExplosionEffect(GameObject.Position, 0);
            gameManager.lastDamageSource = "tank";
            gameManager.TakeDamage(explosionDamage);
        }
        else if (other.Tag == Tags.EndLine) World.Destroy(GameObject);
    }
}
