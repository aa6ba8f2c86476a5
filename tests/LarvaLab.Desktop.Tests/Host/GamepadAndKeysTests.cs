/*
 * Checks how gamepad buttons and keys turn into WindowAction values and how those reach the game.
 * The first two tests are tables over GamepadMap and WindowHost.ActionOf, where the answer for
 * some inputs depends on whether a focus is shown. The last test follows the whole path: KeyDown
 * records actions in the latch, the Take methods empty it, the results go to the world's input,
 * and World.Step shows them to the game for one frame.
 */
using LarvaLab.Desktop.Host;
using LarvaLab.Engine.Scenes;
using LarvaLab.Game.Presentation;
using Raylib_cs;

namespace LarvaLab.Desktop.Tests.Host;

public sealed class GamepadAndKeysTests
{
    /// <summary>
    /// With no focus shown the face buttons rise and are held; with a focus shown, Down and Up
    /// press the focused item instead and hold nothing. In this table a button holds exactly where
    /// its action is Rise.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, false, WindowAction.Rise, true)]
    [InlineData(GamepadButton.RightFaceRight, false, WindowAction.Rise, true)]
    [InlineData(GamepadButton.RightFaceLeft, false, WindowAction.Rise, true)]
    [InlineData(GamepadButton.RightFaceUp, false, WindowAction.Rise, true)]
    [InlineData(GamepadButton.RightFaceDown, true, WindowAction.Press, false)]
    [InlineData(GamepadButton.RightFaceUp, true, WindowAction.Press, false)]
    [InlineData(GamepadButton.LeftTrigger1, false, WindowAction.Puff, false)]
    [InlineData(GamepadButton.RightTrigger1, true, WindowAction.Puff, false)]
    [InlineData(GamepadButton.MiddleRight, false, WindowAction.Back, false)]
    [InlineData(GamepadButton.MiddleRight, true, WindowAction.Back, false)]
    [InlineData(GamepadButton.LeftFaceDown, false, WindowAction.FocusNext, false)]
    [InlineData(GamepadButton.LeftFaceRight, true, WindowAction.FocusNext, false)]
    [InlineData(GamepadButton.LeftFaceUp, true, WindowAction.FocusPrevious, false)]
    [InlineData(GamepadButton.LeftFaceLeft, false, WindowAction.FocusPrevious, false)]
    [InlineData(GamepadButton.MiddleLeft, false, WindowAction.None, false)]
    [InlineData(GamepadButton.LeftTrigger2, false, WindowAction.None, false)]
    public void Gamepad_buttons(GamepadButton button, bool focusShown, WindowAction action, bool holds)
    {
        Assert.Equal(action, GamepadMap.ActionOf(button, focusShown));
        Assert.Equal(holds, GamepadMap.Holds(button, focusShown));
        // every button that does something is polled
        Assert.Equal(action != WindowAction.None, GamepadMap.Mapped.Contains(button));
    }

    /// <summary>
    /// Up is the key to watch: it moves the focus back when one is shown and is a rise key
    /// otherwise, while Down moves the focus even when none is shown yet. Alt stays up throughout,
    /// because Alt with Enter means something else.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, false, false, WindowAction.FocusNext)]
    [InlineData(KeyboardKey.Tab, true, false, WindowAction.FocusPrevious)]
    [InlineData(KeyboardKey.Down, false, false, WindowAction.FocusNext)]
    [InlineData(KeyboardKey.Right, false, true, WindowAction.FocusNext)]
    [InlineData(KeyboardKey.Left, false, true, WindowAction.FocusPrevious)]
    [InlineData(KeyboardKey.Up, false, true, WindowAction.FocusPrevious)]
    [InlineData(KeyboardKey.Up, false, false, WindowAction.Rise)]
    [InlineData(KeyboardKey.Space, false, true, WindowAction.Rise)]
    [InlineData(KeyboardKey.Enter, false, true, WindowAction.Press)]
    [InlineData(KeyboardKey.KpEnter, false, false, WindowAction.Press)]
    [InlineData(KeyboardKey.Escape, false, true, WindowAction.Back)]
    [InlineData(KeyboardKey.LeftShift, false, false, WindowAction.Puff)]
    [InlineData(KeyboardKey.RightShift, false, true, WindowAction.None)]
    [InlineData(KeyboardKey.E, false, true, WindowAction.Puff)]
    public void Panel_keys(KeyboardKey key, bool shift, bool focusShown, WindowAction action) =>
        Assert.Equal(action, WindowHost.ActionOf(key, altDown: false, shift, focusShown));

    [Fact]
    public void Focus_keys_and_presses_between_frames_all_reach_the_game()
    {
        var latch = new InputLatch();
        var world = new World();
        foreach (var a in new[] { WindowAction.FocusNext, WindowAction.FocusNext, WindowAction.FocusNext, WindowAction.FocusPrevious, WindowAction.Press, WindowAction.Puff })
            latch.KeyDown(a);
        // The latch nets the moves: three forward and one back give 2.
        world.Input.MoveFocus(latch.TakeFocusMove());
        // The take returns a count, but a submit is a yes or no per frame, so anything above zero
        // becomes one press.
        if (latch.TakePress() > 0) world.Input.PressSubmit();
        if (latch.TakePuff() > 0) world.Input.PressAction(InputActions.Puff);
        // Input handed over before Step is what the frame shows after it, so the checks have to
        // follow the step.
        world.Step();
        Assert.Equal(2, world.Input.FocusMove);
        Assert.True(world.Input.SubmitPressed);
        Assert.True(world.Input.ActionPressed(InputActions.Puff));
        // A second step with nothing new must clear the move and both presses, or one key press
        // would act on two frames.
        world.Step();
        Assert.Equal(0, world.Input.FocusMove);
        Assert.False(world.Input.SubmitPressed || world.Input.ActionPressed(InputActions.Puff));
        // Each take also resets its count, so nothing is left to be delivered again.
        Assert.Equal(0, latch.TakeFocusMove() + latch.TakePress() + latch.TakePuff());
    }
}
