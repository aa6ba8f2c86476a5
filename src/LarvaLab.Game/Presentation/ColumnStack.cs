using System.Numerics;
using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// Stacks the children of a panel from the top, in sibling order, and fits the panel's height to them, so a
/// hidden child (an inactive object or a disabled element) leaves no gap and the panel no empty band.
/// Children keep their own sideways place.
/// </summary>
public sealed class ColumnStack : Component
{
    /// <summary>Room above the first child and below the last, in canvas pixels.</summary>
    public float padding;
    /// <summary>Room between two children, in canvas pixels.</summary>
    public float spacing;

    private UiElement? _panel;

    protected override void OnCreate() => _panel = GetComponent<UiElement>();

    protected override void OnEnable() => Arrange();

    protected override void OnFrame() => Arrange();

    /// <summary>Places the shown children and sizes the panel; returns the panel's new height.</summary>
    public float Arrange()
    {
        float y = padding;
        bool any = false;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var e = MainElement(child);
            if (e is null || !e.Enabled) continue;
            if (any) y += spacing;
            // every element of the child (a button's picture and its pressable area) moves as one
            var comps = child.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not UiElement part) continue;
                part.Anchor = new Vector2(part.Anchor.X, 0f);
                part.Pivot = new Vector2(part.Pivot.X, 0f);
                part.Y = y;
            }
            y += e.Height;
            any = true;
        }
        y += padding;
        if (_panel is not null) _panel.Height = y;
        return y;
    }

    private static UiElement? MainElement(GameObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e) return e;
        return null;
    }
}
