using LarvaLab.Desktop.Rendering;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Game.Shell;
using Raylib_cs;

namespace LarvaLab.Desktop.Host;

/// <summary>The window's side of the gallery tour: a screenshot at each stop the game's tour names.</summary>
internal static class GalleryShots
{
    /// <summary>The pictures of the screens go into this folder of the gallery's folder, beside the sprites.</summary>
    public const string Folder = "screens";

    public static bool Take(GameApp app, string galleryDir, Renderer draw, DrawList list, ILog log)
    {
        string folder = Path.Combine(galleryDir, Folder);
        var gallery = new Gallery(app);
        try
        {
            while (gallery.Next() is { } name)
            {
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                app.World.Screen.Width = w;
                app.World.Screen.Height = h;
                list.Build(app.World);
                Raylib.BeginDrawing();
                draw.Draw(list, Viewport.FromWindow(w, h));
                bool ok = WindowHost.WriteScreenshot(Path.Combine(folder, name + ".png"), log);
                Raylib.EndDrawing();
                if (!ok) return false;
            }
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return false;
        }
        log.Info($"gallery: {Gallery.Pictures.Count} screens written to {folder}");
        return true;
    }
}
