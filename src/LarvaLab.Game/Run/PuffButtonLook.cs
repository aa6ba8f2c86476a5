using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;

namespace LarvaLab.Game.Run;

/// <summary>The puff button dims while a puff cannot start and throbs gently while one is ready.</summary>
public sealed class PuffButtonLook : Component
{
    public UiElement? icon;
    public float throb, throbSpeed, dimAlpha;
    private UiElement? _self;
    private GameManager? _gm;
    private float _t;

    protected override void OnCreate()
    {
        _self = GetComponent<UiElement>();
        _gm = GameManager.Of(World);
    }

    protected override void OnFrame()
    {
        if (_gm is null || _self is null) return;
        bool ready = _gm.CanPuff;
        _t += World.Time.UnscaledDeltaTime;
        _self.Scale = ready ? 1f + throb * MathF.Sin(_t * throbSpeed) : 1f;
        if (icon is not null) icon.Alpha = ready ? 1f : dimAlpha;
    }
}
