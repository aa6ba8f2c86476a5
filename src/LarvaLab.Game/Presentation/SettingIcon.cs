using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Run;

namespace LarvaLab.Game.Presentation;

/// <summary>The settings button's glyph: a gear in the lobby, the pause sign during a run.</summary>
public sealed class SettingIcon : Component
{
    public string lobbySprite = "";
    public string runSprite = "";
    private UiImage? _image;

    protected override void OnCreate() => _image = GetComponent<UiImage>();

    protected override void OnFrame()
    {
        if (_image is not null) _image.SpriteId = GameManager.gameStart ? runSprite : lobbySprite;
    }
}
