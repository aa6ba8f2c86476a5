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
    public int hp = 1;
    private float originalSpeed;
    public SpriteRenderer? bodySpriteRenderer;
    public SpriteDef? body_idle, body_runaway, body_damaged;
    private Animator? animator;
    private GameManager? gameManager;
    public GameObject? body;
    private SpriteRenderer? bodySpriteR;
    public GameObject? shadow;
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
        originalSpeed = moveSpeed;
        bodySpriteR = body?.GetComponent<SpriteRenderer>();
    }

    protected override void OnFirstRun()
    {
        InitSortLayerOrder();
        SetAbilityByDistance();
        SetAbility();
        SetDirection();
        if (equippedWeapon)
            for (int n = 0; n < shootPos.Length; n++)
                StartRoutine(Shoot(n), nameof(Shoot));
        World.Destroy(GameObject, LifeTime);
    }

    private void SetAbilityByDistance()
    {
        damage = GameManager.ScaleByDistance(damage, gameManager);
        if (reflectionDamagable) reflectionDamage = GameManager.ScaleByDistance(reflectionDamage, gameManager);
    }

    private void SetAbility()
    {
        equippedWeapon = weapon.Length > 0;
        hp += armor.Length;
    }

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
                animator.Speed = MathF.Abs(moveSpeed);
            }
            StartRoutine(MoveUpDown(), nameof(MoveUpDown));
        }
        else
        {
            if (animator is not null) animator.Speed = 1f;
            ShowBody(body_idle);
            moveSpeed = isRider && hp >= 2
                ? -World.Random.Range(0.8f * leftSpeed, 1.2f * leftSpeed)
                : 0f;
        }
    }

    private void ShowBody(SpriteDef? sprite)
    {
        if (bodySpriteRenderer is not null && sprite is not null) bodySpriteRenderer.Sprite = sprite;
    }

    private float MinY => gameManager?.minY ?? -2.8f;
    private float MaxY => gameManager?.maxY ?? 1f;

    private void SetHeight(float y)
    {
        var p = GameObject.Position;
        GameObject.Position = new Vector3(p.X, y, p.Z);
    }

    private IEnumerator<Wait> MoveUpDown()
    {
        var rng = World.Random;
        while (true)
        {
            float speed = rng.Range(0.15f, 0.25f);
            float direction = rng.Value > 0.5f ? 1f : -1f;
            float timer = 0f;
            while (timer < rng.Range(1.2f, 1.6f))
            {
                float dt = World.Time.DeltaTime;
                float y = GameObject.Position.Y + direction * speed * dt;
                if (y > MaxY) y = MaxY;
                else if (y < MinY) y = MinY;
                SetHeight(y);
                timer += dt;
                yield return Wait.Frame;
            }
            ChangeSortLayerOrder();
            yield return Wait.Seconds(rng.Range(0.6f, 1.0f));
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
        gameManager?.ActiveBleedEffect(GameObject.Position);
        SoundManager.Instance?.EnemyAttackedSound();
        StartRoutine(DamagedAndKnockback(knockbackAmount, attackingPosition.Y, canContinousAttack), nameof(DamagedAndKnockback));
    }

    private IEnumerator<Wait> DamagedAndKnockback(float knockbackAmount, float attackerHeight, bool canContinousAttack)
    {
        if (!canContinousAttack && isAttacked)
        {
            isAttacked = false;
            yield break;
        }
        isAttacked = true;
        if (hp < 2)
        {
            ChangeMeat();
            isAttacked = false;
            yield break;
        }
        StartRoutine(DamagedColorAnimation(), nameof(DamagedColorAnimation));
        cantShoot = true;
        foreach (var part in armor)
        {
            if (!part.ActiveSelf) continue;
            part.SetActive(false);
            break;
        }
        hp -= 1;
        if (hp <= 1 && isRider)
        {
            if (shadow is not null) shadow.LocalPosition = RiderShadowOnFoot;
            animator?.SetTrigger("Idle");
        }
        ShowBody(body_damaged);
        moveSpeed = knockbackAmount;
        if (animator is not null) animator.Speed = 0f;

        float push = GameObject.Position.Y - attackerHeight;
        float timer = 0f;
        while (timer <= 0.5f)
        {
            float dt = World.Time.DeltaTime;
            SetHeight(Math.Clamp(GameObject.Position.Y + push * dt, MinY, MaxY));
            moveSpeed -= knockbackAmount * dt * 2f;
            timer += dt;
            yield return Wait.Frame;
        }
        ChangeSortLayerOrder();
        if (animator is not null) animator.Speed = MathF.Abs(moveSpeed);
        SetDirection();
        cantShoot = false;
        isAttacked = false;
    }

    private IEnumerator<Wait> DamagedColorAnimation()
    {
        float t = 0f;
        while (t <= 1f)
        {
            float c = Math.Clamp(t, 0f, 1f);
            if (bodySpriteR is not null) bodySpriteR.Tint = new Color4(c, 1f, c, 1f);
            t += World.Time.DeltaTime * 5f;
            yield return Wait.Frame;
        }
        if (bodySpriteR is not null) bodySpriteR.Tint = Color4.White;
    }

    private IEnumerator<Wait> Shoot(int shootPosNum)
    {
        float delay = projectileShootDelay;
        yield return Wait.Seconds(World.Random.Range(0.3f * delay, 0.5f * delay));
        while (true)
        {
            switch (projectileNum)
            {
                case 0:
                case 1:
                    if (StopShooting) yield break;
                    var pool = ObjectPooler.current;
                    var shot = projectileNum == 0 ? pool?.GetPooledProjectile0() : pool?.GetPooledProjectile1();
                    if (shot is not null) Fire(shot, shootPosNum, guided: true, rotation: 0f);
                    if (projectileNum == 0) SoundManager.Instance?.PistolSound();
                    else SoundManager.Instance?.LauncherSound();
                    yield return Wait.Seconds(World.Random.Range(0.6f * delay, 1.4f * delay));
                    break;
                case 2:
                    if (StopShooting) yield break;
                    for (int i = 0; i < 3; i++)
                    {
                        var spread = ObjectPooler.current?.GetPooledProjectile0();
                        if (spread is not null) Fire(spread, shootPosNum, guided: false, rotation: 160f + 20f * i);
                    }
                    SoundManager.Instance?.PistolSound();
                    yield return Wait.Seconds(delay);
                    break;
                default:
                    yield break;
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
        shot.Position = shootPos[shootPosNum].Position;
        shot.LocalRotation = rotation;
        shot.SetActive(true);
    }

    /// <summary>Bursts the enemy into meat pieces that fly out, and removes it.</summary>
    public void ChangeMeat()
    {
        var pool = ObjectPooler.current;
        var pieces = new List<GameObject>(Math.Max(meatNumber, 0));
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
                edible.increaseExpAmount = increaseExpAmount * 0.67f;
                edible.recoverHealthAmount = recoverHealthAmount * 0.67f;
            }
            piece.Position = GameObject.Position;
            piece.LocalRotation = 0f;
            piece.SetActive(true);
            piece.GetComponent<Meat>()?.StartCorSpiltMeat();
        }
        World.Destroy(GameObject);
    }
}
