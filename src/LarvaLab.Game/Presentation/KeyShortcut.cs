using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Presentation;

/// <summary>The game's action keys as the host reports them (right mouse button, Shift or E; the keys 1, 2, 3).</summary>
public static class InputActions
{
    public const int Puff = 0;
    public const int Card1 = 1;
    public const int Card2 = 2;
    public const int Card3 = 3;
}

/// <summary>Clicks its button when the key of an action goes down, as a tap would: only while nothing covers the button.</summary>
public sealed class KeyShortcut : Component
{
    public int action;
    private Button? _button;

    protected override void OnCreate() => _button = GetComponent<Button>();

    protected override void OnFrame()
    {
        if (_button is null || !World.Input.ActionPressed(action)) return;
        if (World.Ui.IsReachable(_button)) _button.Click();
    }
}
