/*
 * Lets a summon drift in short diagonal moves inside a world-space box, with rests in between. On
 * its first run it collects its sprites and their base sorting orders, then starts Movement and,
 * last, the subclass's StartAttack, so the sprite arrays are filled by the time an attack begins.
 * Movement refreshes the drawing order after each move, not during it.
 */
using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// A summon that wanders in a box beside the creature, drawn in height order like the edible objects, and
/// attacks on its own timed routine.
/// </summary>
public abstract class WanderingSummon : Component
{
    public float moveSpeed = 2f;
    public float restTime = 3f;
    /// <summary>
    /// The box in world space. Each minimum must not exceed its maximum, or Math.Clamp in Movement
    /// throws.
    /// </summary>
    public float maxX, minX, maxY, minY;
    public SpriteRenderer[] spriteRenderers = [];
    public int[] originalSortLayer = [];
    public float coolTime = 10f;

    /// <summary>
    /// Shared by all summons, so it is emptied before and after each use and keeps no renderer in
    /// between.
    /// </summary>
    private static readonly List<SpriteRenderer> Scratch = new();

    protected override void OnFirstRun()
    {
        InitSortLayerOrder();
        StartRoutine(Movement(), nameof(Movement));
        StartAttack();
    }

    protected abstract void StartAttack();

    public void InitSortLayerOrder()
    {
        Scratch.Clear();
        GameObject.GetComponentsInChildren(Scratch, includeInactive: true);
        spriteRenderers = Scratch.ToArray();
        Scratch.Clear();
        originalSortLayer = new int[spriteRenderers.Length];
        for (int i = 0; i < spriteRenderers.Length; i++) originalSortLayer[i] = spriteRenderers[i].SortingOrder;
        ChangeSortLayerOrder();
    }

    public void ChangeSortLayerOrder() => HeightOrder.Apply(GameObject, spriteRenderers, originalSortLayer);

    /// <summary>Moves up-right or down-left, speeding up and slowing down, pauses, and again, for the rest of the run.</summary>
    private IEnumerator<Wait> Movement()
    {
        var rng = World.Random;
        while (true)
        {
            float s = rng.Value > 0.5f ? -1f : 1f;
            float v = s * moveSpeed * rng.Range(0.7f, 1.3f);
            float h = s * moveSpeed * rng.Range(0.7f, 1.3f);
            float pause = rng.Range(0.5f * restTime, 1.5f * restTime);
            float moveTime = rng.Range(1.5f, 2.5f);
            float t = 0f;
            while (t < moveTime)
            {
                float dt = World.Time.DeltaTime;
                // Zero at both ends of the move and highest halfway: with a moveTime of 2 s it
                // peaks at 1 * 1 = 1, with 2.5 s at about 1.56, so longer moves are also faster.
                float f = t * (moveTime - t);
                var p = GameObject.LocalPosition;
                GameObject.LocalPosition = new Vector3(p.X + f * h * dt, p.Y + f * v * dt, p.Z);
                t += dt;
                var w = GameObject.Position;
                if (w.X < minX || w.X > maxX || w.Y < minY || w.Y > maxY)
                    GameObject.Position = new Vector3(Math.Clamp(w.X, minX, maxX), Math.Clamp(w.Y, minY, maxY), w.Z);
                yield return Wait.Frame;
            }
            ChangeSortLayerOrder();
            yield return Wait.Seconds(pause);
        }
    }
}
