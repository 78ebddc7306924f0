namespace Pinpour.Tweening;

/// <summary>What a tween does at the end of each repetition.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
    /// <summary>Play again from the end values, adding the same change each time (a steady turn, for instance).</summary>
    Incremental,
}
