/*
 * Sets an enemy up in OnFirstRun, then leaves the rest to reusable routines that step frame by
 * frame and share its fields. Scaling and the armour and weapon checks come first, because
 * SetDirection and the shooting routines depend on them. A hit enters through
 * ExcuteDamagedAndKnockback, whose routine either bursts the enemy through ChangeMeat or takes one
 * hp, pushes it away and calls SetDirection again to choose between standing and fleeing. Hits and
 * guns meet in cantShoot, while hits and movement meet in moveSpeed and the height.
 */
using System.Numerics;
using LarvaLab.Engine.Core;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Enemies;

/// <summary>
/// An enemy figure: stands, charges or runs away and wanders, may shoot from its gun points, grows stronger
/// with distance and gate level, loses armour and is knocked back when hit, and bursts into meat at the end.
/// </summary>
public class Enemy : Edible
{
    /// <summary>Seconds an enemy lives after its first run, whatever else happens to it.</summary>
    public const float LifeTime = 15f;

    public float damage = 10f;
    public float projectileShootDelay = 3f;
    /// <summary>
    /// Chooses the shot in Shoot: 0 is a guided pistol shot, 1 a guided launcher shot, 2 a spread
    /// of three; with another number the routine ends without firing.
    /// </summary>
    public int projectileNum;
    private bool equippedWeapon;
    public bool reflectionDamagable;
    public float reflectionDamage = 10f;
    public bool smallMeat;
    public bool isGiant;
    public bool isRider;
    public float leftSpeed;
    public int meatNumber = 2;
    public GameObject[] armor = [];
    public GameObject[] weapon = [];
    /// <summary>Gun points: child objects whose position is where a shot starts.</summary>
    public GameObject[] shootPos = [];
    /// <summary>
    /// SetAbility adds one for each armour piece, and a hit taken below 2 bursts the enemy.
    /// </summary>
    public int hp = 1;
    private float originalSpeed;
    public SpriteRenderer? bodySpriteRenderer;
    public SpriteDef? body_idle, body_runaway, body_damaged;
    private Animator? animator;
    private GameManager? gameManager;
    public GameObject? body;
    /// <summary>
    /// Found on body in OnCreate and only tinted by the hit flash, whereas pictures are changed
    /// through bodySpriteRenderer.
    /// </summary>
    private SpriteRenderer? bodySpriteR;
    public GameObject? shadow;
    /// <summary>
    /// True from the start of a knockback until its push ends; Shoot reads it through StopShooting.
    /// </summary>
    private bool cantShoot;
    public bool isEatten;
    private bool isAttacked;
    public bool eattenInstantly;

    public static readonly Vector3 RiderShadowMounted = new(-0.12f, -0.84f, 0f);
    public static readonly Vector3 RiderShadowOnFoot = new(-0.03f, -0.51f, 0f);

    // read-only views of the private state, for tools and tests
    internal bool EquippedWeapon => equippedWeapon;
    internal bool IsAttacked => isAttacked;
    internal bool CantShoot => cantShoot;
    internal float OriginalSpeed => originalSpeed;
    internal Animator? EnemyAnimator => animator;

    protected override void OnCreate()
    {
        gameManager = GameManager.Of(World);
        animator = GameObject.GetComponentInChildren<Animator>();
        if (isRider && shadow is not null) shadow.LocalPosition = RiderShadowMounted;
        // Kept before SetDirection or a knockback overwrites moveSpeed, so that a later flight can
        // run at the speed set up for this enemy.
        originalSpeed = moveSpeed;
        bodySpriteR = body?.GetComponent<SpriteRenderer>();
    }

    protected override void OnFirstRun()
    {
        // a pooled enemy used again keeps the pictures it collected in its first use
        if (spriteRenderers.Length > 0) ChangeSortLayerOrder();
        else InitSortLayerOrder();
        SetAbilityByDistance();
        SetAbility();
        SetDirection();
        // Each gun point gets a routine of its own with its own random pauses. The fields are
        // filled in before StartRoutine because the routine reads them in its steps.
        if (equippedWeapon)
            for (int n = 0; n < shootPos.Length; n++)
            {
                var shoot = TakeRoutine<Shoot>();
                shoot.Enemy = this;
                shoot.ShootPosNum = n;
                StartRoutine(shoot, nameof(Shoot));
            }
        World.Destroy(GameObject, LifeTime);
    }

    private void SetAbilityByDistance()
    {
        // The scaled value replaces the field it was read from, so a further call would scale the
        // result again.
        damage = GameManager.ScaleByDistance(damage, gameManager);
        if (reflectionDamagable) reflectionDamage = GameManager.ScaleByDistance(reflectionDamage, gameManager);
    }

    private void SetAbility()
    {
        // The weapon array is only counted here: one entry makes the enemy armed, while the number
        // of guns that fire comes from shootPos. Without an entry, gun points stay silent.
        equippedWeapon = weapon.Length > 0;
        // With hp 1 and two armour pieces this gives 3: two hits each take a piece, and the third
        // bursts the enemy.
        hp += armor.Length;
    }

    /// <summary>
    /// Chooses the behaviour from the current weapon, hp and size, so it runs at the start and
    /// again after each knockback. An unarmed enemy with two hp stands at first and flees once a
    /// hit has brought it to one; armed enemies and giants never flee.
    /// </summary>
    private void SetDirection()
    {
        if (!equippedWeapon && hp <= 1 && !isGiant)
        {
            ShowBody(body_runaway);
            moveSpeed = originalSpeed;
            if (animator is not null)
            {
                animator.Enabled = true;
                animator.SetTrigger("Runaway");
                // Playback follows the size of the speed and drops its sign, so a moveSpeed of
                // -1.5 plays at 1.5.
                animator.Speed = MathF.Abs(moveSpeed);
            }
            var move = TakeRoutine<MoveUpDown>();
            move.Enemy = this;
            StartRoutine(move, nameof(MoveUpDown));
        }
        else
        {
            if (animator is not null) animator.Speed = 1f;
            ShowBody(body_idle);
            // A rider charges only while it has two hp or more. With leftSpeed 5 it gets a speed
            // between -6 and -4; the others have no speed of their own.
            moveSpeed = isRider && hp >= 2
                ? -World.Random.Range(0.8f * leftSpeed, 1.2f * leftSpeed)
                : 0f;
        }
    }

    /// <summary>
    /// A missing picture leaves the one shown before in place.
    /// </summary>
    private void ShowBody(SpriteDef? sprite)
    {
        if (bodySpriteRenderer is not null && sprite is not null) bodySpriteRenderer.Sprite = sprite;
    }

    /// <summary>
    /// Without a game manager the play band falls back to -2.8 up to 1.
    /// </summary>
    private float MinY => gameManager?.minY ?? -2.8f;
    private float MaxY => gameManager?.maxY ?? 1f;

    private void SetHeight(float y)
    {
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Wanders up or down for a while, re-sorts, rests, and again.</summary>
    private sealed class MoveUpDown : ReusableRoutine
    {
        public Enemy Enemy = null!;
        private float speed, direction, timer;

        protected override bool Next(out Wait wait)
        {
            var e = Enemy;
            var rng = e.World.Random;
            if (Step == 0)
            {
                speed = rng.Range(0.15f, 0.25f);
                direction = rng.Value > 0.5f ? 1f : -1f;
                timer = 0f;
                Step = 1;
            }
            // The limit is drawn anew each frame, so a walk lasts at least 1.2 s and tends to end
            // soon after: at 1.3 s, a draw of 1.3 or less stops it.
            if (timer < rng.Range(1.2f, 1.6f))
            {
                float dt = e.World.Time.DeltaTime;
                float y = e.GameObject.Position.Y + direction * speed * dt;
                // At a limit the direction is kept, so the enemy stays at the edge until the next
                // walk draws a new one.
                if (y > e.MaxY) y = e.MaxY;
                else if (y < e.MinY) y = e.MinY;
                e.SetHeight(y);
                timer += dt;
                wait = Wait.Frame;
                return true;
            }
            // Sorting depends on height, so it is renewed once the walk has settled; going back to
            // step 0 draws a new speed and direction after the rest.
            e.ChangeSortLayerOrder();
            wait = Wait.Seconds(rng.Range(0.6f, 1.0f));
            Step = 0;
            return true;
        }
    }

    /// <summary>A hit by <paramref name="attackingTransform"/> (only its height counts), pushing at <paramref name="knockbackAmount"/>.</summary>
    public void ExcuteDamagedAndKnockback(float knockbackAmount, GameObject attackingTransform, bool canContinousAttack) =>
        ExcuteDamagedAndKnockback(knockbackAmount, attackingTransform.Position, canContinousAttack);

    /// <summary>A hit from a point (only its height counts).</summary>
    public void ExcuteDamagedAndKnockback(float knockbackAmount, Vector3 attackingPosition, bool canContinousAttack)
    {
        // already burst or swallowed this frame: a second hit must not burst it again
        if (!GameObject.ActiveInHierarchy) return;
        // Blood and sound come before the routine decides, so a hit that it turns down still shows
        // and sounds.
        gameManager?.ActiveBleedEffect(GameObject.Position);
        SoundManager.Instance?.EnemyAttackedSound();
        var knock = TakeRoutine<DamagedAndKnockback>();
        knock.Enemy = this;
        knock.KnockbackAmount = knockbackAmount;
        knock.AttackerHeight = attackingPosition.Y;
        knock.CanContinousAttack = canContinousAttack;
        StartRoutine(knock, nameof(DamagedAndKnockback));
    }

    /// <summary>
    /// A hit: a second hit while one is being taken only clears the flag unless hits may follow each other;
    /// the last armour point bursts it; otherwise it flashes, sheds a piece of armour and is pushed away for half a second.
    /// </summary>
    private sealed class DamagedAndKnockback : ReusableRoutine
    {
        public Enemy Enemy = null!;
        public float KnockbackAmount, AttackerHeight;
        public bool CanContinousAttack;
        private float push, timer;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var e = Enemy;
            if (Step == 0)
            {
                if (!CanContinousAttack && e.isAttacked)
                {
                    e.isAttacked = false;
                    return false;
                }
                e.isAttacked = true;
                // Checked before anything is taken off, so an enemy without armour bursts on its
                // first hit and skips the push.
                if (e.hp < 2)
                {
                    e.ChangeMeat();
                    e.isAttacked = false;
                    return false;
                }
                // The flash runs as a separate routine beside the push, as it lasts 0.2 s and the
                // push about 0.5 s.
                var flash = e.TakeRoutine<DamagedColorAnimation>();
                flash.Enemy = e;
                e.StartRoutine(flash, nameof(DamagedColorAnimation));
                e.cantShoot = true;
                // Takes off the first piece still shown and stops there, which keeps the visible
                // armour in step with hp.
                foreach (var part in e.armor)
                {
                    if (!part.ActiveSelf) continue;
                    part.SetActive(false);
                    break;
                }
                e.hp -= 1;
                // At one hp the rider goes on foot: the shadow moves up to its closer offset, and
                // SetDirection no longer lets it charge.
                if (e.hp <= 1 && e.isRider)
                {
                    if (e.shadow is not null) e.shadow.LocalPosition = RiderShadowOnFoot;
                    e.animator?.SetTrigger("Idle");
                }
                e.ShowBody(e.body_damaged);
                e.moveSpeed = KnockbackAmount;
                if (e.animator is not null) e.animator.Speed = 0f;
                // The height difference serves as a speed away from the attacker. An enemy at 0
                // hit from -1 gets +1 and rises about 0.5 in half a second, within the play band.
                push = e.GameObject.Position.Y - AttackerHeight;
                timer = 0f;
                Step = 1;
            }
            if (timer <= 0.5f)
            {
                float dt = e.World.Time.DeltaTime;
                e.SetHeight(Math.Clamp(e.GameObject.Position.Y + push * dt, e.MinY, e.MaxY));
                // Loses the whole knockback speed evenly over half a second: from 6 it is 3 after
                // 0.25 s and about 0 at the end.
                e.moveSpeed -= KnockbackAmount * dt * 2f;
                timer += dt;
                return true;
            }
            e.ChangeSortLayerOrder();
            if (e.animator is not null) e.animator.Speed = MathF.Abs(e.moveSpeed);
            // Replaces the leftover speed and the damaged picture according to the hp that
            // remains.
            e.SetDirection();
            e.cantShoot = false;
            e.isAttacked = false;
            return false;
        }
    }

    /// <summary>The body flashes green and fades back to its own colour in a fifth of a second.</summary>
    private sealed class DamagedColorAnimation : ReusableRoutine
    {
        public Enemy Enemy = null!;
        private float t;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var sr = Enemy.bodySpriteR;
            if (Step == 0)
            {
                t = 0f;
                Step = 1;
            }
            // t grows by 5 per second. Red and blue follow it while green stays full, so 0.1 s in,
            // the tint is (0.5, 1, 0.5).
            if (t <= 1f)
            {
                float c = Math.Clamp(t, 0f, 1f);
                if (sr is not null) sr.Tint = new Color4(c, 1f, c, 1f);
                t += Enemy.World.Time.DeltaTime * 5f;
                return true;
            }
            // The last faded frame may stop short of 1, so the plain colour is set outright.
            if (sr is not null) sr.Tint = Color4.White;
            return false;
        }
    }

    /// <summary>Shoots from one gun point after a first pause, single or guided shots or a spread of three, until it may not.</summary>
    private sealed class Shoot : ReusableRoutine
    {
        public Enemy Enemy = null!;
        public int ShootPosNum;
        private float delay;

        protected override bool Next(out Wait wait)
        {
            var e = Enemy;
            wait = Wait.Frame;
            if (Step == 0)
            {
                delay = e.projectileShootDelay;
                // With a delay of 3 the first shot comes after 0.9 to 1.5 s; later single shots
                // follow after 1.8 to 4.2 s, spreads after exactly 3 s.
                wait = Wait.Seconds(e.World.Random.Range(0.3f * delay, 0.5f * delay));
                Step = 1;
                return true;
            }
            switch (e.projectileNum)
            {
                case 0:
                case 1:
                    // Returning false ends the routine, so a gun whose turn falls within a
                    // knockback does not fire again from it.
                    if (e.StopShooting) return false;
                    var pool = ObjectPooler.current;
                    var shot = e.projectileNum == 0 ? pool?.GetPooledProjectile0() : pool?.GetPooledProjectile1();
                    if (shot is not null) e.Fire(shot, ShootPosNum, guided: true, rotation: 0f);
                    if (e.projectileNum == 0) SoundManager.Instance?.PistolSound();
                    else SoundManager.Instance?.LauncherSound();
                    wait = Wait.Seconds(e.World.Random.Range(0.6f * delay, 1.4f * delay));
                    return true;
                case 2:
                    if (e.StopShooting) return false;
                    for (int i = 0; i < 3; i++)
                    {
                        var spread = ObjectPooler.current?.GetPooledProjectile0();
                        // Angles 160, 180 and 200 fan out around straight left; guided must be
                        // off, or each shot would turn to the player when enabled.
                        if (spread is not null) e.Fire(spread, ShootPosNum, guided: false, rotation: 160f + 20f * i);
                    }
                    SoundManager.Instance?.PistolSound();
                    wait = Wait.Seconds(delay);
                    return true;
                default:
                    return false;
            }
        }
    }

    private bool StopShooting => (gameManager?.gameOver ?? false) || cantShoot;

    private void Fire(GameObject shot, int shootPosNum, bool guided, float rotation)
    {
        var projectile = shot.GetComponent<Projectile>();
        if (projectile is not null)
        {
            projectile.guided = guided;
            projectile.damage = damage;
        }
        // Position and guided must be set before SetActive, because Projectile.OnEnable aims from
        // them; for a guided shot that aim then replaces the rotation given here.
        shot.Position = shootPos[shootPosNum].Position;
        shot.LocalRotation = rotation;
        shot.SetActive(true);
    }

    /// <summary>Bursts the enemy into meat pieces that fly out, and removes it.</summary>
    public void ChangeMeat()
    {
        var pool = ObjectPooler.current;
        var pieces = MeatScratch;
        pieces.Clear();
        for (int i = 0; i < meatNumber; i++)
        {
            var piece = smallMeat ? pool?.GetPooledSmallMeat() : pool?.GetPooledBigMeat();
            if (piece is null) continue;
            piece.SetActive(true);
            pieces.Add(piece);
        }
        foreach (var piece in pieces)
        {
            var edible = piece.GetComponent<Edible>();
            if (edible is not null)
            {
                // Each piece carries 0.67 of the enemy's value, so two pieces from an enemy worth
                // 10 give 13.4 together.
                edible.increaseExpAmount = increaseExpAmount * 0.67f;
                edible.recoverHealthAmount = recoverHealthAmount * 0.67f;
            }
            piece.Position = GameObject.Position;
            piece.LocalRotation = 0f;
            piece.SetActive(true);
            piece.GetComponent<Meat>()?.StartCorSpiltMeat();
        }
        pieces.Clear();
        // Runs even when no pool or piece was available, so the enemy is removed in any case.
        World.Destroy(GameObject);
    }

    /// <summary>
    /// Shared by all enemies to spare a new list per burst. It holds pieces only during one
    /// ChangeMeat call, so nothing in that call may start another burst.
    /// </summary>
    private static readonly List<GameObject> MeatScratch = new();
}
