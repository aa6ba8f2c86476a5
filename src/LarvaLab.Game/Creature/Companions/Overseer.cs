using System.Numerics;
using LarvaLab.Engine.Physics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>The overseer: wanders beside the creature and fires a beam ahead after each cool time.</summary>
public sealed class Overseer : WanderingSummon
{
    /// <summary>Length of the beam's contact area in the beam's own units.</summary>
    public const float LaserLength = 12.34f;
    /// <summary>Height of the beam's contact area at levels 0, 1 and 2.</summary>
    public static readonly float[] LaserHeights = [0.27f, 0.6f, 1.1f];
    public const float FireTime = 0.5f;

    public SpriteRenderer? overseerSpriteR;
    public SpriteDef[] overseerSprite = [];
    public GameObject? laser;
    public SpriteDef[] laserSprite = [];
    public BoxCollider? laserBoxcollider;

    /// <summary>The beam is showing.</summary>
    public bool Firing => laser is { ActiveSelf: true };

    protected override void StartAttack() => StartRoutine(ShootLaser(), nameof(ShootLaser));

    private IEnumerator<Wait> ShootLaser()
    {
        while (true)
        {
            Look(0);
            laser?.SetActive(false);
            yield return Wait.Seconds(coolTime);
            SoundManager.Instance?.LaserSound();
            Look(1);
            laser?.SetActive(true);
            yield return Wait.Seconds(FireTime);
        }
    }

    private void Look(int i)
    {
        if (overseerSpriteR is not null && i < overseerSprite.Length) overseerSpriteR.Sprite = overseerSprite[i];
    }

    /// <summary>The beam of a level: 0 thin, 1 wider, 2 widest; other levels change nothing.</summary>
    public void ChangeLaser(int level)
    {
        if (level < 0 || level >= LaserHeights.Length) return;
        var sr = laser?.GetComponent<SpriteRenderer>();
        if (sr is not null && level < laserSprite.Length) sr.Sprite = laserSprite[level];
        if (laserBoxcollider is not null) laserBoxcollider.Size = new Vector2(LaserLength, LaserHeights[level]);
    }
}
