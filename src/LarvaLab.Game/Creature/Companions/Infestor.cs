using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>The infestor: wanders beside the creature and launches a homing parasite after each cool time.</summary>
public sealed class Infestor : WanderingSummon
{
    public const float LaunchTime = 0.3f;

    public SpriteRenderer? infestorSpriteR;
    public SpriteDef[] infestorSprite = [];
    public Template? parasite;

    protected override void StartAttack() => StartRoutine(ShootParasite(), nameof(ShootParasite));

    private IEnumerator<Wait> ShootParasite()
    {
        while (true)
        {
            // read at each wait: a new card's cool time counts from the next one
            yield return Wait.Seconds(coolTime);
            Look(1);
            if (parasite is not null)
            {
                var p = ObjectPooler.SpawnIn(World, parasite, GameObject.Position);
                p.LocalRotation = 0f;
            }
            SoundManager.Instance?.PlayerShootSound();
            yield return Wait.Seconds(LaunchTime);
            Look(0);
        }
    }

    private void Look(int i)
    {
        if (infestorSpriteR is not null && i < infestorSprite.Length) infestorSpriteR.Sprite = infestorSprite[i];
    }
}
