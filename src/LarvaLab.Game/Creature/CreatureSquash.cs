using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature;

/// <summary>
/// Squash and stretch of the creature's body: it stretches when it rises, flattens when it sinks and
/// bulges while it eats. Looks only; the contact area stays on the creature itself.
/// </summary>
public sealed class CreatureSquash : Component
{
    public float riseStretch = 0.08f;
    public float sinkSquash = 0.06f;
    public float eatBulge = 0.1f;
    public float follow = 14f;

    private Player? player;
    private float lastY = float.NaN;
    private Vector2 scale = Vector2.One;
    private float eatClock;

    protected override void OnCreate() => player = GameObject.Parent?.GetComponent<Player>();

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        if (player is null || dt <= 0f) return;
        float y = player.GameObject.Position.Y;
        float vy = float.IsNaN(lastY) ? 0f : (y - lastY) / dt;
        lastY = y;
        float k = Math.Clamp(vy / player.upDownSpeed, -1f, 1f);
        var target = k >= 0f
            ? new Vector2(1f - riseStretch * 0.6f * k, 1f + riseStretch * k)
            : new Vector2(1f + sinkSquash * -k, 1f - sinkSquash * -k);
        if (player.EattingState)
        {
            eatClock += dt;
            float bulge = eatBulge * MathF.Abs(MathF.Sin(eatClock * 18f));
            target = new Vector2(target.X + bulge, target.Y - bulge * 0.6f);
        }
        else eatClock = 0f;
        float a = 1f - MathF.Exp(-follow * dt);
        scale += (target - scale) * a;
        GameObject.LocalScale = scale;
    }
}
