using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Stage;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>About seven seconds of meat falling into the play area along the drop lanes.</summary>
public sealed class RainOfFlesh : Component
{
    /// <summary>Seconds of rain.</summary>
    public const float RainTime = 7f;
    /// <summary>How fast a piece falls, as a share of its lane per unit of scroll speed.</summary>
    public const float FallRate = 0.3f;

    public float smallMeatExpAmount = 1f;
    public float smallMeatHealthAmount = 5f;
    public float bigMeatExpAmount = 1.5f;
    public float bigMeatHealthAmount = 7f;
    public GameObject[] startPos = [];
    public GameObject[] dropPos = [];

    /// <summary>Pieces dropped since the scene began, for tools and tests.</summary>
    public int Dropped { get; private set; }

    public void RainOfFleshStart() => StartRoutine(DropMeats(), nameof(DropMeats));

    private IEnumerator<Wait> DropMeats()
    {
        var rng = World.Random;
        float elapsed = 0f;
        int lanes = Math.Min(startPos.Length, dropPos.Length);
        if (lanes == 0) yield break;
        do
        {
            int d = rng.Range(0, lanes);
            float w = rng.Range(0.1f, 0.3f);
            var pool = ObjectPooler.current;
            GameObject? meat;
            float exp, health;
            if (rng.Value > 0.5f) { meat = pool?.GetPooledSmallMeat(); exp = smallMeatExpAmount; health = smallMeatHealthAmount; }
            else { meat = pool?.GetPooledBigMeat(); exp = bigMeatExpAmount; health = bigMeatHealthAmount; }
            if (meat is not null)
            {
                if (meat.GetComponent<Edible>() is { } edible)
                {
                    edible.increaseExpAmount = exp;
                    edible.recoverHealthAmount = health;
                }
                meat.Position = startPos[d].Position;
                meat.LocalRotation = 0f;
                meat.SetActive(true);
                Dropped++;
                StartRoutine(MoveDown(meat, d), nameof(MoveDown));
            }
            elapsed += w;
            yield return Wait.Seconds(w);
        } while (elapsed <= RainTime);
    }

    private IEnumerator<Wait> MoveDown(GameObject meat, int d)
    {
        float l = 0f;
        while (true)
        {
            if (!meat.ActiveInHierarchy)
            {
                SoundManager.Instance?.FlipCardSound();
                yield break;
            }
            meat.Position = Vector3.Lerp(startPos[d].Position, dropPos[d].Position, Math.Clamp(l, 0f, 1f));
            l += World.Time.DeltaTime * GameManager.playerMoveSpeed * FallRate;
            if (l > 1f)
            {
                SoundManager.Instance?.FlipCardSound();
                yield break;
            }
            yield return Wait.Frame;
        }
    }
}
