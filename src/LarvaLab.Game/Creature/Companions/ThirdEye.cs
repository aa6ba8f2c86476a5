/*
 * Adds a component type with no state or behaviour of its own.
 */
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

public sealed class ThirdEye : Component
{
}
