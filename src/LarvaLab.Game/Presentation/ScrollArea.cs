using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>
/// A window onto a list taller than itself: the wheel over it and a drag inside it move the list.
/// A drag that moves further than a small distance takes over the press, so the button under it is not clicked.
/// A button of the list that takes the keyboard focus is brought to the middle of the window, so the rows next to it
/// can take the focus in turn.
/// </summary>
public sealed class ScrollArea : Component
{
    /// <summary>Canvas pixels the list moves per wheel notch.</summary>
    public const float WheelStep = 120f;
    /// <summary>How far the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    /// <summary>The list: anchored at the window's top, moved up by the offset.</summary>
    public UiElement? content;
    /// <summary>The list's full height in canvas pixels.</summary>
    public float contentHeight;

    private UiElement? _window;
    private float _offset;
    private bool _pressed, _dragging;
    private float _pressY, _pressOffset;
    private UiElement? _followed;

    /// <summary>How far the list is scrolled, from 0 (top) to <see cref="MaxOffset"/>.</summary>
    public float Offset => _offset;
    public float MaxOffset => MathF.Max(0f, contentHeight - (_window?.Height ?? 0f));

    protected override void OnCreate() => _window = GetComponent<UiElement>();

    protected override void OnEnable()
    {
        _pressed = _dragging = false;
    }

    /// <summary>Scrolls to a place in the list (clamped).</summary>
    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        if (content is not null) content.Y = -_offset;
    }

    protected override void OnFrame()
    {
        if (_window is null) return;
        var input = World.Input;
        var rect = _window.Rect;
        bool over = rect.Contains(input.PointerPosition);
        float target = _offset;
        if (input.ScrollDelta != 0f && over) target -= input.ScrollDelta * WheelStep;
        if (input.PointerPressed && over)
        {
            _pressed = true;
            _dragging = false;
            _pressY = input.PointerPosition.Y;
            _pressOffset = _offset;
        }
        if (_pressed && input.PointerHeld)
        {
            float dy = input.PointerPosition.Y - _pressY;
            if (!_dragging && MathF.Abs(dy) > DragThreshold)
            {
                _dragging = true;
                World.Ui.CancelPress();
            }
            if (_dragging) target = _pressOffset - dy;
        }
        if (!input.PointerHeld) _pressed = _dragging = false;
        var focused = World.Ui.FocusShown ? World.Ui.Focused : null;
        if (focused != _followed)
        {
            _followed = focused;
            if (focused is not null && content is not null && Inside(focused.GameObject, content.GameObject))
                target = _offset + (focused.Rect.Center.Y - rect.Center.Y);
        }
        if (target != _offset) ScrollTo(target);
    }

    private static bool Inside(GameObject o, GameObject list)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == list) return true;
        return false;
    }
}
