using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

public sealed class Infestor : Component
{
    public float coolTime = 8f;
}
