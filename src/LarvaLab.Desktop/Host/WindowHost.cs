using System.Diagnostics;
using LarvaLab.Desktop.Art;
using LarvaLab.Desktop.Audio;
using LarvaLab.Desktop.Fonts;
using LarvaLab.Desktop.Rendering;
using LarvaLab.Desktop.Storage;
using LarvaLab.Engine.Rendering;
using LarvaLab.Engine.Services;
using LarvaLab.Engine.Timing;
using LarvaLab.Game.Presentation;
using LarvaLab.Game.Run;
using LarvaLab.Game.Shell;
using Raylib_cs;

namespace LarvaLab.Desktop.Host;

/// <summary>What the window is asked to do, from the command line.</summary>
public sealed record WindowSettings
{
    public required int Width { get; init; }
    public required int Height { get; init; }
    public bool FullScreen { get; init; }
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames, one game step per frame, uncapped.</summary>
    public int? Frames { get; init; }
    /// <summary>With <see cref="Frames"/>: a PNG of the last frame.</summary>
    public string? Screenshot { get; init; }
    public bool Autopilot { get; init; }
    public float? StartAt { get; init; }
    /// <summary>At exit, the frame-time summary as one JSON object in this file.</summary>
    public string? FrameStatsFile { get; init; }
    /// <summary>At exit, the window fills of each drawn layer per frame in this file.</summary>
    public string? FillCountFile { get; init; }
    /// <summary>4× multisampling; null: on where the GL renderer is hardware.</summary>
    public bool? Msaa { get; init; }
    /// <summary>The data folder: the baked art and the renderer seen last are cached under it. None: no cache.</summary>
    public string? DataFolder { get; init; }
    /// <summary>A PNG of every sprite goes into this folder at start, then the gallery tour's screens into its "screens" folder, and the window closes.</summary>
    public string? GalleryDir { get; init; }
    /// <summary>Buttons to press by object name, one after the other as each shows.</summary>
    public IReadOnlyList<string> Press { get; init; } = [];
    /// <summary>The storefront chain and the failures asked for; the development server unless told.</summary>
    public LarvaLab.Game.Platform.PlatformSetup Platform { get; init; } = LarvaLab.Game.Platform.PlatformSetup.Development;
}

/// <summary>The game in a native window: fixed 60 Hz steps with an accumulator, drawing, input, focus and quitting.</summary>
internal static class WindowHost
{
    private const int MaxStepsPerFrame = 4;
    private const string CacheFolderName = "cache";
    private const string RendererFileName = "gl-renderer.txt";

    public static int Run(Options o, IPreferenceStore store, ILog log, Task? contentLoad = null) => Run(SettingsFrom(o), store, log, contentLoad);

    /// <summary>The window's part of the command line.</summary>
    public static WindowSettings SettingsFrom(Options o) => new()
    {
        Width = o.Width,
        Height = o.Height,
        FullScreen = o.FullScreen,
        Seed = o.Seed,
        Frames = o.Frames,
        Screenshot = o.Screenshot,
        Autopilot = o.Autopilot,
        StartAt = o.StartAt,
        DataFolder = Storage.DataFolder.Locate(o.DataDir),
        FrameStatsFile = o.FrameStats,
        FillCountFile = o.FillCount,
        // the command line's default "on" leaves it to the renderer; "off" turns it off everywhere
        Msaa = o.Msaa,
        GalleryDir = o.Gallery,
        Press = o.Press,
        Platform = PlatformOf(o),
    };

    /// <param name="contentLoad">the game content loading on another thread, awaited once the window is open</param>
    public static int Run(WindowSettings s, IPreferenceStore store, ILog log, Task? contentLoad = null)
    {
        var clock = Stopwatch.StartNew();
        string? cacheFolder = s.DataFolder is null ? null : Path.Combine(s.DataFolder, CacheFolderName);
        // files that need no window are read while it opens; the art is baked for the window's size
        var artLoad = ArtAtlas.StartLoading(cacheFolder, s.FullScreen ? 1f : ArtScale.ForWindow(s.Width, s.Height));
        var fontRead = Task.Run(() => GameFont.ReadAtlas(GameFont.DefaultBakedDir));
        var hookSymbols = MouseButtonHook.Prepare();
        bool? wantMsaa = s.Msaa;
        bool msaa = wantMsaa ?? MsaaBeforeWindow(cacheFolder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(s, msaa))
        {
            log.Error("the window could not be opened (is a display available?)");
            artLoad.Read.GetAwaiter().GetResult().Art?.Dispose();
            return 1;
        }
        string? renderer = GlRenderer.Current();
        if (wantMsaa is null && renderer is not null)
        {
            Remember(cacheFolder, renderer, log);
            bool hardware = !GlRenderer.IsSoftware(renderer);
            if (hardware != msaa)
            {
                // multisampling is fixed when the window opens: open it again, once, now that the renderer is known
                Raylib.CloseWindow();
                msaa = hardware;
                if (!OpenWindow(s, msaa))
                {
                    log.Error("the window could not be opened again");
                    artLoad.Read.GetAwaiter().GetResult().Art?.Dispose();
                    return 1;
                }
            }
        }
        log.Info($"drawing with {renderer ?? "an unknown renderer"}, multisampling {(msaa ? "on" : "off")}");
        // the window may have come out another size than asked (full screen, a window manager's limits)
        float artScale = ArtScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (artScale != artLoad.Scale)
        {
            artLoad.Read.GetAwaiter().GetResult().Art?.Dispose();
            artLoad = ArtAtlas.StartLoading(cacheFolder, artScale);
        }
        // the store said why on standard error and in the log; the title keeps saying it while the game runs
        if (store is LarvaLab.Desktop.Storage.SqlitePreferenceStore { IsPersistent: false })
            Raylib.SetWindowTitle("Larva Lab - progress is not being kept");

        if (contentLoad is not null)
        {
            try { contentLoad.GetAwaiter().GetResult(); }
            catch (LarvaLab.Game.Content.ContentException)
            {
                artLoad.Read.GetAwaiter().GetResult().Art?.Dispose();
                Raylib.CloseWindow();
                throw;
            }
        }

        var latch = new InputLatch();
        bool hooked = MouseButtonHook.Install(hookSymbols, latch, out string? noHook);
        if (!hooked) log.Info($"input: clicks are sampled once a frame ({noHook})");

        long windowMs = clock.ElapsedMilliseconds;
        using var font = GameFont.Load(GameFont.DefaultBakedDir, fontRead.GetAwaiter().GetResult());
        long fontMs = clock.ElapsedMilliseconds;
        using var art = ArtAtlas.Create(artLoad, log);
        using var draw = new Renderer(font, art);
        if (s.GalleryDir is not null) art.WriteGallery(s.GalleryDir, log);
        long artMs = clock.ElapsedMilliseconds;
        using var audio = new RaylibAudioOutput(log);
        long audioMs = clock.ElapsedMilliseconds;
        var server = LarvaLab.Game.Content.GameContent.Default.Services.parameterServer;
        using var http = new Net.HttpClientGet(TimeSpan.FromSeconds(server.timeoutSeconds), server.maxBodyBytes);
        // the gallery tour starts from a fresh progress of its own, and keeps none; it goes straight to the game
        var app = new GameApp(new ServiceSet { Store = s.GalleryDir is null ? store : Gallery.StoreFor(store), Log = log, Audio = audio, Http = http,
            // timed runs and the gallery are for tests and pictures: they open no browser
            Opener = s.GalleryDir is null && s.Frames is null ? new LarvaLab.Game.Platform.BrowserOpener(log) : new RecordingAddressOpener() },
            s.Seed ?? Environment.TickCount, platform: s.GalleryDir is null ? s.Platform : LarvaLab.Game.Platform.PlatformSetup.Development);
        http.Post = app.World.Post;
        int pressed = 0;
        long total = clock.ElapsedMilliseconds;
        log.Info($"started in {total} ms (window {windowMs}, font {fontMs - windowMs}, art {artMs - fontMs}, sound {audioMs - artMs}, game {total - audioMs})");
        var pilot = s.Autopilot ? new Autopilot(app, resultHoldFrames: 240) : null;
        var drawList = new DrawList();
        var input = app.World.Input;
        var stats = s.FrameStatsFile is null ? null : new FrameStats(s.Frames ?? 4096, Process.GetCurrentProcess().StartTime);
        if (s.FillCountFile is not null) draw.Fills = new FillCount();
        bool focused = true;
        double accumulator = 0;
        long frame = 0;
        GameManager? startedRun = null;
        int exitCode = s.GalleryDir is not null && !GalleryShots.Take(app, s.GalleryDir, draw, drawList, log) ? 1 : 0;

        while (s.GalleryDir is null && !Raylib.WindowShouldClose() && !app.World.QuitRequested)
        {
            frame++;
            stats?.BeginFrame();
            bool focusShown = app.World.Ui.FocusShown;
            DrainKeys(latch, focusShown);
            bool padHeld = PollGamepads(latch, focusShown);
            for (int n = latch.TakeFullScreen(); n > 0; n--) ToggleFullScreen();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused && s.Frames is null)
            {
                focused = nowFocused;
                app.World.NotifyApplicationPause(!focused);
            }

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // a window grown past the art's scale gets larger art, painted aside and swapped in when ready
            art.Follow(w, h, cacheFolder);
            app.World.Screen.Width = w;
            app.World.Screen.Height = h;
            var viewport = Viewport.FromWindow(w, h);

            if (pilot is null)
            {
                bool touch = Raylib.GetTouchPointCount() > 0;
                var at = viewport.WindowToCanvasClamped(touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
                // while a control has the focus, Up moves it and does not hold the creature up
                bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touch || padHeld
                    || Raylib.IsKeyDown(KeyboardKey.Space) || (!focusShown && Raylib.IsKeyDown(KeyboardKey.Up)) || Raylib.IsKeyDown(KeyboardKey.W);
                // without the hook a press seen by the state alone still counts
                if (!hooked && Raylib.IsMouseButtonPressed(MouseButton.Left)) latch.PointerDown();
                latch.FeedPointer(input, held, at);
                if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.PressAction(InputActions.Puff);
                float wheel = Raylib.GetMouseWheelMove();
                if (wheel != 0f) input.Scroll(wheel);
            }
            for (int n = latch.TakeBack(); n > 0; n--) input.PressBack();
            input.MoveFocus(latch.TakeFocusMove());
            if (latch.TakePress() > 0) input.PressSubmit();
            // the puff keys and a gamepad's shoulder button; the card keys 1 to 3
            if (latch.TakePuff() > 0) input.PressAction(InputActions.Puff);
            for (int k = 0; k < 3; k++)
                if (latch.TakeCard(k) > 0) input.PressAction(InputActions.Card1 + k);

            // a look at a panel: its buttons are pressed one after the other as each shows
            if (pressed < s.Press.Count && app.PressButton(s.Press[pressed])) pressed++;

            if (s.Frames is not null)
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

            if (s.StartAt is { } startAt && GameManager.gameStart && app.Run is { } run && run != startedRun)
            {
                startedRun = run;
                run.distance = MathF.Max(run.distance, startAt);
                // a look at a later part of the lab: the creature cannot be hurt there
                run.invincibleState = true;
            }
            stats?.Mark(FramePart.Step);

            drawList.Build(app.World);
            stats?.Mark(FramePart.DrawList);
            Raylib.BeginDrawing();
            draw.Draw(drawList, viewport);
            bool last = s.Frames is { } limit && frame >= limit;
            if (last && s.Screenshot is not null && !WriteScreenshot(s.Screenshot, log)) exitCode = 1;
            stats?.Mark(FramePart.Renderer);
            Raylib.EndDrawing();
            stats?.Mark(FramePart.Present);
            stats?.EndFrame();
            if (last) break;
        }

        // closing the window is quitting: the quit dialog saves already
        if (!app.World.QuitRequested) app.OnWindowClose();
        audio.Dispose();
        Raylib.CloseWindow();
        if (draw.Fills is { } fills && !fills.Write(s.FillCountFile!, out string? fillError))
        {
            log.Error($"fill count could not be written to {s.FillCountFile}: {fillError}");
            exitCode = 1;
        }
        if (stats is not null && !stats.Write(s.FrameStatsFile!, out string? error))
        {
            log.Error($"frame stats could not be written to {s.FrameStatsFile}: {error}");
            exitCode = 1;
        }
        return exitCode;
    }

    private static bool OpenWindow(WindowSettings s, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(s.Width, s.Height, "Larva Lab");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(s.Frames is null ? 60 : 0);
        if (s.FullScreen) ToggleFullScreen();
        return true;
    }

    /// <summary>
    /// Multisampling must be chosen before the window opens: off where Mesa is told to draw in software,
    /// else as the renderer seen at the last start suggests (off on a first start).
    /// </summary>
    private static bool MsaaBeforeWindow(string? cacheFolder)
    {
        if (GlRenderer.SoftwareByEnvironment(Environment.GetEnvironmentVariable) is { } software) return !software;
        if (cacheFolder is null) return false;
        try
        {
            string path = Path.Combine(cacheFolder, RendererFileName);
            return File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } seen && !GlRenderer.IsSoftware(seen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Remember(string? cacheFolder, string renderer, ILog log)
    {
        if (cacheFolder is null) return;
        try
        {
            string path = Path.Combine(cacheFolder, RendererFileName);
            if (File.Exists(path) && File.ReadAllText(path).Trim() == renderer) return;
            Directory.CreateDirectory(cacheFolder);
            File.WriteAllText(path, renderer + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"the renderer could not be noted in {cacheFolder}: {e.Message}");
        }
    }

    /// <summary>Every key pressed since the last frame, from raylib's queue, even when already let go.</summary>
    private static void DrainKeys(InputLatch latch, bool focusShown)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // an Alt tapped together with Enter may be up again already: the queue still holds it first
            if (key is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt) alt = true;
            latch.KeyDown(ActionOf((KeyboardKey)key, alt, shift, focusShown));
        }
    }

    /// <summary>
    /// What a key does. Tab (Shift+Tab back) and the arrows move the focus between the controls on screen, Enter
    /// presses the focused one; Up rises and Shift puffs unless a control has the focus.
    /// </summary>
    internal static WindowAction ActionOf(KeyboardKey key, bool altDown, bool shiftDown = false, bool focusShown = false) => key switch
    {
        KeyboardKey.F11 => WindowAction.FullScreen,
        KeyboardKey.Enter when altDown => WindowAction.FullScreen,
        KeyboardKey.Enter or KeyboardKey.KpEnter => WindowAction.Press,
        KeyboardKey.Escape => WindowAction.Back,
        KeyboardKey.Tab => shiftDown ? WindowAction.FocusPrevious : WindowAction.FocusNext,
        KeyboardKey.Down or KeyboardKey.Right => WindowAction.FocusNext,
        KeyboardKey.Left => WindowAction.FocusPrevious,
        KeyboardKey.Up when focusShown => WindowAction.FocusPrevious,
        KeyboardKey.Space or KeyboardKey.Up or KeyboardKey.W => WindowAction.Rise,
        // with the ring on screen Shift is the modifier of Shift+Tab, not a puff
        KeyboardKey.LeftShift or KeyboardKey.RightShift when focusShown => WindowAction.None,
        KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.E => WindowAction.Puff,
        KeyboardKey.One or KeyboardKey.Kp1 => WindowAction.Card1,
        KeyboardKey.Two or KeyboardKey.Kp2 => WindowAction.Card2,
        KeyboardKey.Three or KeyboardKey.Kp3 => WindowAction.Card3,
        _ => WindowAction.None,
    };

    /// <summary>Presses of the gamepads' buttons this frame into the latch; true while a button holds the creature up.</summary>
    private static bool PollGamepads(InputLatch latch, bool focusShown)
    {
        bool held = false;
        for (int pad = 0; pad < GamepadMap.MaxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var button in GamepadMap.Mapped)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button)) latch.KeyDown(GamepadMap.ActionOf(button, focusShown));
                if (GamepadMap.Holds(button, focusShown) && Raylib.IsGamepadButtonDown(pad, button)) held = true;
            }
        }
        return held;
    }

    private static LarvaLab.Game.Platform.PlatformSetup PlatformOf(Options o) => new()
    {
        DevelopmentServer = !o.RunsStorefrontChain,
        FailingStep = o.FailStep switch
        {
            "ads" => LarvaLab.Game.Platform.StartStep.Ads,
            "gamecentre" => LarvaLab.Game.Platform.StartStep.GameCentre,
            "signin" => LarvaLab.Game.Platform.StartStep.SignIn,
            _ => LarvaLab.Game.Platform.StartStep.None,
        },
    };

    private static void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
    }

    internal static bool WriteScreenshot(string path, ILog log)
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
