namespace Pinpour.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Advances with game time; stands still while the time scale is 0.</summary>
    GameTime,

    /// <summary>Advances with real time, whatever the time scale (menus shown over a paused game).</summary>
    UnscaledTime,
}

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip played in this state; null for an empty state, which counts as already finished.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>Seconds of one pass through the clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Looping needs some length to loop over.</summary>
    public bool Loops => Clip is { Loop: true, Length: > 0f };

    /// <summary>Where the state goes when its clip has played to the end (non-looping states only).</summary>
    public AnimatorState? ExitTo { get; internal set; }

    internal List<(string Trigger, AnimatorState To)> Transitions { get; } = [];
}
