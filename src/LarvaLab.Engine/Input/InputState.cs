using System.Numerics;

namespace LarvaLab.Engine.Input;

/// <summary>
/// Pointer and back key as the game sees them in a frame. The host (or a test) writes the raw state;
/// the world samples it once per frame, turning held changes into pressed and released.
/// Positions are on the 1920×1080 UI canvas, y down.
/// </summary>
public sealed class InputState
{
    private bool _rawHeld;
    private bool _wasHeld;
    private bool _pressLatched;
    private bool _backLatched;
    private int _focusMoveLatched;
    private bool _submitLatched;
    private uint _actionsLatched;
    private uint _actionsPressed;
    private Vector2 _rawPosition = new(960, 540);
    private float _scrollLatched;

    public const float CanvasWidth = 1920f;
    public const float CanvasHeight = 1080f;

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public Vector2 PointerPosition { get; private set; } = new(960, 540);
    public bool BackPressed { get; private set; }
    /// <summary>Places the keyboard focus moves this frame: Tab and the arrows forward (positive) or back.</summary>
    public int FocusMove { get; private set; }
    /// <summary>Enter (or a gamepad's face button over a focused control): press the focused control.</summary>
    public bool SubmitPressed { get; private set; }
    /// <summary>Wheel turns since the last frame: positive away from the user (scrolls up), negative towards.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Host side: the pointer (mouse, touch or rise key) is held or not, at a canvas position.</summary>
    public void SetPointer(bool held, Vector2? canvasPosition = null)
    {
        if (held && !_rawHeld) _pressLatched = true;
        _rawHeld = held;
        if (canvasPosition is { } p) _rawPosition = p;
    }

    public void MovePointer(Vector2 canvasPosition) => _rawPosition = canvasPosition;

    /// <summary>Host side: the back key went down; seen in the next frame.</summary>
    public void PressBack() => _backLatched = true;

    /// <summary>Host side: a focus key went down, one place forward (+1) or back (-1); seen in the next frame.</summary>
    public void MoveFocus(int step) => _focusMoveLatched += step;

    /// <summary>Host side: the press key of the focused control went down; seen in the next frame.</summary>
    public void PressSubmit() => _submitLatched = true;

    /// <summary>Host side: a key of a game action (numbered by the game, 0 to 31) went down; seen in the next frame.</summary>
    public void PressAction(int action) => _actionsLatched |= 1u << action;

    /// <summary>The key of a game action went down since the last frame.</summary>
    public bool ActionPressed(int action) => (_actionsPressed & (1u << action)) != 0;
    /// <summary>Host side: the wheel turned by this many notches; seen in the next frame.</summary>
    public void Scroll(float notches) => _scrollLatched += notches;

    internal void Sample()
    {
        bool held = _rawHeld || _pressLatched;
        PointerPressed = held && !_wasHeld;
        PointerReleased = !held && _wasHeld;
        // a press and release between two frames still counts as one held frame
        PointerHeld = held;
        _wasHeld = _rawHeld;
        if (_pressLatched && !_rawHeld) { _wasHeld = true; }
        _pressLatched = false;
        PointerPosition = _rawPosition;
        BackPressed = _backLatched;
        _backLatched = false;
        FocusMove = _focusMoveLatched;
        _focusMoveLatched = 0;
        SubmitPressed = _submitLatched;
        _submitLatched = false;
        _actionsPressed = _actionsLatched;
        _actionsLatched = 0;
        ScrollDelta = _scrollLatched;
        _scrollLatched = 0f;
    }
}
