using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

public sealed class MotherMaggot : Component
{
    public void DisableObject() => GameObject.SetActive(false);
}
