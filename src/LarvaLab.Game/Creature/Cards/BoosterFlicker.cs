using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Cards;

/// <summary>Makes the booster trail flutter while it shows.</summary>
public sealed class BoosterFlicker : Component
{
    private float _t;

    protected override void OnFrame()
    {
        _t += World.Time.UnscaledDeltaTime;
        float k = MathF.Sin(_t * 41f) * 0.5f + MathF.Sin(_t * 23f) * 0.5f;
        GameObject.LocalScale = new Vector2(1f + 0.12f * k, 1f + 0.05f * k);
    }
}
