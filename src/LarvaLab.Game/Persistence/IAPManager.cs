using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Persistence;

/// <summary>The supply depot's timer and the store products. For now: the offline countdown of the timer.</summary>
public sealed class IAPManager : Component
{
    /// <summary>Offline seconds subtracted at the last countdown, for tools and tests.</summary>
    public float LastReduction { get; private set; }

    public void InitReduceTimerForSupply()
    {
        var saves = SaveAndLoad.Instance;
        var record = DataManager.Instance;
        if (saves is null || record is null) return;
        LastReduction = saves.CalculateDifferenceTime();
        record.supplyAdsLeftTime = MathF.Max(0f, record.supplyAdsLeftTime - LastReduction);
    }
}
