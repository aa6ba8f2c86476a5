using System.Numerics;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Presentation;

/// <summary>The creature waiting in the lobby's cage wriggles: it bobs, squashes and stretches, in real time.</summary>
public sealed class CageIdle : Component
{
    /// <summary>Up and down, in world units.</summary>
    public float bob;
    public float bobSeconds;
    /// <summary>Squash at each bob, as a fraction of the size.</summary>
    public float squash;
    /// <summary>Seconds between two sideways wriggles.</summary>
    public float wriggleSeconds;
    /// <summary>Sideways reach of a wriggle, in world units.</summary>
    public float wriggle;

    private Vector3 _home;
    private bool _homed;
    private float _t;

    protected override void OnFrame()
    {
        if (!_homed) { _home = GameObject.LocalPosition; _homed = true; }
        _t += World.Time.UnscaledDeltaTime;
        float wave = MathF.Sin(_t / bobSeconds * MathF.PI * 2f);
        float w = _t % wriggleSeconds / wriggleSeconds;
        float side = w < 0.25f ? wriggle * MathF.Sin(w * 4f * MathF.PI * 2f) * (1f - w * 4f) : 0f;
        GameObject.LocalPosition = _home + new Vector3(side, bob * MathF.Max(0f, wave), 0f);
        GameObject.LocalScale = new Vector2(1f + squash * wave, 1f - squash * wave);
    }
}
