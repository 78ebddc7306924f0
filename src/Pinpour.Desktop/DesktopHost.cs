using System.Collections.Immutable;
using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Runs a world in a raylib window through the shared <see cref="FrameLoop"/>: the 9:16 viewport letterboxed in a
/// resizable window that fits its monitor and remembers its place (<see cref="WindowKeeper"/>), the mouse as the
/// finger, the draw list executed every frame, sounds through the sound card. Keys and pad buttons go to the world as
/// they are (the game's bindings make actions of them; Esc never quits), and a key bound to full screen toggles
/// borderless fullscreen here; a minimised or unfocused window pauses the application (the loop does that).
/// </summary>
public sealed class DesktopHost : IHostEdges
{
    /// <summary>Longest frame fed to the world, so a stall (window drag, breakpoint) does not leap the game ahead.</summary>
    private const float MaxFrameDelta = 0.1f;

    private static readonly Raylib_cs.Color BarColour = new(8, 8, 10, 255);

    private readonly World world;
    private readonly DesktopOptions options;
    private readonly MouseTouch mouse = new();
    private readonly FrameLoop loop;
    private readonly int? frameLimit;
    private readonly WindowKeeper keeper;
    private DrawListExecutor? drawing;
    private FrameSurface? surface;
    private RaylibAudioOutput? audio;
    private Letterbox box;
    private int exitCode;
    private bool audioPaused;

    public DesktopHost(World world, DesktopOptions options)
    {
        if (options.WindowSize is { Width: <= 0 } or { Height: <= 0 })
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"window size {options.WindowSize} must be positive");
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
        frameLimit = options.Frames ?? (options.ScreenshotPath != null ? 1 : null);
        loop = new FrameLoop(world, this);
        keeper = new WindowKeeper(options.WindowSize, options.PlacementFile);
    }

    /// <inheritdoc cref="FrameLoop.Replay"/>
    public Engine.Recording.InputReplayer? Replay
    {
        get => loop.Replay;
        set => loop.Replay = value;
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int Frame => loop.Frame;

    /// <summary>Opens the window and runs until it is closed or the frame limit is reached; 0 on success.</summary>
    public int Run()
    {
        RaylibLogBridge.Install();
        using var scene = options.BuildScene is { } build ? new SceneBuildThread(build) : null;
        // Always run: raylib would otherwise block inside its event poll while minimised, and the loop never see it.
        // No multisampling: every edge is smoothed where it is drawn, and a software rasteriser that honours the hint
        // spends half of each frame clearing, blending and resolving four samples a pixel for no visible gain.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        // The monitor can only be asked once the window exists: it stays hidden until it has its place.
        flags |= keeper.OpensHidden ? ConfigFlags.HiddenWindow : 0;
        Raylib.SetConfigFlags(options.TargetFps > 0 ? flags | ConfigFlags.VSyncHint : flags);
        Raylib.InitWindow(keeper.OpeningSize.Width, keeper.OpeningSize.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            scene?.Wait();
            Log.Error("the window could not be opened");
            return 1;
        }

        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        keeper.Place();
        Raylib.SetTargetFPS(options.TargetFps);
        Rlgl.DisableBackfaceCulling();

        audio = RaylibAudioOutput.Open();
        var previousOutput = world.Audio.Output;
        drawing = new DrawListExecutor();
        surface = new FrameSurface();
        try
        {
            drawing.Init();
            scene?.Wait();
            world.Audio.Output = audio;
            exitCode = 0;
            while (loop.RunFrame())
            {
            }

            return exitCode;
        }
        finally
        {
            world.Audio.Output = previousOutput;
            drawing.Dispose();
            audio?.Dispose();
            (surface, drawing, audio) = (null, null, null);
            keeper.Flush();
            Raylib.CloseWindow();
        }
    }

    WindowState IHostEdges.PollWindow()
    {
        // Here rather than with the game's keys, so it works while a recording plays too.
        if (FullscreenPressed(world.Keys.Map))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        keeper.Track();
        box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return new WindowState(box.Width, box.Height, Raylib.IsWindowMinimized(), Raylib.IsWindowFocused(), Raylib.WindowShouldClose());
    }

    float IHostEdges.TakeFrameDelta() => options.FixedFrameDelta ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta);

    void IHostEdges.PollInput(World input)
    {
        if (options.Overlay is { CapturesPointer: true } overlay)
        {
            // An advert on top takes the mouse and the keys alike.
            mouse.Lift(input.Input, box);
            input.Keys.ReleaseAll(input.Keys.LastDevice);
            overlay.HandlePointer(box);
        }
        else
        {
            QueueKeys(input.Keys);
            EditKeys.Poll(input.Edits);
            FileDrops.Poll(input.Drops);
            PollGamepad(input.Gamepad);
            mouse.Poll(input.Input, box);
        }
    }

    void IHostEdges.UpdateAudio(bool paused)
    {
        if (audio == null)
        {
            return;
        }

        if (paused != audioPaused)
        {
            audioPaused = paused;
            audio.SetPaused(paused);
        }

        if (!paused)
        {
            audio.Update();
        }
    }

    bool IHostEdges.Present(World shown)
    {
        var (d, s) = (drawing!, surface!);
        s.OnWindow(box);
        d.Prepare(shown.Drawing, s);
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        // No clear: the viewport is drawn whole and the bars cover the rest. At 1080x1920 the software renderer spent
        // about 6 ms of CPU a frame clearing pixels that were drawn over at once.
        d.Execute(shown.Drawing, s);
        DrawBars(box);

        options.Overlay?.Draw(box);
        var last = loop.Frame >= frameLimit;
        if (last && options.ScreenshotPath != null)
        {
            exitCode = SaveScreenshot(box, options.ScreenshotPath) ? 0 : 1;
        }

        Raylib.EndDrawing();
        if (loop.Frame == 1)
        {
            LogFirstFrame();
        }

        options.FramePresented?.Invoke(loop.Frame);
        return !last;
    }

    private static void LogFirstFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Log.Info($"first frame shown {ms:F0} ms after launch");
    }

    // Without the game's bindings (the engine demo) F11 still works.
    private static bool FullscreenPressed(IInputMap? map)
    {
        if (map == null)
        {
            return Raylib.IsKeyPressed(KeyboardKey.F11);
        }

        foreach (var (raylib, ours) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib) && map.ActionOf(InputCode.Key(ours, Modifiers())) == GameKey.Fullscreen)
            {
                return true;
            }
        }

        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var (raylib, ours) in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(Pad, raylib) && map.ActionOf(InputCode.Pad(ours)) == GameKey.Fullscreen)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static KeyModifiers Modifiers() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? KeyModifiers.Shift : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ? KeyModifiers.Control : 0)
        | (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : 0);

    // Ours carry raylib's names, so the table makes itself.
    private static readonly ImmutableArray<(KeyboardKey Raylib, KeyCode Ours)> Keys =
        [.. Enum.GetValues<KeyCode>().Select(k => (Enum.Parse<KeyboardKey>(k.ToString()), k))];

    private static void QueueKeys(KeyInput keys)
    {
        foreach (var (raylib, ours) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
            {
                keys.Queue(new CodeChange(InputCode.Key(ours, Modifiers()), true));
            }
            else if (Raylib.IsKeyReleased(raylib))
            {
                keys.Queue(new CodeChange(InputCode.Key(ours), false));
            }
        }
    }

    // The first pad raylib sees; one plugged in during play shows up here on the next frame.
    private const int Pad = 0;

    private static void PollGamepad(GamepadInput pad)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            pad.Disconnect();
            return;
        }

        var buttons = GamepadButtons.None;
        foreach (var (raylib, ours) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, raylib))
            {
                buttons |= ours;
            }
        }

        // raylib's stick y grows downwards.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        pad.Poll(new GamepadState(buttons, stick));
    }

    private static readonly ImmutableArray<(GamepadButton Raylib, GamepadButtons Ours)> PadButtons =
    [
        (GamepadButton.RightFaceDown, GamepadButtons.A),
        (GamepadButton.RightFaceRight, GamepadButtons.B),
        (GamepadButton.MiddleRight, GamepadButtons.Start),
        (GamepadButton.RightFaceUp, GamepadButtons.Y),
        (GamepadButton.LeftTrigger1, GamepadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, GamepadButtons.RightShoulder),
        (GamepadButton.LeftFaceUp, GamepadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, GamepadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, GamepadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, GamepadButtons.DpadRight),
        (GamepadButton.RightFaceLeft, GamepadButtons.X),
        (GamepadButton.MiddleLeft, GamepadButtons.Select),
        (GamepadButton.LeftTrigger2, GamepadButtons.LeftTrigger),
        (GamepadButton.RightTrigger2, GamepadButtons.RightTrigger),
        (GamepadButton.LeftThumb, GamepadButtons.LeftThumb),
        (GamepadButton.RightThumb, GamepadButtons.RightThumb),
    ];

    /// <summary>The window outside the viewport, which nothing else draws; shapes that reach past the viewport go under it.</summary>
    private static void DrawBars(Letterbox box)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        // A leftover of one pixel puts the viewport at 0 with a bar on the far side only.
        if (box.Width < w)
        {
            Raylib.DrawRectangle(0, 0, box.X, h, BarColour);
            Raylib.DrawRectangle(box.X + box.Width, 0, w - box.X - box.Width, h, BarColour);
        }

        if (box.Height < h)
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
