namespace LarvaLab.Game.Creature.Cards;

/// <summary>What taking one card does. <paramref name="level"/> is the card's level before it is taken (0 the first time).</summary>
public abstract class CardAbility
{
    /// <summary>The card shows a body part whose look changes by level (its content needs a sprite per level).</summary>
    public virtual bool UsesLevelSprites => false;

    public abstract void Apply(CardManager cards, int level);
}

/// <summary>The handler of every card number, in card order.</summary>
public static class CardAbilities
{
    public const int CardCount = 21;
    /// <summary>Cards up to this number are levelled; the rest are one-shot cards.</summary>
    public const int LastLevelledCard = 16;
    public const int MotherMaggotCard = 17;

    public static readonly CardAbility[] ByNumber =
    [
        new CarapaceCard(),
        new DrainReductionCard(),
        new HealingBonusCard(),
        new ExperienceBonusCard(),
        new GoldBonusCard(),
        new UnicornHornCard(),
        new HedgehogSpinesCard(),
        new TongueCard(),
        new SyringeCard(),
        new ScarabCard(),
        new RottenMaggotCard(),
        new ThirdEyeCard(),
        new MagnetCard(),
        new OverseerCard(),
        new InfestorCard(),
        new OrbitingTeratomaCard(),
        new OrbitingSpinesCard(),
        new MotherMaggotCard(),
        new RainOfFleshCard(),
        new ReviveCard(),
        new PuffRefillCard(),
    ];

    /// <summary>A level sprite for a level; levels past the list (cards granted beyond their maximum) keep the last look.</summary>
    internal static Engine.Rendering.SpriteDef? LevelSprite(Engine.Rendering.SpriteDef[] sprites, int level) =>
        sprites.Length == 0 ? null : sprites[Math.Clamp(level, 0, sprites.Length - 1)];
}
