using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Creature.Companions;

/// <summary>
/// Circles a centre: turns about it at <see cref="rotationSpeed"/> and drifts back onto its circle at
/// <see cref="radiusSpeed"/> when something has pushed it off.
/// </summary>
public sealed class Orbit : Component
{
    public GameObject? center;
    private Vector3 axis = Vector3.UnitZ;
    private Vector3 desiredPosition;
    public float radius = 2f;
    public float radiusSpeed = 0.5f;
    public float rotationSpeed = 80f;

    protected override void OnEnable()
    {
        if (center is null) return;
        GameObject.Position = OnCircle(GameObject.Position);
    }

    protected override void OnFrame()
    {
        if (center is null) return;
        float dt = World.Time.DeltaTime;
        var c = center.Position;
        float angle = rotationSpeed * dt * MathF.Sign(axis.Z);
        var turned = Engine.Core.Geometry.Rotate(new Vector2(GameObject.Position.X - c.X, GameObject.Position.Y - c.Y), angle);
        GameObject.Position = new Vector3(c.X + turned.X, c.Y + turned.Y, GameObject.Position.Z);
        GameObject.LocalRotation += angle;
        desiredPosition = OnCircle(GameObject.Position);
        GameObject.Position = MoveTowards(GameObject.Position, desiredPosition, radiusSpeed * dt);
    }

    /// <summary>The point of the circle in the direction of <paramref name="from"/> (the centre itself when they meet).</summary>
    private Vector3 OnCircle(Vector3 from)
    {
        var c = center!.Position;
        var d = from - c;
        d.Z = 0f;
        float len = d.Length();
        if (len < 0.00001f) return new Vector3(c.X, c.Y, from.Z);
        var p = c + d / len * radius;
        return new Vector3(p.X, p.Y, from.Z);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }
}
