namespace LarvaLab.Game.Run;

/// <summary>The contact tags of the game's objects.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Edible = "Edible";
    public const string ObjectPoolEdible = "ObjectPoolEdible";
    public const string Hazard = "Hazard";
    public const string EnemyProjectile = "EnemyProjectile";
    public const string Box = "Box";
    public const string AirSupport = "AirSupport";
    public const string EndLine = "EndLine";
}
