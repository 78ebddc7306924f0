using Pinpour.Engine.Storage;

namespace Pinpour.Engine;

/// <summary>
/// One running game: its objects, clock, routines, input, screen, camera list, physics, UI, audio,
/// stored preferences, resources, log and the run state of every class (<see cref="RunState{T}"/>). Game code
/// reaches the current one through static facades; the current world is one value per thread of play, so worlds
/// on different threads run side by side.
/// </summary>
public sealed partial class World : IDisposable
{
    // Flows with the execution context: routines, the ad networks' callback threads and tasks a world starts see
    // their world. A thread that plays a world of its own is started without it (Thread.UnsafeStart).
    private static readonly AsyncLocal<World?> Ambient = new();

    private World(WorldOptions options)
    {
        Options = options;
        PlayThreadId = Environment.CurrentManagedThreadId;
        Logger = new Logger { Capture = options.CaptureLog, EchoToConsole = !options.CaptureLog };
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Input = new PointerInput(this);
        Keys = new KeyInput();
        Gamepad = new GamepadInput(Keys);
        Edits = new EditInput();
        Drops = new FileDropInput();
        Platform = options.Platform;
        Random = new EngineRandom(options.RandomSeed);
        Resources = new ResourceStore(options.AssetsFolder);
        textMetrics = new Lazy<FontMetrics?>(() => FontMetrics.Load(Path.Combine(Resources.AssetsFolder, FontMetrics.FontAsset)));
        Audio = new AudioSystem();
        Drawing = new DrawList();
        Ui = new UiSystem(this);
        if (options.DataFolder != null)
        {
            Logger.OpenFile(Path.Combine(options.DataFolder, "logs", "pinpour.log"));
        }

        Preferences = options.Preferences ?? OpenPreferences(options.DataFolder, Logger);
    }

    /// <summary>The world of this thread of play.</summary>
    public static World Current => Ambient.Value ?? throw new InvalidOperationException(
        "no world is current here: none was made on this thread of play, or it was made inside an async method that has returned (make it in the caller)");

    public static World? CurrentOrNull => Ambient.Value;

    /// <summary>Name of the stored-preferences file inside the data folder.</summary>
    public const string PreferencesFileName = "prefs.db";

    /// <summary>Makes a fresh world the current one of this thread of play; the previous one is disposed.</summary>
    public static World Create(WorldOptions? options = null)
    {
        Ambient.Value?.Dispose();
        var w = new World(options ?? new WorldOptions());
        Ambient.Value = w;
        return w;
    }

    /// <summary>Makes this world the current one of the calling thread (a thread that steps a world made elsewhere).</summary>
    public void MakeCurrent() => Ambient.Value = this;

    public WorldOptions Options { get; }

    public Logger Logger { get; }

    public GameClock Clock { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    public ScreenInfo Screen { get; }

    public PointerInput Input { get; }

    /// <summary>The game keys hosts queue.</summary>
    public KeyInput Keys { get; }

    /// <summary>A pad as game keys: hosts hand it what the pad reads each frame.</summary>
    public GamepadInput Gamepad { get; }

    /// <summary>Editing keys, typed text and Shift, for an editor and its text fields.</summary>
    public EditInput Edits { get; }

    /// <summary>Files dropped onto the window.</summary>
    public FileDropInput Drops { get; }

    public PlatformInfo Platform { get; }

    public EngineRandom Random { get; }

    public ResourceStore Resources { get; }

    /// <summary>Widths of text in the game's font; null when the assets hold no font (labels then never shrink).</summary>
    public FontMetrics? TextMetrics => textMetrics.Value;

    private readonly Lazy<FontMetrics?> textMetrics;

    public AudioSystem Audio { get; }

    public IPreferenceStore Preferences { get; }

    internal List<Collider2D> Colliders { get; } = [];

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = [];

    /// <summary>Canvases, widgets and pointer routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawList Drawing { get; }

    /// <summary>Number of routines still running (for tests and diagnostics).</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// The profile file of the data folder; one that cannot be used is reported in one line and left as it is, and
    /// the run goes on with a profile in memory (the next start tries the file again). A full disk is waited out: the
    /// run's changes are saved once there is room.
    /// </summary>
    private static IPreferenceStore OpenPreferences(string? dataFolder, Logger log)
    {
        if (dataFolder == null)
        {
            return new MemoryPreferenceStore();
        }

        var path = Path.Combine(dataFolder, PreferencesFileName);
        try
        {
            return SqlitePreferenceStore.Open(path, text => log.Write(LogLevel.Warning, text));
        }
        catch (PreferenceStoreException e)
        {
            if (e.DiskFull && OpenWhenThereIsRoom(path, log) is { } later)
            {
                log.Write(LogLevel.Warning, $"{e.Message}; the game goes on and saves this run's progress as soon as there is room");
                return later;
            }

            log.Write(LogLevel.Warning, $"{e.Message}; this run keeps its progress in memory only, and the next start tries the file again");
            return new MemoryPreferenceStore(e.Message);
        }
    }

    private static SqlitePreferenceStore? OpenWhenThereIsRoom(string path, Logger log)
    {
        try
        {
            return SqlitePreferenceStore.OpenWhenThereIsRoom(path, text => log.Write(LogLevel.Warning, text));
        }
        catch (PreferenceStoreException)
        {
            return null;
        }
    }

    /// <summary>Real seconds between attempts to save preference changes a failing disk refused.</summary>
    public const float PreferenceRetrySeconds = 2f;

    private float sinceWriteRetry;

    private void RetryPreferenceWrites()
    {
        sinceWriteRetry += Clock.RealDelta;
        if (sinceWriteRetry >= PreferenceRetrySeconds)
        {
            sinceWriteRetry = 0f;
            Preferences.RetryPendingWrites();
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        PlayThreadId = Environment.CurrentManagedThreadId;
        Clock.BeginFrame(realDelta);
        RunPendingStarts();
        Input.DispatchQueued();
        Keys.DispatchQueued();
        Edits.DispatchQueued();
        Drops.DispatchQueued();

        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                ForEachBehaviour(static b => b.FixedUpdate(), "FixedUpdate");
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        RunPendingStarts();
        ForEachBehaviour(static b => b.Update(), "Update");
        Routines.Run(endOfFrame: false);
        DelayedCalls.Run();
        ForEachBehaviour(static b => b.LateUpdate(), "LateUpdate");
        Audio.Advance(Clock.RealDelta);
        BuildDrawList();
        Routines.Run(endOfFrame: true);
        Input.EndFrame();
        FlushDestroyed();
        RetryPreferenceWrites();
        RethrowFaults();
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        ApplicationPauseChanged?.Invoke(paused);
        ForEachBehaviour(b => b.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>The application is paused (true) or resumed (false), before the components are told.</summary>
    public event Action<bool>? ApplicationPauseChanged;

    public void Dispose()
    {
        foreach (var root in roots.ToArray())
        {
            DestroyNow(root);
        }

        DisposeRunStates();
        Preferences.Dispose();
        Logger.Dispose();
        if (Ambient.Value == this)
        {
            Ambient.Value = null;
        }
    }
}
