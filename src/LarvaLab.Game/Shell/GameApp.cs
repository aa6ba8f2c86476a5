using LarvaLab.Engine.Scenes;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Ui;
using LarvaLab.Game.Content;
using LarvaLab.Game.Persistence;
using LarvaLab.Game.Platform;
using LarvaLab.Game.Run;
using LarvaLab.Game.Scenes;

namespace LarvaLab.Game.Shell;

/// <summary>The whole game, headless: a world with the game's scenes, stepped by the host, a test or the simulator.</summary>
public sealed class GameApp
{
    /// <param name="platform">how the platform layers behave; the development server (no storefront chain) unless told</param>
    public GameApp(ServiceSet services, int seed = 0, GameContent? content = null, PlatformSetup? platform = null)
    {
        GameStatics.ResetAll();
        Content = content ?? GameContent.Default;
        Platform = platform ?? PlatformSetup.Development;
        World = new World(services, seed);
        World.Contacts.LimitToPairsWith(Tags.ContactListeners);
        World.RegisterScene(StartScene.Index, w => StartScene.Build(w, Content, Platform));
        World.RegisterScene(GameScene.Index, w => GameScene.Build(w, Content, Platform));
        World.LoadScene(StartScene.Index);
    }

    public World World { get; }
    public GameContent Content { get; }
    public PlatformSetup Platform { get; }

    public GameManager? Run => GameManager.Of(World);
    public DataManager? Record => DataManager.Instance;
    public SaveAndLoad? Saves => SaveAndLoad.Instance;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>The window is closing: the same saving rule as quitting from the menu.</summary>
    public void OnWindowClose() => SaveAndLoad.Instance?.SaveOnQuit();

    /// <summary>A visible, usable and uncovered button by object name, or null.</summary>
    public Button? FindButton(string name)
    {
        var b = World.Find(name)?.GetComponent<Button>();
        return b is { Interactable: true } && b.IsActiveAndEnabled && World.Ui.IsReachable(b) ? b : null;
    }

    /// <summary>Taps a button by its object name in the next frame; false when it is not on screen or not usable.</summary>
    public bool PressButton(string name)
    {
        var b = FindButton(name);
        if (b is null) return false;
        World.Ui.QueueClick(b);
        return true;
    }

    public bool IsShowing(string name) => World.Find(name) is not null;
}
