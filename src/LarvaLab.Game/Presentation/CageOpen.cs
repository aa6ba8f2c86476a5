using System.Numerics;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Scenes;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// The cage's opening, read from the cage's tween as it closes: the larva inside gives way to the creature,
/// the bars lift and fade with the cage's shadow, and the cage goes once the tween is done.
/// </summary>
public sealed class CageOpen : Component
{
    /// <summary>How far the bars rise while they fade, in world units.</summary>
    public float lift;
    public GameObject? bars, larva, shadow;

    private Tween? _tween;
    private bool _opening;
    private Vector3 _barsHome;

    public bool Opening => _opening;

    protected override void OnCreate() => _tween = GetComponent<Tween>();

    protected override void OnFrame()
    {
        if (_tween is null) return;
        if (!_opening)
        {
            if (!_tween.Playing) return;
            _opening = true;
            _barsHome = bars?.LocalPosition ?? Vector3.Zero;
            larva?.SetActive(false);
        }
        float shown = _tween.Playing ? _tween.Value : 0f;
        if (bars is not null) bars.LocalPosition = _barsHome + new Vector3(0f, lift * (1f - shown), 0f);
        Fade(bars, shown);
        Fade(shadow, shown);
        if (!_tween.Playing) GameObject.SetActive(false);
    }

    private static void Fade(GameObject? o, float alpha)
    {
        if (o?.GetComponent<SpriteRenderer>() is not { } sr) return;
        var t = sr.Tint;
        sr.Tint = new Engine.Core.Color4(t.R, t.G, t.B, alpha);
    }
}
