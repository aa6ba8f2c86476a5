using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

public sealed class Overseer : Component
{
    public void ChangeLaser(int level) { }
}
