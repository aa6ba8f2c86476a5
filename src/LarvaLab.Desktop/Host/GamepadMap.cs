using Raylib_cs;

namespace LarvaLab.Desktop.Host;

/// <summary>
/// What a gamepad's buttons do: a face button rises (or, while a control has the focus, presses it), a shoulder
/// button puffs, start is the back key, the pad moves the focus.
/// </summary>
public static class GamepadMap
{
    /// <summary>raylib numbers gamepads from 0; four are looked at.</summary>
    public const int MaxPads = 4;

    private static readonly GamepadButton[] Buttons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    /// <summary>The buttons that do something, for the host to poll.</summary>
    public static ReadOnlySpan<GamepadButton> Mapped => Buttons;

    public static bool IsFaceButton(GamepadButton b) =>
        b is GamepadButton.RightFaceDown or GamepadButton.RightFaceRight or GamepadButton.RightFaceLeft or GamepadButton.RightFaceUp;

    /// <summary>What a press of <paramref name="button"/> asks for; <paramref name="focusShown"/>: a control has the focus.</summary>
    public static WindowAction ActionOf(GamepadButton button, bool focusShown) => button switch
    {
        _ when IsFaceButton(button) => focusShown ? WindowAction.Press : WindowAction.Rise,
        GamepadButton.LeftTrigger1 or GamepadButton.RightTrigger1 => WindowAction.Puff,
        GamepadButton.MiddleRight => WindowAction.Back,
        GamepadButton.LeftFaceDown or GamepadButton.LeftFaceRight => WindowAction.FocusNext,
        GamepadButton.LeftFaceUp or GamepadButton.LeftFaceLeft => WindowAction.FocusPrevious,
        _ => WindowAction.None,
    };

    /// <summary>A held face button holds the creature up, unless it is pressing the focused control.</summary>
    public static bool Holds(GamepadButton button, bool focusShown) => !focusShown && IsFaceButton(button);
}
