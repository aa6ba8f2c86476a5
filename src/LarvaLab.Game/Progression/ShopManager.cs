using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Progression;

/// <summary>
/// Turns the progress record into the run's modifiers. Until upgrades and hats exist, every run gets
/// the base values.
/// </summary>
public sealed class ShopManager : Component
{
    public int arialFont = 1;
    public GameManager? gameManager;

    protected override void OnCreate()
    {
        gameManager ??= GameManager.Of(World);
    }

    /// <summary>Owned hats; none give anything yet.</summary>
    public void SetHatPossess() { }

    /// <summary>Hat set bonuses; none yet.</summary>
    public void IncreaseUpgradeAbilityByHatSetBonus() { }

    public void UpgradeAbilityApply()
    {
        var gm = gameManager ?? GameManager.Of(World);
        if (gm is null) return;
        gm.maxHealth = gm.basicMaxHealth;
        gm.defensePoint = gm.basicDefensePoint;
    }
}
