using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

public sealed class Tongue : Component
{
    public float coolTime = 10f;
}
