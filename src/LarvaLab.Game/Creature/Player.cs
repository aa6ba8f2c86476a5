/*
 * Moves the creature each frame and turns what it touches into rewards or bites. OnContact sorts
 * objects by tag; weak enemies usually go through an EattenAnimation pull, and whatever is
 * swallowed ends in Eat, which updates the GameManager and starts the EatingMotion face. The three
 * StartShoot methods each run one repeating routine that spawns shots through Shoot until the run
 * is over. Routine objects are reusable, so their fields must be set between TakeRoutine and
 * StartRoutine. Without the GameManager found in OnCreate there is no movement, reward or
 * shooting.
 */
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Enemies;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature;

/// <summary>
/// The creature: holding the pointer makes it rise, letting go makes it sink. It eats what it touches,
/// pulls weak enemies into its mouth, bites the others, and runs the shot routines the cards start.
/// </summary>
public sealed class Player : Component
{
    public float knockbackPower = 30f;
    public float upDownSpeed = 6.5f;
    public float maxY = 3f;
    public float minY = -2.4f;

    /// <summary>Gold eaten in this run; the result screen shows (and may double) it.</summary>
    public double sumOfGoldThisRound;

    private GameManager? gameManager;

    /// <summary>The face part; when the scene leaves it unset, the sprite of the child "Body".</summary>
    public SpriteRenderer? faceSR;
    public SpriteDef face_eat = new("larvaBodyEat", 1.3f, 0.9f);
    public SpriteDef face_idle = new("larvaBody", 1.3f, 0.9f);
    private float eatMotionTime;
    private bool eattingState;

    public Template? hedgehogProjectile;
    public Template? scarabProjectile;
    public Template? thirdEyeProjectile;
    public float hedgehogCoolTime = 3.5f;
    public float scarabCoolTime = 6.5f;
    /// <summary>
    /// Handles of the running shot routines, kept so that starting one again stops the previous one
    /// instead of running two side by side.
    /// </summary>
    private Routine? hedgehogCor, scarabCor, thirdEyeCor;

    /// <summary>The eating face is showing.</summary>
    public bool EattingState => eattingState;

    private static SoundManager? Sound => SoundManager.Instance;

    protected override void OnCreate()
    {
        gameManager = GameManager.Of(World);
        faceSR ??= GameObject.FindChild("Body")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnFrame()
    {
        if (!GameManager.gameStart || gameManager is null || gameManager.gameOver) return;
        var p = GameObject.Position;
        float dy = upDownSpeed * World.Time.DeltaTime;
        // There is no hovering: each frame moves the creature up or down, and a press over the
        // interface counts as letting go. At 6.5 units a second, the 5.4 units between minY and
        // maxY take about 0.83 s.
        float y = World.Input.PointerHeld && !World.Ui.PointerOverUi ? p.Y + dy : p.Y - dy;
        GameObject.Position = new Vector3(p.X, Math.Clamp(y, minY, maxY), p.Z);
    }

    // ------------------------------------------------------------------ eating

    /// <summary>Applies one eaten object to the run: health, experience, gold, then the displays.</summary>
    public void Eat(Edible edible)
    {
        // notEatable only suppresses the eating face; health, experience, gold and the count below
        // are still applied.
        if (!edible.notEatable)
        {
            var motion = TakeRoutine<EatingMotion>();
            motion.Player = this;
            StartRoutine(motion, nameof(EatingMotion));
        }
        var gm = gameManager;
        if (gm is null) return;
        // The two bonuses multiply each other: a recovery of 10 with bonuses of 0.5 and 0.2 gives
        // 10 * 1.5 * 1.2 = 18.
        gm.currentHealth += edible.recoverHealthAmount * (1f + gm.increaseAdditionalHp) * (1f + gm.multipleIncreaseAdditionalHp);
        gm.currentExp += edible.increaseExpAmount * (1f + gm.increaseAdditionalExp) * (1f + gm.multipleIncreaseAdditionalExp);
        double gold = edible.dropGold * (1.0 + gm.sumOfGetGoldAmount);
        if (DataManager.Instance is { } record) record.currentGold += gold;
        sumOfGoldThisRound += gold;
        // The maximum grows before the cap is applied, so healing from the same bite can fill the
        // new room. At 95 of 100, a recovery of 10 with an increase of 2 ends at 102 of 102;
        // capped first, it would stop at 100.
        if (gm.activateVoodoo && edible.recoverHealthAmount > 0f) gm.maxHealth += gm.consumableEternityIncreaseHp;
        if (gm.currentHealth >= gm.maxHealth) gm.currentHealth = gm.maxHealth;
        Count(gm, edible);
        gm.SetHealthText();
        gm.SetGoldText();
        gm.SetExp();
    }

    private static void Count(GameManager gm, Edible edible)
    {
        // The first match wins, so an enemy whose meat flag is set counts as meat and not as
        // enemy.
        string kind = edible.meat ? "meat" : edible.coin ? "coin" : edible is Enemy ? "enemy" : "other";
        gm.eatenCounts[kind] = gm.eatenCounts.GetValueOrDefault(kind) + 1;
    }

    protected override void OnContact(Collider other)
    {
        var obj = other.GameObject;
        if (other.Tag == Tags.Edible) TouchEdible(obj);
        if (other.Tag == Tags.ObjectPoolEdible)
        {
            if (obj.GetComponent<Edible>() is { } edible)
            {
                Eat(edible);
                if (edible.coin) Sound?.PickGoldSound();
                if (edible.meat) Sound?.EatMeatSound();
            }
            obj.SetActive(false);
        }
    }

    private void TouchEdible(GameObject obj)
    {
        var enemy = obj.GetComponent<Enemy>();
        bool boosted = gameManager is { } gm && (gm.boostState || gm.puffState);
        // Anything that is not an enemy is swallowed at once; an enemy only below 2 hp, or at any
        // hp during boost or puff.
        if (enemy is null || enemy.hp < 2 || boosted)
        {
            if (enemy is null)
            {
                World.Destroy(obj);
                if (obj.GetComponent<Edible>() is { } edible) Eat(edible);
            }
            else if (enemy.eattenInstantly)
            {
                World.Destroy(obj);
                Eat(enemy);
            }
            else
            {
                enemy.shadow?.SetActive(false);
                // A further contact during the pull finds isEatten set and starts no second pull,
                // which would give the reward twice.
                if (!enemy.isEatten)
                {
                    var pull = TakeRoutine<EattenAnimation>();
                    pull.Player = this;
                    pull.Enemy = enemy;
                    StartRoutine(pull, nameof(EattenAnimation));
                    // The pull runs on the player, so stopping the enemy's own routines does not
                    // stop it, and none of them can work against it.
                    enemy.StopAllRoutines();
                }
                enemy.isEatten = true;
            }
            return;
        }
        // too strong to swallow: bite it
        enemy.ExcuteDamagedAndKnockback(knockbackPower, GameObject, false);
        if (enemy.reflectionDamagable && gameManager is not null)
        {
            gameManager.lastDamageSource = "bite";
            gameManager.TakeDamage(enemy.reflectionDamage);
        }
    }

    /// <summary>Pulls a bitten enemy into the mouth in about a quarter of a second, then eats it.</summary>
    private sealed class EattenAnimation : ReusableRoutine
    {
        public Player Player = null!;
        public Enemy Enemy = null!;
        private GameObject target = null!;
        private int life;
        private float timer;
        private Vector3 start;
        private const float Speed = 4f;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var pl = Player;
            if (Step == 0)
            {
                target = Enemy.GameObject;
                // a pooled enemy may be taken back and used again meanwhile: then it is no longer this one
                life = target.Life;
                if (pl.gameManager is not null && GameManager.playerMoveSpeed != pl.gameManager.moveSpeed)
                {
                    // the world is rushing past: no time for the pull
                    pl.Eat(Enemy);
                    if (!target.Destroyed && target.Life == life) pl.World.Destroy(target);
                    return Done();
                }
                Sound?.EatMeatSound();
                timer = 0f;
                start = target.Position;
                Step = 1;
            }
            if (Step == 1)
            {
                // The timer runs from 0 to 1 at 4 per second, so the pull takes 0.25 s. In that
                // time the enemy turns 1800 * 0.25 = 450 degrees and loses 4 * 0.25 = 1 of scale
                // on each axis, which is its whole size if it began at 1.
                if (timer < 1f)
                {
                    float dt = pl.World.Time.DeltaTime;
                    if (!target.Destroyed && target.Life == life)
                    {
                        target.LocalRotation += 1800f * dt;
                        target.LocalScale -= new Vector2(4f * dt, 4f * dt);
                        // The end point is read anew each frame, so the enemy follows a creature
                        // that rises or sinks during the pull.
                        target.Position = Vector3.Lerp(start, pl.GameObject.Position, Math.Clamp(timer, 0f, 1f));
                    }
                    timer += dt * Speed;
                    return true;
                }
                Step = 2;
                return true;
            }
            pl.Eat(Enemy);
            if (!target.Destroyed && target.Life == life) pl.World.Destroy(target);
            return Done();
        }

        /// <summary>
        /// Drops the references at the end, so a finished routine kept for reuse does not hold on
        /// to the enemy.
        /// </summary>
        private bool Done()
        {
            Enemy = null!;
            target = null!;
            return false;
        }
    }

    /// <summary>Shows the eating face for 0.3 s; eating again meanwhile lengthens it.</summary>
    private sealed class EatingMotion : ReusableRoutine
    {
        public Player Player = null!;

        protected override bool Next(out Wait wait)
        {
            var pl = Player;
            wait = Wait.Seconds(0.1f);
            if (Step == 0)
            {
                pl.eatMotionTime = 0f;
                // The face is already showing: this routine has reset the shared time and ends,
                // and the earlier one goes on counting from zero.
                if (pl.eattingState) return false;
                pl.eattingState = true;
                if (pl.faceSR is not null) pl.faceSR.Sprite = pl.face_eat;
                Step = 1;
            }
            // Three waits of 0.1 s add up to 0.3, and the fourth check puts the idle face back. If
            // another bite resets the time between the second and third check, the idle face
            // returns at 0.5 s instead of 0.3 s.
            if (pl.eatMotionTime < 0.3f)
            {
                pl.eatMotionTime += 0.1f;
                return true;
            }
            pl.eattingState = false;
            if (pl.faceSR is not null) pl.faceSR.Sprite = pl.face_idle;
            pl.eatMotionTime = 0f;
            return false;
        }
    }

    // ------------------------------------------------------------------ shot routines

    private bool Blocked => GameManager.Blocking(gameManager);
    /// <summary>
    /// A missing GameManager counts as a finished run. RunOver ends a shot routine for good, while
    /// Blocked only makes it skip a turn.
    /// </summary>
    private bool RunOver => gameManager is null || gameManager.gameOver;

    public void StartShootHedgehogProjectile(int number)
    {
        StopRoutine(hedgehogCor);
        var shoot = TakeRoutine<ShootHedgehogProjectile>();
        shoot.Player = this;
        shoot.Number = number;
        hedgehogCor = StartRoutine(shoot, nameof(ShootHedgehogProjectile));
    }

    public void StartShootScarabProjectile(int number)
    {
        StopRoutine(scarabCor);
        var shoot = TakeRoutine<ShootScarabProjectile>();
        shoot.Player = this;
        shoot.Number = number;
        scarabCor = StartRoutine(shoot, nameof(ShootScarabProjectile));
    }

    public void StartShootThirdEyeProjectile(float coolTime)
    {
        StopRoutine(thirdEyeCor);
        var shoot = TakeRoutine<ShootThirdEyeProjectile>();
        shoot.Player = this;
        shoot.CoolTime = coolTime;
        thirdEyeCor = StartRoutine(shoot, nameof(ShootThirdEyeProjectile));
    }

    private void Shoot(Template? template)
    {
        if (template is not null) ObjectPooler.SpawnIn(World, template, GameObject.Position);
    }

    /// <summary>Every cool time while the run lasts: a volley of spines, unless a blocking state is on.</summary>
    private sealed class ShootHedgehogProjectile : ReusableRoutine
    {
        public Player Player = null!;
        public int Number;

        protected override bool Next(out Wait wait)
        {
            var p = Player;
            // The first volley comes before the first wait. The cool time is read again each turn,
            // so a changed hedgehogCoolTime counts from the next wait, and a blocked turn costs a
            // whole cool time.
            wait = Wait.Seconds(p.hedgehogCoolTime);
            if (p.RunOver) return false;
            if (!p.Blocked)
            {
                Sound?.PlayerShootSound();
                for (int i = 0; i < Number; i++) p.Shoot(p.hedgehogProjectile);
            }
            return true;
        }
    }

    /// <summary>Every cool time while the run lasts: scarabs one after another, half a second apart, unless a blocking state is on.</summary>
    private sealed class ShootScarabProjectile : ReusableRoutine
    {
        public Player Player = null!;
        public int Number;
        private int i;

        protected override bool Next(out Wait wait)
        {
            var p = Player;
            if (Step == 0)
            {
                if (p.RunOver) { wait = default; return false; }
                if (p.Blocked)
                {
                    wait = Wait.Seconds(p.scarabCoolTime);
                    return true;
                }
                Sound?.PlayerShootSound();
                i = 0;
                Step = 1;
            }
            // With Number 3, shots leave at 0, 0.5 and 1 s. The last half-second wait still runs,
            // so the cool time starts at 1.5 s and, at 6.5 s, the next volley comes at 8 s.
            // Blocked and RunOver are tested only between volleys, so one under way is finished.
            if (i < Number)
            {
                p.Shoot(p.scarabProjectile);
                i++;
                wait = Wait.Seconds(0.5f);
                return true;
            }
            Step = 0;
            wait = Wait.Seconds(p.scarabCoolTime);
            return true;
        }
    }

    /// <summary>Every cool time while the run lasts: one shot of the third eye, unless a blocking state is on.</summary>
    private sealed class ShootThirdEyeProjectile : ReusableRoutine
    {
        public Player Player = null!;
        /// <summary>
        /// Fixed when the routine starts, unlike the other two cool times, which are read from the
        /// player each turn; changing it takes a new call of StartShootThirdEyeProjectile.
        /// </summary>
        public float CoolTime;

        protected override bool Next(out Wait wait)
        {
            var p = Player;
            wait = Wait.Seconds(CoolTime);
            if (p.RunOver) return false;
            if (!p.Blocked)
            {
                Sound?.PlayerShootSound();
                p.Shoot(p.thirdEyeProjectile);
            }
            return true;
        }
    }
}
