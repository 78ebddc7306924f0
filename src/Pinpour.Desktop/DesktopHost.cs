using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Runs a world in a raylib window: the 9:16 viewport letterboxed in a resizable window, the mouse as the finger,
/// the draw list executed every frame, sounds through the sound card. Esc calls <see cref="OnBack"/> and never quits;
/// Alt+Enter and F11 toggle borderless fullscreen; a minimised or unfocused window pauses the application.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Longest frame fed to the world, so a stall (window drag, breakpoint) does not leap the game ahead.</summary>
    private const float MaxFrameDelta = 0.1f;

    private static readonly Raylib_cs.Color BarColour = new(8, 8, 10, 255);

    private readonly World world;
    private readonly DesktopOptions options;
    private readonly MouseTouch mouse = new();
    private bool paused;
    private bool everFocused;

    public DesktopHost(World world, DesktopOptions options)
    {
        if (options.WindowWidth <= 0 || options.WindowHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.WindowWidth}x{options.WindowHeight} must be positive");
        }

        if (options.Frames is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"frame limit {options.Frames} must be positive");
        }

        if (options.ScreenshotPath != null && !Path.IsPathFullyQualified(options.ScreenshotPath))
        {
            throw new ArgumentException($"screenshot path {options.ScreenshotPath} must be absolute", nameof(options));
        }

        this.world = world;
        this.options = options;
    }

    /// <summary>Called when Esc is pressed (go back or pause; the window stays open).</summary>
    public Action? OnBack { get; set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>Opens the window and runs until it is closed or the frame limit is reached; 0 on success.</summary>
    public int Run()
    {
        RaylibLogBridge.Install();
        var scene = options.BuildScene is { } build ? Task.Run(build) : Task.CompletedTask;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(options.TargetFps > 0 ? flags | ConfigFlags.VSyncHint : flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            scene.GetAwaiter().GetResult();
            Log.Error("the window could not be opened");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        Rlgl.DisableBackfaceCulling();

        var audio = RaylibAudioOutput.Open();
        var previousOutput = world.Audio.Output;
        var drawing = new DrawListExecutor();
        var surface = new FrameSurface();
        try
        {
            drawing.Init();
            scene.GetAwaiter().GetResult();
            world.Audio.Output = audio;
            return Loop(drawing, surface, audio);
        }
        finally
        {
            world.Audio.Output = previousOutput;
            drawing.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(DrawListExecutor drawing, FrameSurface surface, RaylibAudioOutput? audio)
    {
        Frame = 0;
        var limit = options.Frames ?? (options.ScreenshotPath != null ? 1 : (int?)null);
        while (!Raylib.WindowShouldClose())
        {
            HandleKeys();
            TrackPause();
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (world.Screen.Width != box.Width || world.Screen.Height != box.Height)
            {
                world.Screen.Resize(box.Width, box.Height);
            }

            mouse.Poll(world.Input, box);
            world.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta));
            audio?.Update();
            Frame++;

            surface.OnWindow(box);
            drawing.Prepare(world.Drawing, surface);
            Raylib.BeginDrawing();
            Rlgl.DisableBackfaceCulling();
            Raylib.ClearBackground(BarColour);
            drawing.Execute(world.Drawing, surface);
            DrawBars(box);

            var last = Frame >= limit;
            if (last && options.ScreenshotPath != null)
            {
                var saved = SaveScreenshot(box, options.ScreenshotPath);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }

            Raylib.EndDrawing();
            if (Frame == 1)
            {
                LogFirstFrame();
            }

            options.FramePresented?.Invoke(Frame);
            if (last)
            {
                return 0;
            }
        }

        return 0;
    }

    private static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Log.Info($"first frame shown {ms:F0} ms after launch");
    }

    private void HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            OnBack?.Invoke();
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Minimised, or unfocused after having had focus, counts as paused. A window that never got focus (no window
    /// manager, as under Xvfb) is not paused for it.
    /// </summary>
    private void TrackPause()
    {
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        var nowPaused = Raylib.IsWindowMinimized() || (everFocused && !focused);
        if (nowPaused != paused)
        {
            paused = nowPaused;
            world.SetApplicationPaused(paused);
        }
    }

    /// <summary>Shapes may reach past the viewport; the bars go on top to hide that.</summary>
    private static void DrawBars(Letterbox box)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (box.X > 0)
        {
            Raylib.DrawRectangle(0, 0, box.X, h, BarColour);
            Raylib.DrawRectangle(box.X + box.Width, 0, w - box.X - box.Width, h, BarColour);
        }

        if (box.Y > 0)
        {
            Raylib.DrawRectangle(0, 0, w, box.Y, BarColour);
            Raylib.DrawRectangle(0, box.Y + box.Height, w, h - box.Y - box.Height, BarColour);
        }
    }

    /// <summary>Reads the finished frame back before it is presented and saves the viewport part of it.</summary>
    private static bool SaveScreenshot(Letterbox box, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width != box.Width || image.Height != box.Height)
            {
                Raylib.ImageCrop(ref image, new Rectangle(box.X, box.Y, box.Width, box.Height));
            }

            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"screenshot {path} could not be written");
                return false;
            }

            Log.Info($"screenshot saved: {path} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
