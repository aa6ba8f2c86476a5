using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// The mother maggot: shown during its boost, it sweeps along its path through the lab and eats or clears
/// everything it touches; at the end of the path it leaves with <see cref="DisableObject"/>.
/// </summary>
public sealed class MotherMaggot : Component
{
    public Player? player;
    public GameManager? gameManager;
    /// <summary>The appearance: points (x, y) reached at z seconds, the first at 0 s.</summary>
    public Vector3[] path = [];
    public float wobbleHeight;
    public float wobbleSpeed;

    /// <summary>Seconds from being shown to leaving.</summary>
    public float Duration => path.Length == 0 ? 0f : path[^1].Z;

    protected override void OnCreate() => gameManager ??= GameManager.Of(World);

    protected override void OnEnable()
    {
        var flight = TakeRoutine<Appearance>();
        flight.Maggot = this;
        StartRoutine(flight, nameof(Appearance));
    }

    /// <summary>Flies along the path frame by frame, then ends the boost and hides.</summary>
    private sealed class Appearance : ReusableRoutine
    {
        public MotherMaggot Maggot = null!;
        private float t, end;

        protected override bool Next(out Wait wait)
        {
            var m = Maggot;
            wait = Wait.Frame;
            if (Step == 0)
            {
                t = 0f;
                end = m.Duration;
                Step = 1;
            }
            else t += m.World.Time.DeltaTime;
            if (t < end)
            {
                m.GameObject.Position = m.PointAt(t);
                return true;
            }
            if (m.path.Length > 0) m.GameObject.Position = m.PointAt(end);
            m.DisableObject();
            return false;
        }
    }

    /// <summary>Where the path is after <paramref name="t"/> seconds: eased from point to point, bobbing up and down.</summary>
    public Vector3 PointAt(float t)
    {
        if (path.Length == 0) return GameObject.Position;
        int i = 1;
        while (i < path.Length - 1 && t > path[i].Z) i++;
        var a = path[Math.Max(i - 1, 0)];
        var b = path[Math.Min(i, path.Length - 1)];
        float span = b.Z - a.Z;
        float k = span <= 0f ? 1f : Math.Clamp((t - a.Z) / span, 0f, 1f);
        k = k * k * (3f - 2f * k);
        float x = a.X + (b.X - a.X) * k;
        float y = a.Y + (b.Y - a.Y) * k + MathF.Sin(t * wobbleSpeed) * wobbleHeight;
        return new Vector3(x, y, GameObject.Position.Z);
    }

    /// <summary>The end of the appearance: the boost ends and the mother maggot hides.</summary>
    public void DisableObject()
    {
        gameManager?.MotherMaggotBoostEnd();
        GameObject.SetActive(false);
    }

    protected override void OnContact(Collider other)
    {
        var obj = other.GameObject;
        // already eaten or removed this frame by someone else
        if (!obj.ActiveInHierarchy) return;
        string tag = other.Tag;
        if (tag == Tags.EnemyProjectile) CompanionRules.SwitchOffShot(obj);
        if (tag == Tags.Edible)
        {
            World.Destroy(obj);
            if (obj.GetComponent<Edible>() is { } edible) player?.Eat(edible);
        }
        if (tag == Tags.Box)
        {
            if (gameManager is not null) gameManager.getBoxNumber += 1;
            World.Destroy(obj);
        }
        if (tag == Tags.ObjectPoolEdible)
        {
            if (obj.GetComponent<Edible>() is { } edible) player?.Eat(edible);
            obj.SetActive(false);
        }
        if (tag == Tags.Hazard) World.Destroy(obj);
        if (tag == Tags.AirSupport) World.Destroy(obj);
    }
}
