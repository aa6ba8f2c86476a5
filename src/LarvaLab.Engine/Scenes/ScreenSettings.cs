namespace LarvaLab.Engine.Scenes;

/// <summary>Display requests of the game to the host.</summary>
public sealed class ScreenSettings
{
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Window size the host reports (pixels).</summary>
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The game asks for a resolution; the desktop host keeps its window and only records the request.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen) => RequestedResolution = (width, height, fullScreen);
}
