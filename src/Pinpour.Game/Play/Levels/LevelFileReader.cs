using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Reads and checks a level file, <c>assets/levels/Level_N.json</c>. Level space: x to the right, y up, in
/// level units; a level is about 10 wide (x from -5 to 5) and 16 tall (y from 0 to 16). Names are camelCase;
/// an unknown name is an error, so a typo never passes silently.
/// <code>
/// {
///   "format": 1,                                          // version of the format; left out it reads as 1
///   "description": "Two pins, and the wrong one first spills",   // one line: the level's idea
///   "colors":  { "Type1": "Blue", "Type2": "Red" },       // slot -> Blue Red Yellow Purple Green Violet DarkBlue Turquoise
///   "goals":   { "Type1": 0.8 },                          // optional fill fraction a cup must exceed, default 0.8
///   "walls":   [ { "points": [[-5,10],[0,8]], "thickness": 0.3 } ],           // glass tubes through the points
///   "sources": [ { "slot": "Type1", "center": [0,12], "size": [4,2], "particles": 600 } ],   // liquid blocks
///   "cups":    [ { "slot": "Type1", "position": [0,1], "size": [3,2.5] } ],   // position = middle of the floor
///   "pins":    [ { "kind": "Pullable",            // or "Movable" (slides along its whole path)
///                  "path": [[-2,8],[-6,8]],       // spline through the points; a pull goes from the 1st to the 2nd
///                  "start": 0,                    // starting fraction of the path, 0..1
///                  "body": [4.4, 0.3],            // length along the path and thickness of the solid part
///                  "hitBox": [4.4, 1.2],          // touch area, the same way round
///                  "moveFactor": 60, "maxMoveSpeed": 1200, "rotationCoeff": 360 } ],   // optional; 60 makes the pin keep pace with the finger
///   "solution": [0],                              // pin indices in the winning order (full pull or slide each)
///   "mixes":   [ { "of": ["Type1", "Type2"], "makes": "Type3", "seconds": 0.25 } ],   // optional mix table
///   "reactive": { "slot": "Type2", "seconds": 0.05 },  // optional: this slot's liquid and what it touches turn to grit
///   "flaps":   [ { "hinge": [-1,6], "length": 2.2,   // optional counterweighted trapdoors, hinged at one end
///                  "shut": 0, "open": -70,           // plate angles in degrees counter-clockwise from +x
///                  "opensAt": 40, "thickness": 0.3 } ]   // the weight in particles that tips it open
/// }
/// </code>
/// "colors", "sources", "cups", "pins" and "solution" are required, and a level needs at least one source, one cup
/// and one pin; "description" (at most <see cref="MaxDescription"/> characters on one line), "goals" and "walls" may be left out, as may a wall's thickness (0.3), a pin's start (0) and the
/// three pin factors. Every source needs a slot and at least one particle, every cup a slot, every pin a path of
/// positive length; slots used by sources or cups need a colour. Every coordinate and size lies within ±<see cref="MaxCoordinate"/>,
/// and a level holds at most <see cref="MaxParticles"/> particles, so a stray exponent cannot stall the solver; a file
/// holds at most <see cref="MaxBytes"/> bytes (checked before it is read), each list at most <see cref="MaxElements"/>
/// elements and each wall or path at most <see cref="MaxPoints"/> points. A format newer than <see cref="CurrentFormat"/>
/// is refused. NaN and infinities, bare or as text, are refused, naming the member or element that holds them. An
/// optional "proof": { "hash": "..." } (64 lower-case hex digits) is written by LevelProof and counts only while the
/// hash matches the content.
/// A mix names two different slots and a third it makes, each with a colour; the made slot has no source of its own
/// and is made by one mix only, and its cups' goal counts the particles of both ingredients. Contact times lie in
/// (0, <see cref="MaxContactSeconds"/>] s. A reactive slot (its liquid and any liquid it touches turn to grit, which
/// no cup takes and which sets where it comes to rest) has a colour and a source, has no cup and takes no part in a
/// mix. A flap (see <see cref="Flap"/>) has a hinge, a length up to <see cref="MaxFlapLength"/>, a thickness up to
/// its length, a weight of at least one particle, and swings between <see cref="MinFlapSwing"/> and
/// <see cref="MaxFlapSwing"/> degrees downwards, away from the side the liquid lies on when it is shut.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Largest coordinate or size a level may use, a hundred times a level's width.</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Most particles of all sources of one level together.</summary>
    public const int MaxParticles = 20_000;

    /// <summary>Longest contact a mix or a reaction may wait for.</summary>
    public const float MaxContactSeconds = 5f;

    /// <summary>Longest description of a level's idea.</summary>
    public const int MaxDescription = 200;

    /// <summary>Longest flap plate.</summary>
    public const float MaxFlapLength = 20f;

    /// <summary>Least and most a flap swings, in degrees.</summary>
    public const float MinFlapSwing = 5f;

    public const float MaxFlapSwing = 175f;

    /// <summary>Largest level file read: the shipped ones are a few kilobytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Most walls, sources, cups, pins, solution steps, mixes or flaps of one level.</summary>
    public const int MaxElements = 256;

    /// <summary>Most points of one wall or pin path.</summary>
    public const int MaxPoints = 64;

    /// <summary>The format this game writes and the newest it reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Largest pin speed factor or rotation coefficient.</summary>
    private const float MaxPinFactor = 100_000f;

    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The checked level at a resource path ("levels/Level_1"); null with the reason in <paramref name="error"/>.</summary>
    public static LevelFile? Read(ResourceStore store, string path, out string? error)
    {
        var file = store.Resolve(path, [".json"]);
        if (file == null)
        {
            error = $"level file {path}.json is missing";
            return null;
        }
        return ReadFile(file, out error);
    }

    /// <summary>
    /// The checked level in a file anywhere on disk; null with one line naming the file and the fault in
    /// <paramref name="error"/>. <paramref name="complete"/> false lets a draft lack the members a play needs
    /// (every other check still holds).
    /// </summary>
    public static LevelFile? ReadFile(string file, out string? error, bool complete = true)
    {
        var name = Path.GetFileName(file);
        string text;
        try
        {
            text = BoundedFile.ReadAllText(file, MaxBytes);
        }
        catch (InvalidDataException)
        {
            error = $"level file {name} is too large: more than {MaxBytes} bytes";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"level file {name} cannot be read: {e.Message}";
            return null;
        }
        return Parse(text, name, out error, complete);
    }

    /// <summary>Parses and checks level JSON; <paramref name="name"/> names the file in the error.</summary>
    public static LevelFile? Parse(string json, string name, out string? error, bool complete = true)
    {
        if (json.Length > MaxBytes)
        {
            error = $"level file {name} is too large: more than {MaxBytes} bytes";
            return null;
        }
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelFile>(json, Options);
        }
        catch (JsonException e)
        {
            error = $"level file {name} is not valid JSON at \"{Member(e.Path)}\": {FirstLine(e.Message)}";
            return null;
        }
        if (level == null)
        {
            error = $"level file {name} is not valid JSON: it holds null";
            return null;
        }
        var fault = Check(level, complete);
        error = fault == null ? null : $"level file {name}: {fault}";
        return fault == null ? level : null;
    }

    /// <summary>
    /// A checked copy of a level made in code (the editor's), as it would read back from its file; null with the
    /// reason when the reader would refuse that file.
    /// </summary>
    public static LevelFile? Validate(LevelFile level, string name, out string? error, bool complete = true) =>
        Parse(LevelFileWriter.Write(level), name, out error, complete);

    // "$.sources[0].center" reads "sources[0].center"; the whole document is "$".
    private static string Member(string? path) => path is null or "$" ? "$" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    private static string FirstLine(string message)
    {
        // The serializer's message ends with the path and position, already named.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var text = cut > 0 ? message[..cut] : message;
        return text.ReplaceLineEndings(" ");
    }

    private static string? Check(LevelFile level, bool complete)
    {
        if (level.Format is { } format && (format < 1 || format > CurrentFormat))
        {
            return format > CurrentFormat
                ? $"\"format\" is {format}, newer than this game reads ({CurrentFormat})"
                : $"\"format\" is {format}; formats start at 1";
        }
        if (TooMany(level) is { } crowded)
            return crowded;
        if (level.Proof is { } proof && (proof.Hash is not { Length: 64 } hash || !hash.All(char.IsAsciiHexDigitLower)))
            return "\"proof\" needs a \"hash\" of 64 lower-case hex digits";
        if (level.Description is { } about && (about.Length > MaxDescription || about.Contains('\n') || about.Contains('\r')))
            return $"the description must be one line of at most {MaxDescription} characters";
        var named = new bool[3];
        foreach (var (slot, colour) in level.Colors ?? [])
        {
            if (!TryMode(slot, out var mode))
                return $"unknown colour slot \"{slot}\"";
            if (!Enum.TryParse<ColorTypes>(colour, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(colour, out _))
                return $"unknown colour \"{colour}\" for {slot}";
            level.SlotColors[(int)mode] = type;
            named[(int)mode] = true;
        }
        foreach (var (slot, goal) in level.Goals ?? [])
        {
            if (!TryMode(slot, out var mode))
                return $"unknown colour slot \"{slot}\" in goals";
            if (!(goal > 0f && goal <= 1f))
                return $"goal of {slot} must lie in (0, 1], not {goal.ToString(CultureInfo.InvariantCulture)}";
            level.SlotGoals[(int)mode] = goal;
        }
        for (var i = 0; i < (level.Walls?.Count ?? 0); i++)
        {
            var w = level.Walls![i];
            if (w?.Points is not { Length: >= 2 } pts || !pts.All(IsPoint))
                return $"wall {i} needs at least two points [x, y]";
            if (OutOfBounds(pts) is { } far)
                return $"wall {i} points: {far}";
            if (!(w.Thickness > 0f && w.Thickness <= MaxCoordinate))
                return $"wall {i} needs a thickness above 0 and up to {MaxCoordinate}";
        }
        long particles = 0;
        for (var i = 0; i < (level.Sources?.Count ?? 0); i++)
        {
            var s = level.Sources![i];
            if (s == null || !TryMode(s.Slot, out var mode))
                return $"source {i} has no slot";
            if (s.Particles is not > 0)
                return $"source {i} has no particles";
            particles += s.Particles.Value;
            if (particles > MaxParticles)
                return $"source {i} particles: the level holds {particles} particles, more than {MaxParticles}";
            if (!IsPoint(s.Center) || !IsSize(s.Size))
                return $"source {i} needs a center [x, y] and a positive size [w, h]";
            if (OutOfBounds(s.Center!, s.Size!) is { } far)
                return $"source {i} center or size: {far}";
            if (!named[(int)mode])
                return $"source {i} uses {s.Slot}, which has no colour";
            s.Mode = mode;
        }
        for (var i = 0; i < (level.Cups?.Count ?? 0); i++)
        {
            var c = level.Cups![i];
            if (c == null || !TryMode(c.Slot, out var mode))
                return $"cup {i} has no slot";
            if (!IsPoint(c.Position) || !IsSize(c.Size))
                return $"cup {i} needs a position [x, y] and a positive size [w, h]";
            if (OutOfBounds(c.Position!, c.Size!) is { } far)
                return $"cup {i} position or size: {far}";
            if (!named[(int)mode])
                return $"cup {i} uses {c.Slot}, which has no colour";
            c.Mode = mode;
        }
        var pinCount = level.Pins?.Count ?? 0;
        for (var i = 0; i < pinCount; i++)
        {
            var p = level.Pins![i];
            if (p == null || !Enum.TryParse<PinTypes>(p.Kind, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(p.Kind, out _))
                return $"pin {i} has an unknown kind \"{p?.Kind}\" (Movable or Pullable)";
            if (p.Path is not { Length: >= 2 } path || !path.All(IsPoint))
                return $"pin {i} needs a path of at least two points [x, y]";
            if (OutOfBounds(path) is { } far)
                return $"pin {i} path: {far}";
            if (PathLength(path) <= 1e-4f)
                return $"pin {i} has a path of length zero";
            if (!(p.Start >= 0f && p.Start <= 1f))
                return $"pin {i} has a start fraction outside 0..1";
            if (!IsSize(p.Body) || !IsSize(p.HitBox))
                return $"pin {i} needs a positive body [length, thickness] and hitBox [length, width]";
            if (OutOfBounds(p.Body!, p.HitBox!) is { } farBody)
                return $"pin {i} body or hitBox: {farBody}";
            if (!(Math.Abs(p.MoveFactor) <= MaxPinFactor && Math.Abs(p.MaxMoveSpeed) <= MaxPinFactor && Math.Abs(p.RotationCoeff) <= MaxPinFactor))
                return $"pin {i} moveFactor, maxMoveSpeed and rotationCoeff must lie within ±{MaxPinFactor}";
            p.Type = type;
        }
        foreach (var index in level.Solution ?? [])
        {
            if (index < 0 || index >= pinCount)
                return $"solution names pin {index}, which does not exist";
        }
        return (complete ? Missing(level) : null) ?? CheckMechanics(level, named);
    }

    private static string? CheckMechanics(LevelFile level, bool[] named)
    {
        var rules = new List<MixRule>();
        for (var i = 0; i < (level.Mixes?.Count ?? 0); i++)
        {
            var m = level.Mixes![i];
            if (m?.Of is not { Length: 2 } of || !TryMode(of[0], out var a) || !TryMode(of[1], out var b) || !TryMode(m.Makes, out var made))
                return $"mix {i} needs \"of\": two slots and \"makes\": a slot";
            if (a == b || a == made || b == made)
                return $"mix {i} needs three different slots";
            if (!named[(int)a] || !named[(int)b] || !named[(int)made])
                return $"mix {i} uses a slot that has no colour";
            if (!(m.Seconds > 0f && m.Seconds <= MaxContactSeconds))
                return $"mix {i} seconds must lie in (0, {MaxContactSeconds}]";
            if (rules.Any(r => r.Makes == made))
                return $"mix {i} makes {m.Makes}, which another mix makes already";
            if ((level.Sources ?? []).Any(s => s.Mode == made))
                return $"mix {i} makes {m.Makes}, which has a source of its own";
            rules.Add(new MixRule(a, b, made, m.Seconds));
        }
        if (level.Reactive is { } reactive)
        {
            if (!TryMode(reactive.Slot, out var mode) || !named[(int)mode])
                return "reactive needs a slot with a colour";
            if (!(reactive.Seconds > 0f && reactive.Seconds <= MaxContactSeconds))
                return $"reactive seconds must lie in (0, {MaxContactSeconds}]";
            if ((level.Cups ?? []).Any(c => c.Mode == mode))
                return $"reactive {reactive.Slot} has a cup, but no cup takes what reacts";
            if (!(level.Sources ?? []).Any(s => s.Mode == mode))
                return $"reactive {reactive.Slot} has no source";
            if (rules.Any(r => r.A == mode || r.B == mode || r.Makes == mode))
                return $"reactive {reactive.Slot} takes part in a mix";
            reactive.Mode = mode;
        }
        level.MixRules = [.. rules];
        return CheckFlaps(level);
    }

    private static string? CheckFlaps(LevelFile level)
    {
        for (var i = 0; i < (level.Flaps?.Count ?? 0); i++)
        {
            var f = level.Flaps![i];
            if (f == null || !IsPoint(f.Hinge))
                return $"flap {i} needs a hinge [x, y]";
            if (OutOfBounds(f.Hinge!) is { } far)
                return $"flap {i} hinge: {far}";
            if (!(f.Length > 0f && f.Length <= MaxFlapLength))
                return $"flap {i} needs a length above 0 and up to {MaxFlapLength}";
            if (!(f.Thickness > 0f && f.Thickness <= f.Length))
                return $"flap {i} needs a thickness above 0 and up to its length";
            if (!(f.OpensAt >= 1f && f.OpensAt <= MaxParticles))
                return $"flap {i} needs \"opensAt\": a weight from 1 to {MaxParticles} particles";
            if (!(Math.Abs(f.Shut) <= 360f && Math.Abs(f.Open) <= 360f))
                return $"flap {i} angles must lie within ±360 degrees";
            var swing = Math.Abs(f.Open - f.Shut);
            if (!(swing >= MinFlapSwing && swing <= MaxFlapSwing))
                return $"flap {i} must swing between {MinFlapSwing} and {MaxFlapSwing} degrees";
            // Opening turns the tip away from the loaded side; that side has to face up while shut.
            var shut = f.Shut * MathF.PI / 180f;
            var tipMoves = new Vector2(-MathF.Sin(shut), MathF.Cos(shut)) * MathF.Sign(f.Open - f.Shut);
            if (!(tipMoves.Y < 0f))
                return $"flap {i} must open downwards, away from the liquid lying on it";
        }
        return null;
    }

    /// <summary>The first list longer than the limits allow, described; null when all fit.</summary>
    private static string? TooMany(LevelFile level)
    {
        foreach (var (member, count) in new[]
        {
            ("walls", level.Walls?.Count ?? 0), ("sources", level.Sources?.Count ?? 0), ("cups", level.Cups?.Count ?? 0),
            ("pins", level.Pins?.Count ?? 0), ("solution", level.Solution?.Count ?? 0), ("mixes", level.Mixes?.Count ?? 0),
            ("flaps", level.Flaps?.Count ?? 0),
        })
        {
            if (count > MaxElements)
                return $"\"{member}\" holds {count} elements, more than {MaxElements}";
        }
        for (var i = 0; i < (level.Walls?.Count ?? 0); i++)
        {
            if (level.Walls![i]?.Points is { Length: > MaxPoints } points)
                return $"wall {i} has {points.Length} points, more than {MaxPoints}";
        }
        for (var i = 0; i < (level.Pins?.Count ?? 0); i++)
        {
            if (level.Pins![i]?.Path is { Length: > MaxPoints } path)
                return $"pin {i} path has {path.Length} points, more than {MaxPoints}";
        }
        return null;
    }

    /// <summary>The first member the game cannot play without that is absent or empty, described; null when all are there.</summary>
    private static string? Missing(LevelFile level)
    {
        if (level.Colors == null)
            return "\"colors\" is missing";
        if (level.Sources is not { Count: > 0 })
            return level.Sources == null ? "\"sources\" is missing" : "\"sources\" holds no source: there is no liquid to pour";
        if (level.Cups is not { Count: > 0 })
            return level.Cups == null ? "\"cups\" is missing" : "\"cups\" holds no cup: the level cannot be won";
        if (level.Pins is not { Count: > 0 })
            return level.Pins == null ? "\"pins\" is missing" : "\"pins\" holds no pin: there is nothing to play";
        return level.Solution == null ? "\"solution\" is missing" : null;
    }

    internal static Vector2 V(float[] a) => new(a[0], a[1]);

    private static float PathLength(float[][] path) => new Pinpour.Splines.SplinePath([.. path.Select(p => new Vector3(p[0], p[1], 0f))]).Length;

    private static bool TryMode(string? slot, out ColorModes mode)
    {
        mode = default;
        return slot != null && Enum.TryParse(slot, ignoreCase: false, out mode) && Enum.IsDefined(mode) && !int.TryParse(slot, out _);
    }

    private static bool IsPoint(float[]? a) => a is { Length: 2 } && float.IsFinite(a[0]) && float.IsFinite(a[1]);

    private static bool IsSize(float[]? a) => IsPoint(a) && a![0] > 0f && a[1] > 0f;

    /// <summary>The first value beyond ±<see cref="MaxCoordinate"/>, described; null when all lie within.</summary>
    private static string? OutOfBounds(params float[][] values)
    {
        foreach (var pair in values)
        {
            foreach (var v in pair)
            {
                if (Math.Abs(v) > MaxCoordinate)
                {
                    return $"{v.ToString(CultureInfo.InvariantCulture)} lies outside ±{MaxCoordinate.ToString(CultureInfo.InvariantCulture)}";
                }
            }
        }

        return null;
    }
}
