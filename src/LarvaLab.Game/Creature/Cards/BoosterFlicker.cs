using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Makes the booster trail flutter while it shows: two waves stretch it along and squeeze it across.</summary>
public sealed class BoosterFlicker : Component
{
    public float stretch, squeeze, fastSpeed, slowSpeed;
    private float _t;

    protected override void OnFrame()
    {
        _t += World.Time.UnscaledDeltaTime;
        float k = MathF.Sin(_t * fastSpeed) * 0.5f + MathF.Sin(_t * slowSpeed) * 0.5f;
        GameObject.LocalScale = new Vector2(1f + stretch * k, 1f + squeeze * k);
    }
}
