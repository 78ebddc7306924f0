namespace Pinpour.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public string? DataFolder { get; init; }

    public int? Level { get; init; }

    /// <summary>Size the window takes for this run instead of the remembered or first one.</summary>
    public Pinpour.Desktop.WindowSize? Window { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The autoplay goes through the keys only, as a player without a mouse would.</summary>
    public bool AutoplayByKeys { get; init; }

    /// <summary>The language asked for with --lang, as typed; an unknown one is said in one line and English is shown.</summary>
    public string? Language { get; init; }

    public bool PrintPrefs { get; init; }

    public bool Demo { get; init; }

    /// <summary>A screen to open once the game has started (<see cref="ScreenOpener.Screens"/>).</summary>
    public string? Open { get; init; }

    public bool NoAds { get; init; }

    /// <summary>File to write every input of the play to, as JSON lines.</summary>
    public string? Record { get; init; }

    /// <summary>A level file to play instead of the level list's level (with <see cref="Autoplay"/>, its solution).</summary>
    public string? LevelFile { get; init; }

    /// <summary>A recording to play back instead of taking input.</summary>
    public string? Replay { get; init; }
}
