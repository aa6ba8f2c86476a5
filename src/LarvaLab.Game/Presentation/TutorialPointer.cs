using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A frame that follows what a tutorial step explains: each frame it takes the place of its target on the
/// canvas, grown by a margin, and an arrow beside it on the side of the step's card points at it and bobs.
/// Its parent must cover the whole canvas.
/// </summary>
public sealed class TutorialPointer : Component
{
    public UiElement? target;
    public float margin;
    /// <summary>The target is round: the frame is a ring.</summary>
    public bool round;
    /// <summary>The step's card, which the arrow comes from.</summary>
    public UiElement? card;
    public Label? arrow;
    /// <summary>The arrow glyphs: up, down, left, right.</summary>
    public string[] arrows = [];
    /// <summary>How far the arrow bobs toward the target, in canvas pixels, and how often, per second.</summary>
    public float bob, bobRate;

    private Panel? _frame;
    private float _t;

    protected override void OnCreate() => _frame = GetComponent<Panel>();

    protected override void OnFrame()
    {
        if (_frame is null || target is null) return;
        bool shown = target.IsActiveAndEnabled && target.Rect.Width > 0f;
        _frame.Enabled = shown;
        if (arrow is not null) arrow.Enabled = shown && card is not null && arrows.Length == 4;
        if (!shown) return;
        var r = target.Rect;
        _frame.SetRect(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin);
        if (round) _frame.CornerRadius = 0.5f * MathF.Min(r.Width, r.Height) + margin;
        if (arrow is null || card is null || arrows.Length != 4) return;
        _t += World.Time.UnscaledDeltaTime;
        float push = bob * 0.5f * (1f - MathF.Cos(_t * bobRate * MathF.PI * 2f));
        PlaceArrow(r, card.Rect, push);
    }

    /// <summary>The arrow sits just outside the frame, on the side facing the card, and points inward.</summary>
    private void PlaceArrow(UiRect r, UiRect from, float push)
    {
        var a = arrow!;
        float size = a.Height, gap = margin + size * 0.5f + bob - push;
        var d = r.Center - from.Center;
        float x, y;
        if (MathF.Abs(d.X) * r.Height > MathF.Abs(d.Y) * r.Width)
        {
            // beside the target: the card is to its left or right
            y = r.Center.Y;
            if (d.X > 0f) { a.Text = arrows[3]; x = r.X - gap; }
            else { a.Text = arrows[2]; x = r.Right + gap; }
        }
        else
        {
            x = r.Center.X;
            if (d.Y > 0f) { a.Text = arrows[1]; y = r.Y - gap; }
            else { a.Text = arrows[0]; y = r.Bottom + gap; }
        }
        a.SetRect(x - size * 0.5f, y - size * 0.5f, size, size);
    }
}
