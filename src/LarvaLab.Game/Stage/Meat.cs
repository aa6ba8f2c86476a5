using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;

namespace LarvaLab.Game.Stage;

/// <summary>A pooled meat piece: picks its picture when handed out and flies out of a bursting enemy.</summary>
public sealed class Meat : Component
{
    public SpriteRenderer? spriteR;
    public SpriteDef[] meatImage = [];
    public float splitSpeed = 10f;
    public float maxY = 1f;
    public float minY = -2.8f;
    private Edible? edible;

    protected override void OnCreate() => edible = GetComponent<Edible>();

    protected override void OnEnable()
    {
        if (spriteR is not null && meatImage.Length > 0)
            spriteR.Sprite = meatImage[World.Random.Range(0, meatImage.Length)];
    }

    public void StartCorSpiltMeat() => StartRoutine(SplitMeat(), nameof(SplitMeat));

    private IEnumerator<Wait> SplitMeat()
    {
        float timer = 0f;
        var rng = World.Random;
        float sign = rng.Value > 0.5f ? -1f : 1f;
        float v = sign * splitSpeed * rng.Range(0.7f, 1.3f);
        float h = sign * splitSpeed * rng.Range(0.7f, 1.3f);
        float t = rng.Range(0.3f, 0.5f);
        while (timer < t)
        {
            float k = 4f * (t * t - timer * timer);
            float dt = World.Time.DeltaTime;
            var p = GameObject.LocalPosition;
            p = new Vector3(p.X + k * h * dt, p.Y + k * v * dt, p.Z);
            timer += dt;
            if (p.Y > maxY) p.Y = maxY;
            else if (p.Y < minY) p.Y = minY;
            GameObject.LocalPosition = p;
            yield return Wait.Frame;
        }
        edible?.ChangeSortLayerOrder();
    }
}
