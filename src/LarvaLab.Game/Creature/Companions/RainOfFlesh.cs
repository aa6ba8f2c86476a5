/*
 * Rains pooled small and big meat down randomly chosen lanes. RainOfFleshStart runs DropMeats,
 * which places a piece every 0.1 to 0.3 s and hands it to its own MoveDown, so many fall at once.
 * Lane i runs from startPos[i] to dropPos[i], read again each frame, so both arrays must keep
 * their entries while pieces fall.
 */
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
        // Lanes pair up by index, so surplus entries in the longer array are ignored.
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
            // With no pool or no piece to hand out, this drop is skipped but its wait still counts
            // towards the rain.
            if (meat is not null)
            {
                if (meat.GetComponent<Edible>() is { } edible)
                {
                    // Set at every drop, because a pooled piece may still carry the amounts of an
                    // earlier use.
                    edible.increaseExpAmount = exp;
                    edible.recoverHealthAmount = health;
                }
                // Placed before it is activated, so the piece never shows where it was last used.
                meat.Position = startPos[d].Position;
                meat.LocalRotation = 0f;
                meat.SetActive(true);
                Dropped++;
                var fall = TakeRoutine<MoveDown>();
                fall.Rain = this;
                fall.Meat = meat;
                fall.Lane = d;
                StartRoutine(fall, nameof(MoveDown));
            }
            // Adds up the chosen waits, not measured time: the rain ends once they pass 7 s, after
            // about 24 to 71 drops.
            elapsed += w;
            yield return Wait.Seconds(w);
        } while (elapsed <= RainTime);
    }

    /// <summary>A dropped piece slides down its lane with the world's speed until it lands or is eaten.</summary>
    private sealed class MoveDown : ReusableRoutine
    {
        public RainOfFlesh Rain = null!;
        public GameObject Meat = null!;
        public int Lane;
        private float l;

        protected override bool Next(out Wait wait)
        {
            wait = Wait.Frame;
            var r = Rain;
            // The routine object is reusable, so progress left from an earlier fall must be
            // cleared on the first step.
            if (Step == 0) { l = 0f; Step = 1; }
            // Eaten pieces go inactive; stopping here keeps the routine from moving them further.
            if (!Meat.ActiveInHierarchy)
            {
                SoundManager.Instance?.FlipCardSound();
                return false;
            }
            Meat.Position = Vector3.Lerp(r.startPos[Lane].Position, r.dropPos[Lane].Position, Math.Clamp(l, 0f, 1f));
            // Progress is a share of the lane, so longer lanes fall faster: at speed 2 it grows
            // 0.6 a second, about 1.7 s in all. At speed 0 the piece hangs still.
            l += r.World.Time.DeltaTime * GameManager.playerMoveSpeed * FallRate;
            // A landed piece stays active where it was last placed, so it can still be eaten.
            if (l > 1f)
            {
                SoundManager.Instance?.FlipCardSound();
                return false;
            }
            return true;
        }
    }
}
