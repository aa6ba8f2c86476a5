using System.Diagnostics;
using System.Numerics;
using LarvaLab.Desktop.Audio;
using LarvaLab.Desktop.Fonts;
using LarvaLab.Desktop.Rendering;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using Raylib_cs;

namespace LarvaLab.Desktop.Host;

/// <summary>The game in a native window: fixed 60 Hz steps with an accumulator, drawing, input, focus and quitting.</summary>
internal static class WindowHost
{
    private const int MaxStepsPerFrame = 4;

    public static int Run(Options o, IPreferenceStore store, ILog log)
    {
        var clock = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(o.Width, o.Height, "Larva Lab");
        if (!Raylib.IsWindowReady())
        {
            log.Error("the window could not be opened (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(o.Frames is null ? 60 : 0);
        if (o.FullScreen) ToggleFullScreen();

        using var font = GameFont.LoadDefault();
        using var renderer = new Renderer(font, log);
        using var audio = new RaylibAudioOutput(log);
        var app = new GameApp(new ServiceSet { Store = store, Log = log, Audio = audio }, o.Seed ?? Environment.TickCount);
        log.Info($"started in {clock.ElapsedMilliseconds} ms");
        var pilot = o.Autopilot ? new Autopilot(app, resultHoldFrames: 240) : null;
        var drawList = new DrawList();
        var input = app.World.Input;
        bool focused = true;
        double accumulator = 0;
        long frame = 0;
        GameManager? startedRun = null;
        int exitCode = 0;

        while (!Raylib.WindowShouldClose() && !app.World.QuitRequested)
        {
            frame++;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)
                || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                ToggleFullScreen();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused && o.Frames is null)
            {
                focused = nowFocused;
                app.World.NotifyApplicationPause(!focused);
            }

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            app.World.Screen.Width = w;
            app.World.Screen.Height = h;
            var viewport = Viewport.FromWindow(w, h);

            if (pilot is null)
            {
                var mouse = viewport.WindowToCanvasClamped(Raylib.GetMousePosition());
                bool touch = Raylib.GetTouchPointCount() > 0;
                if (touch) mouse = viewport.WindowToCanvasClamped(Raylib.GetTouchPosition(0));
                bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touch
                    || Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W);
                input.SetPointer(held, mouse);
                float wheel = Raylib.GetMouseWheelMove();
                if (wheel != 0f) input.Scroll(wheel);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressBack();

            if (o.Frames is not null)
            {
                pilot?.BeforeStep();
                app.Step();
            }
            else
            {
                accumulator += Math.Min(Raylib.GetFrameTime(), 0.25f);
                int steps = 0;
                while (accumulator >= GameClock.FrameTime && steps < MaxStepsPerFrame)
                {
                    pilot?.BeforeStep();
                    app.Step();
                    accumulator -= GameClock.FrameTime;
                    steps++;
                }
                if (steps == MaxStepsPerFrame) accumulator = 0;
            }

            if (o.StartAt is { } startAt && GameManager.gameStart && app.Run is { } run && run != startedRun)
            {
                startedRun = run;
                run.distance = MathF.Max(run.distance, startAt);
                // a look at a later part of the lab: the creature cannot be hurt there
                run.invincibleState = true;
            }

            drawList.Build(app.World);
            Raylib.BeginDrawing();
            renderer.Draw(drawList, viewport);
            bool last = o.Frames is { } n && frame >= n;
            if (last && o.Screenshot is not null && !WriteScreenshot(o.Screenshot, log)) exitCode = 1;
            Raylib.EndDrawing();
            if (last) break;
        }

        // closing the window is quitting: the quit dialog saves already
        if (!app.World.QuitRequested) app.OnWindowClose();
        audio.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool WriteScreenshot(string path, ILog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) { log.Error($"screenshot could not be written to {full}"); return false; }
            log.Info($"screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
