using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A frame that follows what a tutorial step explains: each frame it takes the place of its target on the
/// canvas, grown by a margin. Its parent must cover the whole canvas.
/// </summary>
public sealed class TutorialPointer : Component
{
    public UiElement? target;
    public float margin;
    /// <summary>The target is round: the frame is a ring.</summary>
    public bool round;

    private Panel? _frame;

    protected override void OnCreate() => _frame = GetComponent<Panel>();

    protected override void OnFrame()
    {
        if (_frame is null || target is null) return;
        bool shown = target.IsActiveAndEnabled && target.Rect.Width > 0f;
        _frame.Enabled = shown;
        if (!shown) return;
        var r = target.Rect;
        _frame.SetRect(r.X - margin, r.Y - margin, r.Width + 2f * margin, r.Height + 2f * margin);
        if (round) _frame.CornerRadius = 0.5f * MathF.Min(r.Width, r.Height) + margin;
    }
}
