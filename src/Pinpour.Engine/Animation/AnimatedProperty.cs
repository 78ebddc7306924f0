namespace Pinpour.Engine;

/// <summary>What a clip track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,

    /// <summary>All three scale axes at once.</summary>
    LocalScale,

    /// <summary>Local rotation about z in degrees.</summary>
    LocalRotationZ,
    AnchoredPositionX,
    AnchoredPositionY,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    CanvasGroupAlpha,

    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>One animated value: a property of the object at <see cref="Path"/> ("" = the animator's own object).</summary>
public sealed record ClipTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// A method called by name on the components of the animator's object when the playhead reaches <see cref="Time"/>;
/// <see cref="Argument"/> is null, an int or a string.
/// </summary>
public sealed record ClipEvent(float Time, string Method, object? Argument);
