using LarvaLab.Engine.Timing;

namespace LarvaLab.Game.Run;

public sealed partial class GameManager
{
    /// <summary>Puff charging: counts charge time while the run goes on; the puff skill itself comes later.</summary>
    private IEnumerator<Wait> ChargingPuff()
    {
        while (!gameOver)
        {
            if (currentPuffNumber < maxPuffNumber)
            {
                currentPuffChargeTime += World.Time.DeltaTime;
                if (currentPuffChargeTime >= puffChargeTime)
                {
                    currentPuffChargeTime = 0f;
                    currentPuffNumber += 1;
                }
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>Start boost check; the boost itself comes with the puff skill.</summary>
    private void CheckStartBoostOn() { }

    public void SetPuffNumberText() { }
}
