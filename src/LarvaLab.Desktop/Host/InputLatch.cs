using System.Numerics;
using LarvaLab.Engine.Input;

namespace LarvaLab.Desktop.Host;

/// <summary>The window actions a key can ask for.</summary>
public enum WindowAction { None, Rise, Back, FullScreen, FocusNext, FocusPrevious, Press, Puff, Card1, Card2, Card3 }

/// <summary>
/// Presses that happen between two frames, kept until frames take them, so that every press counts:
/// a tap shorter than a frame (down and up before the frame looked) is one held frame followed by a
/// release; several taps in one frame come out one per two frames; a press of a window key runs its
/// action once. Fed by input callbacks and key queues at any time; read once a frame.
/// </summary>
public sealed class InputLatch
{
    private const int MaxPending = 8;
    private int _pendingPresses;
    private bool _gameHeld, _releasedSince;
    private int _back, _fullScreen, _focusMove, _press, _puff;
    private readonly int[] _cards = new int[3];

    /// <summary>The mouse button or a touch went down (from an event, at any time between frames).</summary>
    public void PointerDown()
    {
        if (_pendingPresses < MaxPending) _pendingPresses++;
    }

    /// <summary>The mouse button or a touch was let go (from an event).</summary>
    public void PointerUp() => _releasedSince = true;

    /// <summary>A key went down; <paramref name="action"/> is what that key does.</summary>
    public void KeyDown(WindowAction action)
    {
        switch (action)
        {
            case WindowAction.Rise: PointerDown(); break;
            case WindowAction.Back: _back++; break;
            case WindowAction.FullScreen: _fullScreen++; break;
            case WindowAction.FocusNext: _focusMove++; break;
            case WindowAction.FocusPrevious: _focusMove--; break;
            case WindowAction.Press: _press++; break;
            case WindowAction.Puff: _puff++; break;
            case WindowAction.Card1 or WindowAction.Card2 or WindowAction.Card3: _cards[action - WindowAction.Card1]++; break;
        }
    }

    /// <summary>
    /// Hands this frame's pointer to the game. <paramref name="heldNow"/> is the state the window reports
    /// now. A waiting press arrives as held even when already let go; one that came while the game still
    /// saw the pointer held first gets a released frame so that it is a press of its own.
    /// </summary>
    public void FeedPointer(InputState input, bool heldNow, Vector2 position)
    {
        bool released = _releasedSince;
        _releasedSince = false;
        if (_pendingPresses > 0 && _gameHeld && (released || !heldNow))
        {
            // let go and pressed again since the last frame: a released frame first
            input.SetPointer(false, position);
            _gameHeld = false;
            return;
        }
        if (_pendingPresses > 0 && !_gameHeld)
        {
            _pendingPresses--;
            input.SetPointer(true, position);
            input.SetPointer(heldNow, position);
            // the game sees a latched press as held for this frame
            _gameHeld = true;
            return;
        }
        // a press while the pointer stays held (a key on top of the mouse) is that same hold
        _pendingPresses = 0;
        input.SetPointer(heldNow, position);
        _gameHeld = heldNow;
    }

    /// <summary>How many back presses came since the last frame.</summary>
    public int TakeBack()
    {
        int n = _back;
        _back = 0;
        return n;
    }

    /// <summary>Places the focus moved since the last frame (forward positive).</summary>
    public int TakeFocusMove()
    {
        int n = _focusMove;
        _focusMove = 0;
        return n;
    }

    /// <summary>How many presses of the focused control came since the last frame.</summary>
    public int TakePress()
    {
        int n = _press;
        _press = 0;
        return n;
    }

    /// <summary>How many puff presses came since the last frame.</summary>
    public int TakePuff()
    {
        int n = _puff;
        _puff = 0;
        return n;
    }

    /// <summary>How many presses of the key for the card at place <paramref name="place"/> (0 to 2) came since the last frame.</summary>
    public int TakeCard(int place)
    {
        int n = _cards[place];
        _cards[place] = 0;
        return n;
    }

    /// <summary>How many full-screen toggles came since the last frame.</summary>
    public int TakeFullScreen()
    {
        int n = _fullScreen;
        _fullScreen = 0;
        return n;
    }
}
