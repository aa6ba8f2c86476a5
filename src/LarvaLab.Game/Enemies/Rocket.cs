using LarvaLab.Engine.Core;
using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Enemies;

/// <summary>
/// A rocket that rolls in, stops and shakes at a fixed place on the screen, then dashes at the creature.
/// Touching the creature blows it up on the creature; the rocket itself goes on.
/// </summary>
public sealed class Rocket : Edible
{
    public float explosionDamage = 30f;
    public float waitXPos = 5f;
    public float waitTime = 2f;
    public float shakeSpeed = 30f;
    public float shakeAmount = 0.1f;
    public float dashSpeed = 10f;

    private GameManager? gameManager;

    protected override void OnCreate() => gameManager = GameManager.Of(World);

    protected override void OnFirstRun()
    {
        InitSortLayerOrder();
        SetAbilityByDistance();
        var run = TakeRoutine<WaitAndDash>();
        run.Rocket = this;
        StartRoutine(run, nameof(WaitAndDash));
    }

    private void SetAbilityByDistance() => explosionDamage = GameManager.ScaleByDistance(explosionDamage, gameManager);

    /// <summary>Rolls in to its waiting place, shakes there while a warning flash quickens, then dashes.</summary>
    private sealed class WaitAndDash : ReusableRoutine
    {
        public Rocket Rocket = null!;
        private float timer;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var r = Rocket;
            if (Step == 0)
            {
                timer = 0f;
                Step = 1;
            }
            if (Step == 1)
            {
                // roll in with the template's own speed
                if (r.GameObject.Position.X > r.waitXPos) return true;
                if (r.gameManager is { boostState: true })
                {
                    r.moveSpeed = -r.dashSpeed;
                    return false;
                }
                Step = 2;
            }
            if (timer < r.waitTime)
            {
                // paused: the shake and the timer stand still
                if (r.World.Time.TimeScale != 0f)
                {
                    r.moveSpeed = GameManager.playerMoveSpeed;
                    float shake = r.shakeAmount * MathF.Sin((float)(r.World.Time.Time * r.shakeSpeed));
                    var p = r.GameObject.Position;
                    r.GameObject.Position = new Vector3(p.X + shake, p.Y, p.Z);
                    timer += r.World.Time.DeltaTime;
                    r.Flash(timer / r.waitTime);
                }
                return true;
            }
            r.Flash(-1f);
            SoundManager.Instance?.RocketStartSound();
            r.moveSpeed = -r.dashSpeed;
            return false;
        }
    }

    /// <summary>A warning flash that quickens while the rocket waits; a negative progress ends it.</summary>
    private void Flash(float progress)
    {
        float red = progress < 0f ? 0f : 0.5f + 0.5f * MathF.Sin(progress * progress * 40f);
        var tint = new Color4(1f, 1f - 0.65f * red, 1f - 0.75f * red, 1f);
        foreach (var sr in spriteRenderers)
            if (sr.GameObject.Name != "Shadow") sr.Tint = tint;
    }

    protected override void OnContact(Collider other)
    {
        if (other.Tag == Tags.Player)
        {
            if (gameManager is null) return;
            if (!GameManager.Blocking(gameManager)) gameManager.ActiveExplosionEffect(GameObject.Position, 1);
            gameManager.lastDamageSource = "rocket";
            gameManager.TakeDamage(explosionDamage);
            return;
        }
        // a rocket that passes the creature untouched goes at the "EndLine" like any other edible object
        base.OnContact(other);
    }
}
