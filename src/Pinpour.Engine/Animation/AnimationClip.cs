namespace Pinpour.Engine;

/// <summary>
/// A named animation defined in code: curves on properties of the animator's object and its descendants, and
/// method calls at given times. Builder methods return the clip so a whole clip reads as one expression.
/// Key times are seconds from the clip's start; the convenience methods use smooth curves.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = [];
    private readonly List<ClipEvent> events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "clip length must be 0 or more seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public AnimationClip Track(string path, AnimatedProperty property, AnimationCurve curve)
    {
        tracks.Add(new ClipTrack(path, property, curve));
        return this;
    }

    public AnimationClip PositionX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalPositionX, keys);

    public AnimationClip PositionY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalPositionY, keys);

    public AnimationClip PositionZ(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalPositionZ, keys);

    /// <summary>Uniform local scale.</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalScale, keys);

    public AnimationClip ScaleX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalScaleX, keys);

    public AnimationClip ScaleY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalScaleY, keys);

    public AnimationClip ScaleZ(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalScaleZ, keys);

    /// <summary>Local rotation about z, in degrees.</summary>
    public AnimationClip RotationZ(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.LocalRotationZ, keys);

    public AnimationClip AnchoredX(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.AnchoredPositionX, keys);

    public AnimationClip AnchoredY(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.AnchoredPositionY, keys);

    /// <summary>The alpha of the target's <see cref="CanvasGroup"/>.</summary>
    public AnimationClip Alpha(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.CanvasGroupAlpha, keys);

    /// <summary>The alpha of the target's <see cref="Graphic"/> colour.</summary>
    public AnimationClip ColorA(string path, params ReadOnlySpan<(float Time, float Value)> keys) => Smooth(path, AnimatedProperty.ColorA, keys);

    /// <summary>All four channels of the target's <see cref="Graphic"/> colour, blended linearly.</summary>
    public AnimationClip Color(string path, params ReadOnlySpan<(float Time, Color Value)> keys)
    {
        var k = keys.ToArray();
        Track(path, AnimatedProperty.ColorR, Channel(k, static c => c.R));
        Track(path, AnimatedProperty.ColorG, Channel(k, static c => c.G));
        Track(path, AnimatedProperty.ColorB, Channel(k, static c => c.B));
        return Track(path, AnimatedProperty.ColorA, Channel(k, static c => c.A));
    }

    private static AnimationCurve Channel((float Time, Color Value)[] keys, Func<Color, float> channel) =>
        AnimationCurve.Linear([.. keys.Select(x => new Keyframe(x.Time, channel(x.Value)))]);

    /// <summary>Switches the target object on and off at the key times.</summary>
    public AnimationClip Active(string path, params ReadOnlySpan<(float Time, bool Value)> keys)
    {
        var k = keys.ToArray();
        return Track(path, AnimatedProperty.Active, AnimationCurve.Step([.. k.Select(x => new Keyframe(x.Time, x.Value ? 1f : 0f))]));
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method) => AddEvent(time, method, null);

    /// <summary>Calls <paramref name="method"/>(int) at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method, int argument) => AddEvent(time, method, argument);

    /// <summary>Calls <paramref name="method"/>(string) at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method, string argument) => AddEvent(time, method, argument);

    private AnimationClip Smooth(string path, AnimatedProperty property, ReadOnlySpan<(float Time, float Value)> keys)
    {
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < k.Length; i++)
        {
            k[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }

        return Track(path, property, AnimationCurve.Smooth(k));
    }

    private AnimationClip AddEvent(float time, string method, object? argument)
    {
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event '{method}' lies outside clip '{Name}' (0 to {Length} s)");
        }

        var at = events.FindLastIndex(e => e.Time <= time) + 1;
        events.Insert(at, new ClipEvent(time, method, argument));
        return this;
    }
}
