namespace LarvaLab.Game.Creature.Cards;

/// <summary>Card 11: the third-eye shots restart every 3.75 × 0.6^L seconds.</summary>
public sealed class ThirdEyeCard : CardAbility
{
    public override void Apply(CardManager cards, int level) =>
        cards.player?.StartShootThirdEyeProjectile(3.75f * MathF.Pow(0.6f, level));
}
