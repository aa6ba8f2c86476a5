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
    /// <summary>The creature's companions, shots and summons that hit or clear what they touch.</summary>
    public const string Companion = "Companion";

    /// <summary>
    /// Only pairs in which one side carries one of these tags are tested for contact. Every contact handler of
    /// the game must be on an object with one of them, or on an object touching one; a new handler that reacts
    /// to two other tags meeting has to add its tag here, or it never hears of the touch.
    /// </summary>
    public static readonly string[] ContactListeners = [Player, EndLine, Companion];
}
